/*
 * Runs a script against real widgets to check that clicks and typing reach them. The finder turns
 * a widget's name into a screen point, the player presses there, and typed text goes to the field
 * that the earlier click selected, so the order of the script lines matters.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scripting;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.Scripting;

/// <summary>A timeline driving the real interface toolkit, as a scripted run of the game does.</summary>
public class ScriptedInterfaceTests
{
    [Fact]
    public void A_timeline_clicks_a_field_types_into_it_and_clicks_a_button()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        rt.Scenes.Register(0, "Menu", _ => { });
        rt.Scenes.Load(0);
        rt.Input.SetScreenSize(1280, 720);
        var canvas = Ui.Canvas();
        var field = Ui.Place(Ui.InputField(canvas.transform, "Nome"), new Vector2(0.5f, 0.5f), new Vector2(0, 100), new Vector2(320, 48));
        var play = Ui.Place(Ui.Button(canvas.transform, "Jogar"), new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(200, 60));
        int clicks = 0;
        play.onClick.AddListener(() => clicks++);

        var timeline = InputTimeline.Parse("""
            # name, then play
            0.1 click Nome
            0.2 type Conceição
            0.3 click Jogar
            0.4 click Sair
            """, "menu.txt");
        var player = new InputPlayer(rt, timeline, Ui.ScreenCenterFinder(rt)) { Source = "menu.txt" }.Attach();
        rt.RunFor(0.5f);

        Assert.True(player.Finished);
        Assert.Equal("Conceição", field.text);
        // The displayed text ends in a zero-width space that must not get into the field's value.
        Assert.Equal("Conceição\u200B", field.displayedText);
        Assert.Equal(1, clicks);
        Assert.Equal(["menu.txt line 5: no active interface object named \"Sair\" to click"], rt.Log.Texts(LogLevel.Error));
    }
}
