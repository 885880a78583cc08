/*
 * Builds a small chat console by hand in a bare runtime, appends 3000 lines within a single frame
 * and checks which remain. Engine objects are created and read only inside a scope from Enter,
 * while frames run outside it, so the console variable is declared ahead of the scopes that share
 * it.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Chat;
using ChatConsole = Nimbo.Game.Chat.Console;

namespace Nimbo.Game.Tests.Hostile;

/// <summary>The chat list keeps a bounded number of lines, letting the oldest go, however many arrive.</summary>
public class ChatLineLimitTests
{
    [Fact]
    public void Three_thousand_lines_leave_the_newest_hundred_on_the_console()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        ChatConsole console;
        using (rt.Enter())
        {
            rt.Scenes.Register(0, "Chat", _ => { });
            rt.Scenes.Load(0);
        }
        rt.Frame();
        using (rt.Enter())
        {
            var panel = new GameObject("Console");
            var list = new GameObject("Scroll", panel.transform);
            new GameObject("Content", list.transform);
            new GameObject("Unused", panel.transform);
            new GameObject("Input", panel.transform).AddComponent<InputField>();
            var line = GameObject.CreateTemplate("Line");
            line.AddComponent<Text>();
            line.AddComponent<TextBox>();
            console = panel.AddComponent<ChatConsole>();
            // The template must be set before the first append, as the lines are made from it.
            console.TextBoxPrefab = line;
            for (int i = 0; i < 3000; i++) console.MessageAppend($"Ana: {i}");
        }
        rt.Frame();
        List<string> lines;
        using (rt.Enter()) lines = console.Lines();
        Assert.Equal(ChatConsole.MaxLines, lines.Count);
        Assert.Equal("Ana: 2900", lines[0]);
        Assert.Equal("Ana: 2999", lines[^1]);
    }
}
