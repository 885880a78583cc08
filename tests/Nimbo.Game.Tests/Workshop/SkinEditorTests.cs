/*
 * Drives SkinSelector the way the menu does and reads the result from the rider, the settings and,
 * in later tests, the ride itself. The nested Editor class sets up a peer with only the clothes
 * editor in its scene. A change goes through Select and Iterate calls and shows on the rider at
 * once, but reaches the settings only with SaveAll; ResetAll brings the saved state back. One test
 * carries the saved clothes into a ride and on to the thrown-off rider, and the last opens the
 * real menu to check the editor's place among its controls.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Skins;
using Nimbo.Game.Crash;
using Nimbo.Game.Skins;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;
using static Nimbo.Game.Tests.Workshop.WorkshopRide;

namespace Nimbo.Game.Tests.Workshop;

/// <summary>The menu's clothes editor on its rider: paging, saving, undoing, and the saved clothes in the ride.</summary>
public sealed class SkinEditorTests
{
    private sealed class Editor : IDisposable
    {
        public readonly TestPeer Game = new("menu");

        public Editor()
        {
            // The selector is assigned while the scene is being built, so the constructor has to
            // load the scene before anything reads Selector. The two steps that follow let it
            // dress the rider.
            Game.Scene(_ => Selector = SkinEditor.Build(Ui.Canvas("Menu canvas").transform), name: "Editor");
            Game.Step(2);
        }

        public SkinSelector Selector { get; private set; } = null!;

        public GameObject Rider => Selector.gameObject;

        /// <summary>
        /// Steps once after the action, so a following check sees the rider after the change has
        /// been applied.
        /// </summary>
        public void Do(Action a)
        {
            Game.Do(a);
            Game.Step();
        }

        /// <summary>
        /// Reads the shared Customizations and must run inside Game.Do, as its callers do. The
        /// texture index belongs to the worn piece, so changing the piece changes which texture
        /// index is returned.
        /// </summary>
        public (int Piece, int Texture) Wearing(int slot)
        {
            var s = SkinSelector.Customizations![slot];
            return (s.indexOfPiece, s.Worn!.indexSelected);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void With_nothing_saved_every_slot_wears_its_first_piece_and_texture()
    {
        using var editor = new Editor();
        Assert.Equal(5, editor.Game.Do(() => SkinSelector.Customizations!.Length));
        for (int slot = 0; slot < 5; slot++) Assert.Equal((0, 0), editor.Game.Do(() => editor.Wearing(slot)));
        Assert.Equal(new[] { "Botas Cano Alto", "Calça Jeans", "Capacete Integral", "Jaqueta Couro", "Luvas Curtas" }, Worn(editor.Rider));
    }

    [Fact]
    public void Paging_past_either_end_of_the_pieces_and_textures_wraps_around()
    {
        using var editor = new Editor();
        editor.Do(() => editor.Selector.SelectCustomization(1));
        // With three pieces, one step back from 0 lands on 2, and one step forward from there
        // returns to 0. The textures below behave the same way.
        editor.Do(() => editor.Selector.IterateClothes(-1));
        Assert.Equal(2, editor.Game.Do(() => editor.Wearing(1).Piece));
        Assert.Contains("Colete", Worn(editor.Rider));
        editor.Do(() => editor.Selector.IterateClothes(1));
        Assert.Equal(0, editor.Game.Do(() => editor.Wearing(1).Piece));
        editor.Do(() => editor.Selector.IterateTextures(-1));
        Assert.Equal(2, editor.Game.Do(() => editor.Wearing(1).Texture));
        editor.Do(() => editor.Selector.IterateTextures(1));
        Assert.Equal(0, editor.Game.Do(() => editor.Wearing(1).Texture));
        // Slot numbers are held to the range and not wrapped: 42 becomes the last slot, 4, where
        // wrapping over five slots would give 2.
        editor.Do(() => editor.Selector.SelectCustomization(42));
        Assert.Equal(4, editor.Selector.selected);
    }

    /// <summary>
    /// Goes to piece 2 with texture 1, saves, then moves one piece further, which wraps to piece 0.
    /// That last step is never saved, so undoing has something to discard.
    /// </summary>
    [Fact]
    public void A_saved_choice_comes_back_on_undo_under_its_settings_keys()
    {
        using var editor = new Editor();
        editor.Do(() =>
        {
            editor.Selector.SelectCustomization(0);
            editor.Selector.IterateClothes(2);
            editor.Selector.IterateTextures(1);
            editor.Selector.SaveAll();
            editor.Selector.IterateClothes(1);
        });
        Assert.Equal((0, 0), editor.Game.Do(() => editor.Wearing(0)));
        // The keys are spelled out because players' saved settings depend on them. The texture key
        // ends in the piece index, 2, so each piece remembers its own texture.
        Assert.Equal(2, editor.Game.Do(() => Prefs.GetInt("clothCapacete")));
        Assert.Equal(1, editor.Game.Do(() => Prefs.GetInt("textureCapacete2")));
        editor.Do(() => editor.Selector.ResetAll());
        Assert.Equal((2, 1), editor.Game.Do(() => editor.Wearing(0)));
        Assert.Contains("Capacete Cross", Worn(editor.Rider));
        Assert.Same(editor.Game.Do(() => SkinSelector.Customizations![0].pieces[2].textures[1]), TextureOf(editor.Rider, "Capacete Cross"));
    }

    [Fact]
    public void Clothes_saved_in_the_menu_dress_the_ride_rider_and_the_thrown_off_rider()
    {
        using var editor = new Editor();
        editor.Do(() =>
        {
            editor.Selector.SelectCustomization(3);
            editor.Selector.IterateClothes(1);
            editor.Selector.IterateTextures(2);
            editor.Selector.SaveAll();
        });
        var network = TestNetwork.InMemory();
        // The ride loads in the same peer that saved the clothes, so the settings are the only
        // thing handed over by the editor.
        editor.Game.LoadRide(network);
        GameObject? vehicle = null;
        // The condition also stores the vehicle it finds, so the variable is filled by the time
        // the wait ends.
        editor.Game.RunUntil(() => (vehicle = editor.Game.LocalVehicle()?.gameObject) is not null, "the ride's vehicle");
        editor.Game.Step(3);
        Assert.Contains("Luvas Longas", Worn(vehicle!));
        Assert.Same(editor.Game.Do(() => SkinSelector.Customizations![3].pieces[1].textures[2]), TextureOf(vehicle!, "Luvas Longas"));

        // Setting dislodged makes the ride throw the rider off, which creates a second figure that
        // has to be dressed like the first. It appears some steps later, hence the wait.
        editor.Game.Do(() => vehicle!.GetComponent<MotoStatus>()!.dislodged.Value = true);
        GameObject? thrown = null;
        editor.Game.RunUntil(() => (thrown = editor.Game.Do(() => EngineObject.FindObjectOfType<ThrownRiderClothes>()?.gameObject)) is not null, "the thrown-off rider");
        editor.Game.Step(2);
        Assert.Equal(Worn(vehicle!.GetComponentInChildren<SkinController>()!.gameObject), Worn(thrown!));
        Assert.Same(TextureOf(vehicle!, "Luvas Longas"), TextureOf(thrown!, "Luvas Longas"));
    }

    /// <summary>
    /// Compares a snapshot of the menu's controls before the editor opens with fresh ones while it
    /// is open and after it closes.
    /// </summary>
    [Fact]
    public void In_the_menu_the_open_editor_lies_over_no_shown_control_and_closing_it_brings_the_vehicle_controls_back_as_they_were()
    {
        using var run = new Menu.GameRun();
        run.Open(GameScenes.Menu);
        run.Click(MenuScene.NextLabel); // the trail bike: on sale, so Comprar shows and Escolher does not
        // Inactive controls are listed as well, with their visibility, so a control that is
        // wrongly shown or hidden later turns up as a difference. Each call reads the menu anew.
        List<(string Name, Rect Rect, bool Shown)> Controls() => run.Do(() => GameObject.Find("Menu canvas")!
            .GetComponentsInChildren<Selectable>(true).Select(c => (c.gameObject.name, c.GetComponent<RectTransform>()!.screenRect, c.gameObject.activeInHierarchy)).ToList());
        var before = Controls();
        Assert.Contains(before, c => c.Name == MenuScene.BuyLabel && c.Shown);
        Assert.Contains(before, c => c.Name == MenuScene.ChooseLabel && !c.Shown);

        run.Click(SkinEditor.OpenLabel);
        var panel = run.Do(() => GameObject.Find(SkinEditor.PanelName)!.GetComponent<RectTransform>()!.screenRect);
        // Hidden controls may lie under the panel; only a shown one whose rectangle overlaps it on
        // both axes fails.
        foreach (var (name, rect, shown) in Controls())
            Assert.False(shown && panel.xMin < rect.xMax && rect.xMin < panel.xMax && panel.yMin < rect.yMax && rect.yMin < panel.yMax,
                $"the clothes editor at {panel} lies over \"{name}\" at {rect}");
        Assert.DoesNotContain(Controls(), c => c.Name == MenuScene.NextLabel && c.Shown);

        run.Click(SkinEditor.CloseLabel);
        // Buy and choose differ in visibility for this bike, so simply showing every control again
        // on closing would fail here.
        Assert.Equal(before.Select(c => (c.Name, c.Shown)), Controls().Select(c => (c.Name, c.Shown)));
    }
}
