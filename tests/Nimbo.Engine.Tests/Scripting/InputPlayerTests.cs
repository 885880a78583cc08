/*
 * Plays short input timelines against a headless runtime and checks what a behaviour sees in each
 * frame. Start builds a runtime whose only scene holds a Recorder, an InputPlayer feeds the parsed
 * events in, and the Recorder turns each Update into one line of text. Frames last 1/60 s, so an
 * event's time gives the frame it should show up in. Most tests attach the player to the runtime;
 * the last one calls Apply by hand.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Scripting;
using EngineInput = Nimbo.Engine.Input.Input;

namespace Nimbo.Engine.Tests.Scripting;

public class InputPlayerTests
{
    /// <summary>Writes down what the game saw in each frame's Update.</summary>
    private sealed class Recorder : Behaviour
    {
        /// <summary>
        /// One entry per Update, empty when nothing was seen, so frame n is at index n - 1.
        /// </summary>
        public readonly List<string> Frames = new();

        /// <summary>
        /// The parts come out in a fixed order: the four keys as listed, then touch, typed text and
        /// wheel. Expected strings follow this order, not that of the timeline.
        /// </summary>
        protected internal override void Update()
        {
            var parts = new List<string>();
            foreach (var key in new[] { Key.W, Key.Space, Key.LeftShift, Key.Alpha1 })
            {
                if (EngineInput.GetKeyDown(key)) parts.Add(key + "↓");
                if (EngineInput.GetKey(key)) parts.Add(key.ToString());
                if (EngineInput.GetKeyUp(key)) parts.Add(key + "↑");
            }
            if (EngineInput.touchCount > 0)
            {
                var t = EngineInput.GetTouch(0);
                parts.Add($"touch {t.phase} {t.position.X:0.#},{t.position.Y:0.#}");
            }
            if (EngineInput.inputString.Length > 0) parts.Add("typed " + EngineInput.inputString);
            if (EngineInput.mouseScrollDelta != 0) parts.Add($"wheel {EngineInput.mouseScrollDelta}");
            Frames.Add(string.Join(" ", parts));
        }

        /// <summary>Frame number (1-based) → what was seen, for frames where anything was.</summary>
        public Dictionary<int, string> Seen() =>
            Frames.Select((s, i) => (s, i + 1)).Where(p => p.s.Length > 0).ToDictionary(p => p.Item2, p => p.s);
    }

    /// <summary>
    /// Load has built the scene by the time it returns, so the Recorder can be looked up at once.
    /// The caller owns the runtime and has to dispose it.
    /// </summary>
    private static (Runtime, Recorder) Start()
    {
        var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        rt.Scenes.Register(0, "Test", _ => new GameObject("Recorder").AddComponent<Recorder>());
        rt.Scenes.Load(0);
        return (rt, EngineObject.FindObjectOfType<Recorder>()!);
    }

    /// <summary>
    /// Finds no object by any name, for timelines that have no click lines.
    /// </summary>
    private static Vector2? NoInterface(string name) => null;

    [Fact]
    public void Keys_go_down_in_the_frame_that_starts_at_their_time_and_stay_held_until_up()
    {
        var (rt, rec) = Start();
        using var _ = rt;
        // Headless frames are 1/60 s: frame 31 starts at 0.5 s and frame 61 at 1 s.
        var timeline = InputTimeline.Parse("0 key Space down\n0.5 key W down\n1 key W up\n1 key Space up", "input.txt");
        new InputPlayer(rt, timeline, NoInterface).Attach();
        rt.RunFor(70 / 60f);

        Assert.Equal("Space↓ Space", rec.Frames[0]);
        Assert.Equal("Space", rec.Frames[29]);
        Assert.Equal("W↓ W Space", rec.Frames[30]);
        Assert.All(rec.Frames.Skip(31).Take(29), f => Assert.Equal("W Space", f));
        // In the frame of its release a key reports up and is no longer held, so neither name
        // appears alone.
        Assert.Equal("W↑ Space↑", rec.Frames[60]);
        Assert.All(rec.Frames.Skip(61), f => Assert.Equal("", f));
    }

    [Fact]
    public void A_key_pressed_and_released_at_one_instant_is_held_for_one_frame_and_later_events_keep_their_order()
    {
        var (rt, rec) = Start();
        using var _ = rt;
        // One frame cannot show a press and release of the same key, so the first release waits
        // for frame 8. The events behind it wait too: LeftShift joins that release, the second
        // press comes in frame 9 and its release in frame 10.
        var player = new InputPlayer(rt, InputTimeline.Parse("""
            0.1 key 1 down
            0.1 key 1 up
            0.1 key LeftShift down
            0.1 key 1 down
            0.1 key 1 up
            """), NoInterface).Attach();
        rt.RunFor(0.2f);
        var seen = rec.Seen();
        // 0.1 s falls in frame 7 (starting at 6/60 s).
        Assert.Equal("Alpha1↓ Alpha1", seen[7]);
        Assert.Equal("LeftShift↓ LeftShift Alpha1↑", seen[8]);
        Assert.Equal("LeftShift Alpha1↓ Alpha1", seen[9]);
        Assert.Equal("LeftShift Alpha1↑", seen[10]);
        Assert.True(player.Finished);
    }

    [Fact]
    public void The_script_runs_on_real_time_even_when_the_game_is_paused()
    {
        var (rt, rec) = Start();
        using var _ = rt;
        // Game time stands still, yet the event at 0.5 s must still arrive in frame 31.
        rt.Clock.timeScale = 0;
        new InputPlayer(rt, InputTimeline.Parse("0.5 key W down"), NoInterface).Attach();
        rt.RunFor(31 / 60f);
        Assert.Equal("W↓ W", rec.Frames[30]);
    }

    [Fact]
    public void Pointer_lines_from_the_top_left_arrive_with_the_engine_bottom_left_origin()
    {
        var (rt, rec) = Start();
        using var _ = rt;
        // The height is what flips y: 20 from the top becomes 600 - 20 = 580 from the bottom, and
        // 100 becomes 500.
        rt.Input.SetScreenSize(800, 600);
        new InputPlayer(rt, InputTimeline.Parse("""
            0 pointer 100 20 down
            0.05 pointer 150 100 move
            0.1 pointer 150 100 up
            0.1 wheel -2
            0.1 type Olá ç
            """), NoInterface).Attach();
        rt.RunFor(0.2f);
        var seen = rec.Seen();
        Assert.Equal("touch Began 100,580", seen[1]);
        Assert.Equal("touch Stationary 100,580", seen[2]);
        Assert.Equal("touch Moved 150,500", seen[4]);
        Assert.Equal("touch Ended 150,500 typed Olá ç wheel -2", seen[7]);
        // The ended touch, the typed text and the wheel movement each last one frame, so nothing
        // is left in frame 8.
        Assert.False(seen.ContainsKey(8));
    }

    [Fact]
    public void A_click_presses_on_the_located_centre_and_releases_on_the_next_frame()
    {
        var (rt, rec) = Start();
        using var _ = rt;
        var located = new List<string>();
        Vector2? Locate(string name)
        {
            located.Add(name);
            // The interface would answer from its layout; here an object's position stands for it.
            var go = GameObject.Find(name);
            // An inactive object counts as not found, just like a missing one. The point returned
            // is already in engine coordinates, so the expected touches have the same 200 and no
            // flip.
            return go is { activeInHierarchy: true } ? new Vector2(go.transform.position.X, go.transform.position.Y) : null;
        }
        var button = new GameObject("Criar sala");
        button.transform.position = new Vector3(640, 200, 0);
        // A click takes two frames, so the first fills 7 and 8. "Sair" is not found: it logs an
        // error and uses up no frame, and the third click goes down in frame 9.
        var player = new InputPlayer(rt, InputTimeline.Parse("""
            0.1 click Criar sala
            0.1 click Sair
            0.1 click Criar sala
            """, "input.txt"), Locate) { Source = "input.txt" }.Attach();
        rt.RunFor(0.25f);
        var seen = rec.Seen();
        Assert.Equal("touch Began 640,200", seen[7]);
        Assert.Equal("touch Ended 640,200", seen[8]);
        Assert.Equal("touch Began 640,200", seen[9]);
        Assert.Equal("touch Ended 640,200", seen[10]);
        Assert.Equal(4, seen.Count);
        // Each click looks its name up once, and a failed lookup is not tried again.
        Assert.Equal(["Criar sala", "Sair", "Criar sala"], located);
        Assert.Equal(["input.txt line 2: no active interface object named \"Sair\" to click"], rt.Log.Texts(LogLevel.Error));
        Assert.True(player.Finished);
    }

    [Fact]
    public void A_host_may_apply_the_timeline_itself_before_each_frame()
    {
        var (rt, rec) = Start();
        using var _ = rt;
        var player = new InputPlayer(rt, InputTimeline.Parse("0 key W down\n0.05 key W up"), NoInterface);
        for (int i = 0; i < 6; i++)
        {
            // Has to come before Frame, or W would go down after the first Update and be seen a
            // frame late.
            player.Apply();
            rt.Frame();
        }
        Assert.Equal(["W↓ W", "W", "W", "W↑", "", ""], rec.Frames);
    }
}
