/*
 * Checks a component that looks up named objects in its own tree and a script that feeds the
 * points display on a timer. The first two tests build small scenes by hand, so the search order
 * and each award can be predicted exactly. The third builds the whole demo scene and checks that
 * both components work there together. Quarter-second steps are used throughout, which lets timer
 * results be counted in whole steps.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Behaviours;
using Nimbo.Game.Content;
using Nimbo.Game.Controls;
using Nimbo.Game.Points;
using Nimbo.Game.Content.Scenery;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Behaviours;

/// <summary>The two diagnostic components: finding named objects in a tree, and driving the points display.</summary>
public class DiagnosticsTests
{
    [Fact]
    public void Only_the_first_object_of_each_name_is_taken_depth_first_parents_before_children()
    {
        using var game = new BehaviourPeer();
        var (finder, deepA, b) = game.Make("Root", root =>
        {
            // The tree is Root with children X and a second A, where X holds the first A and that
            // A holds B. Going depth first reaches the A under X before the one directly under
            // Root; a level-by-level search would pick the other one and fail the test.
            var x = new GameObject("X", root.transform);
            var deepA = new GameObject("A", x.transform);
            new GameObject("A", root.transform);
            var b = new GameObject("B", deepA.transform);
            new GameObject("Elsewhere").AddComponent<TestFindObjects>();
            var f = root.AddComponent<TestFindObjects>();
            // C exists nowhere in the tree, so it is the one name still left in objects
            // afterwards. The names are deliberately out of tree order: objsFound comes back as
            // Root, A, B, the order of the walk and not of this list.
            f.names = ["A", "B", "Root", "C"];
            return (f, deepA, b);
        });
        game.Step();
        Assert.Same(deepA, finder.objectsFound["A"]);
        Assert.Same(b, finder.objectsFound["B"]);
        Assert.Equal(["Root", "A", "B"], finder.objsFound.Select(o => o.name));
        Assert.Same(deepA, finder.objsFound[1]);
        Assert.Equal(["C"], finder.objects);
    }

    [Fact]
    public void The_test_script_raises_the_multiplier_and_the_points_each_second_and_eases_the_slider()
    {
        using var game = new BehaviourPeer();
        var (display, slider, script) = game.Make("Canvas", go =>
        {
            go.AddComponent<RectTransform>();
            go.AddComponent<Canvas>();
            var registry = go.AddComponent<CanvasController>();
            var display = PointsInterface.Display(go.transform);
            registry.psh = display;
            var s = Ui.Slider(go.transform, "Progress");
            var bar = s.gameObject.AddComponent<BetterSliderController>();
            return (display, s, s.gameObject.AddComponent<TestScript>());
        });
        game.Step();
        // The baseline is read after the first step, so the loop records changes made by the timer
        // and not the display's starting values.
        float multiplier = display.Multiplier, points = display.Points;
        var awards = new List<(float Multiplier, float Points)>();
        for (int step = 0; step < 20; step++)
        {
            game.Step();
            // A changed multiplier marks an award. Its points are read after the same step, which
            // shows that the multiplier goes up first and is then added: 0 + 2 = 2, 2 + 3 = 5, 5 +
            // 4 = 9, 9 + 5 = 14.
            if (display.Multiplier != multiplier)
            {
                multiplier = display.Multiplier;
                awards.Add((multiplier, display.Points));
            }
            Assert.InRange(slider.value, 0f, 1f);
        }
        // A quarter-second step: the timer passes 1 on every fifth step and restarts at 0.
        Assert.Equal([(2f, 2f), (3f, 5f), (4f, 9f), (5f, 14f)], awards);
        Assert.Equal(0f, points);
        Assert.InRange(script.time, 0f, 1f);
    }

    [Fact]
    public void The_demo_scene_drives_its_points_display_with_the_test_timer_and_finds_its_parts()
    {
        using var game = new TestPeer("demo diagnostics", new PeerSetup { FrameTime = 0.25f, FixedStep = 0.25f });
        game.Scene(DemoScene.Build, name: "Demo");
        game.Step(12);
        var (display, check) = game.Do(() =>
        {
            var panel = GameObject.Find(DiagnosticsPanel.Name)!;
            return (panel.GetComponentInChildren<PointsSystemHandler>()!, panel.GetComponent<TestFindObjects>()!);
        });
        // An empty list means that no name was left unfound. The next check also compares order,
        // so the panel's names have to be listed in the order in which the tree is walked.
        Assert.Empty(check.objects);
        Assert.Equal(check.names, check.objsFound.Select(o => o.name));
        // Twelve quarter-second steps: two awards (on the fifth and the tenth).
        Assert.Equal(3f, display.Multiplier);
        Assert.Equal(5f, display.Points);
        Assert.Equal("5", display.pointsText!.text);
        // The awards add up to 2 + 3 = 5 points on the display, yet the stored money balance must
        // still read 0.
        Assert.Equal(0f, game.Runtime.Settings.GetFloat(MoneyBalance.Key, 0f));
    }
}
