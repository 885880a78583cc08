/*
 * Tests OficinaUIController, which makes one box per option from a prefab and places the boxes
 * around a pivot according to progress. The first test builds a bare arc by hand, so that radius
 * and angles are known, and checks the geometry as progress moves from box to box. The second
 * builds the real workshop screen and checks that its boxes keep clear of each other, of the
 * panels and of the screen's edges. Both change progress and then step the game before measuring,
 * because the boxes are placed during a step.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content.Workshop;
using Nimbo.Game.Workshop;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Workshop;

/// <summary>The radial option arc: one box per option on a circle, turned so that box i comes to the top; on the workshop's screen, boxes that stand apart.</summary>
public sealed class OptionArcTests
{
    [Fact]
    public void Progress_i_brings_box_i_to_the_top_of_the_arc_and_keeps_the_boxes_upright()
    {
        using var game = new TestPeer("arc");
        OficinaUIController arc = null!;
        game.Scene(_ =>
        {
            var canvas = Ui.Canvas("Arc canvas");
            var root = Ui.Rect(canvas.transform, "Arc", new Vector2(300, 300));
            var pivot = Ui.Rect(root.transform, "Pivot", new Vector2(10, 10));
            var box = Ui.Image(root.transform, "Box", Engine.Rendering.Color.white, new Vector2(80, 30));
            Ui.Label(box.transform, "", 16);
            Ui.Image(box.transform, "Icon", Engine.Rendering.Color.white, new Vector2(1, 1));
            box.gameObject.AddComponent<OptionBoxConfig>();
            // The prefab itself is inactive, so it is not drawn as an extra box beside the ones
            // made from it.
            box.gameObject.SetActive(false);
            arc = root.gameObject.AddComponent<OficinaUIController>();
            arc.optionBoxPrefab = box.gameObject;
            arc.pivo = pivot.gameObject;
            arc.circleRadius = 100f;
            arc.startHeight = 50f;
            arc.howMuchToRotate = 30f;
            // The options are set within the scene callback, before the first step, so the boxes
            // counted below come from this list.
            arc.options = [new OptionBox("A"), new OptionBox("B"), new OptionBox("C")];
        });
        game.Step(2);
        Assert.Equal(3, arc.optionBoxes.Count);
        Assert.Equal(["A", "B", "C"], arc.optionBoxes.Select(b => b.GetComponent<OptionBoxConfig>()!.Text));
        Assert.Same(arc, game.Do(() => OficinaUIController.Instance));
        for (int i = 0; i < 3; i++)
        {
            arc.progress = i;
            game.Step(2);
            var centre = arc.pivo!.transform.position;
            // Heights are taken relative to the pivot, so the result doesn't depend on where the
            // canvas puts the arc.
            var tops = arc.optionBoxes.Select(b => b.transform.position.Y - centre.Y).ToArray();
            Assert.Equal(i, Array.IndexOf(tops, tops.Max()));
            // The radius is in the arc's own units and the positions are in world units, hence the
            // scale. A height equal to the whole radius means box i stands straight above the
            // pivot, not merely higher than the others.
            Assert.Equal(arc.circleRadius * arc.transform.lossyScale.Y, tops[i], 2);
            // The dot product with the identity is the cosine of half the turn, so 0.9999 allows a
            // tilt of about 1.6 degrees, far below the 30 degrees between boxes.
            Assert.All(arc.optionBoxes, b => Assert.True(Quaternion.Dot(b.transform.rotation, Quaternion.Identity) > 0.9999f, "a box turned with the arc"));
        }
        game.Do(() => arc.Options = [new OptionBox("Z")]);
        game.Step(2);
        // Destroyed boxes are filtered out before comparing, so the check is that "Z" is the only
        // live box after the options are replaced.
        Assert.Equal(["Z"], arc.optionBoxes.Where(b => !b.IsDestroyed).Select(b => b.GetComponent<OptionBoxConfig>()!.Text));
    }

    [Fact]
    public void The_workshop_screens_boxes_stand_apart_on_screen_and_clear_of_its_panels_at_every_turn()
    {
        // The screen size is fixed because the bounds checks below use 1280 and 720 directly.
        using var game = new TestPeer("arc", new PeerSetup { Screen = new Vector2(1280, 720) });
        GameObject screen = null!;
        game.Scene(_ => screen = WorkshopScreen.Build(new GameObject("Oficina").AddComponent<OficinaSystem>()));
        game.Do(() => screen.SetActive(true));
        game.Step(2);
        var arc = game.Do(() => screen.GetComponentInChildren<OficinaUIController>()!);
        // Inactive objects are searched too, so a panel that is hidden at this moment is still
        // found by name.
        RectTransform Named(string name) => screen.GetComponentsInChildren<RectTransform>(true).First(r => r.gameObject.name == name);
        var panels = game.Do(() => new[] { WorkshopScreen.ColourPanelName, WorkshopScreen.ListName, WorkshopScreen.BackLabel }
            .Select(n => (n, Named(n).screenRect)).ToList());
        for (int turn = 0; turn < arc.options.Length; turn++)
        {
            arc.progress = turn;
            game.Step(2);
            // Reach is half the box's diagonal in screen pixels, the farthest any corner gets from
            // the centre. A box of 80 by 30 at scale 1 reaches about 42.7, so two of them need
            // centres at least 85.4 apart.
            var boxes = game.Do(() => arc.optionBoxes.Select(b => b.GetComponent<RectTransform>()!)
                .Select(r => (Text: r.GetComponent<OptionBoxConfig>()!.Text, Bounds: r.screenRect, Reach: r.rect.size.Length() / 2 * r.screenScale)).ToList());
            Assert.Equal(3, boxes.Count);
            // Neighbours in list order are compared, which for three boxes means the first with
            // the second and the second with the third.
            for (int i = 1; i < boxes.Count; i++)
            {
                // Farther apart than two half-diagonals: however each box is turned, the two cannot touch.
                float apart = Vector2.Distance(boxes[i - 1].Bounds.center, boxes[i].Bounds.center);
                Assert.True(apart >= boxes[i - 1].Reach + boxes[i].Reach, $"turn {turn}: \"{boxes[i - 1].Text}\" and \"{boxes[i].Text}\" are {apart} apart");
            }
            foreach (var box in boxes)
            {
                Assert.True(box.Bounds.xMin >= 0 && box.Bounds.xMax <= 1280 && box.Bounds.yMin >= 0 && box.Bounds.yMax <= 720, $"turn {turn}: \"{box.Text}\" leaves the screen");
                // Two rectangles overlap only if they overlap on both axes. The comparisons are
                // strict, so a box that ends at 10 where a panel begins at 10 merely touches it
                // and passes.
                foreach (var (name, rect) in panels)
                    Assert.False(box.Bounds.xMin < rect.xMax && rect.xMin < box.Bounds.xMax && box.Bounds.yMin < rect.yMax && rect.yMin < box.Bounds.yMax,
                        $"turn {turn}: \"{box.Text}\" at {box.Bounds} covers \"{name}\" at {rect}");
            }
        }
    }
}
