/*
 * Tests that skipping unchanged canvases gives the same rectangles as laying out everything, and
 * that a still interface costs no layout work. The main theory runs two rigs side by side, one
 * with full passes and one that skips, applies the same steps to both and compares their snapshots
 * after every frame. The other tests use only the skipping rig, watching the canvas's layout
 * versions and the bytes allocated. Rigs need a few frames to settle before anything is measured,
 * and they are disposed at the end of a test.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

/// <summary>
/// The layout pass skips the canvases where nothing changed; every change that can move a rectangle must still
/// reflow in the same frame as when every pass laid out everything.
/// </summary>
[Collection(ProcessWideLayoutCounters.Name)]
public class LayoutSkipTests
{
    /// <summary>
    /// Replaces a text that has a fitter, so that its wrapped height changes and the rectangles
    /// around it have to follow.
    /// </summary>
    private const string Long = "uma mensagem bem mais comprida que agora ocupa três linhas ou mais dentro da coluna estreita do painel";

    /// <summary>
    /// A case is a list of steps, applied one per frame. Cases with several steps depend on that
    /// spacing: a child grown while its parent is inactive, for instance, goes through a frame in
    /// that state before the parent returns, and the change must not be forgotten meanwhile.
    /// </summary>
    private static readonly Dictionary<string, Action<ReflowRig>[]> Cases = new()
    {
        ["a text grows in a fitter"] = [r => r.FirstLine.text = Long],
        ["a fitted text's font size"] = [r => r.FirstLine.fontSize = 30],
        ["a fitted text stops wrapping"] = [r => r.LongLine.wrap = false],
        ["a fitter starts fitting the width"] = [r => r.Title.gameObject.AddComponent<ContentSizeFitter>().fitWidth = true],
        ["a fitter added under a text"] = [r => r.Title.gameObject.AddComponent<ContentSizeFitter>()],
        ["a text grows after its fitter came"] = [r => r.Title.gameObject.AddComponent<ContentSizeFitter>(), r => r.Title.text = Long],
        ["an anchor set"] = [r => r.Panel.anchorMax = new Vector2(0.8f, 0.9f)],
        ["anchors set on a rectangle under a plain object"] = [r => r.Box.SetAnchors(Vector2.Zero, new Vector2(0.3f, 1))],
        ["a pivot set"] = [r => r.Free.pivot = Vector2.Zero],
        ["a size set"] = [r => r.Panel.sizeDelta = new Vector2(-150, -40)],
        ["an offset set"] = [r => r.Free.anchoredPosition = new Vector2(-60, -35)],
        ["a transform moved"] = [r => r.Free.transform.localPosition += new Vector3(15, -5, 0)],
        ["a nested canvas's transform moved"] = [r => r.Nested.transform.localPosition += new Vector3(-12, 4, 0)],
        ["a transform moved inside a group"] = [r => r.FirstLine.transform.localPosition += new Vector3(7, 9, 0)],
        ["an object activated"] = [r => r.HiddenLine.gameObject.SetActive(true)],
        ["an object deactivated"] = [r => r.FirstLine.gameObject.SetActive(false)],
        ["a parent deactivated and a child grown, then the parent activated"] =
            [r => r.Column.gameObject.SetActive(false), r => r.FirstLine.text = Long, r => r.Column.gameObject.SetActive(true)],
        ["the screen resized"] = [r => r.Runtime.Input.SetScreenSize(1600, 720)],
        ["the canvas's reference resolution"] = [r => r.Canvas.referenceResolution = new Vector2(1000, 600)],
        ["the canvas's own scale"] = [r => r.Canvas.scaleMode = CanvasScaleMode.ConstantPixelSize, r => r.Canvas.scaleFactor = 1.5f],
        ["the canvas scaled by the width"] = [r => r.Runtime.Input.SetScreenSize(1600, 720), r => r.Canvas.matchWidthOrHeight = 0],
        ["a child added to a layout group"] = [r => ReflowRig.Line(r.Column.transform, "nova linha")],
        ["a child added to a scroll list"] = [r => { for (int i = 0; i < 8; i++) ReflowRig.Line(r.List.content!.transform, "mais " + i); }],
        ["a child destroyed"] = [r => EngineObject.DestroyImmediate(r.FirstLine.gameObject)],
        ["a child destroyed at the end of the frame"] = [r => EngineObject.Destroy(r.FirstLine.gameObject)],
        ["a child moved to another group"] = [r => r.LongLine.transform.SetParent(r.List.content!.transform, false)],
        ["children reordered"] = [r => r.LongLine.transform.SetAsFirstSibling()],
        ["a group's spacing"] = [r => r.Column.spacing = 12],
        ["a side of a group's padding"] = [r => r.Column.padding.top = 30],
        ["a group's padding replaced"] = [r => r.Column.padding = RectOffset.All(1)],
        ["a group stops fitting its contents, then a child comes"] = [r => r.Column.fitToContents = false, r => ReflowRig.Line(r.Column.transform, "nova")],
        ["a layout group added"] = [r => r.Box.gameObject.AddComponent<HorizontalLayoutGroup>()],
        ["a layout group destroyed, then its children set"] =
            [r => EngineObject.DestroyImmediate(r.Column), r => r.LongLine.rectTransform.sizeDelta = new Vector2(90, 90)],
        ["a rectangle added"] = [r => Ui.Place(Ui.Rect(r.Box.transform, "New"), Vector2.One, new Vector2(-5, -5), new Vector2(10, 10))],
        ["a copy of a line put in the column"] = [r => EngineObject.Instantiate(r.LongLine.gameObject, r.Column.transform)],
        ["the scroll list scrolled from code"] = [r => r.List.content!.anchoredPosition += new Vector2(0, 25)],
        ["the list's content grows, then scrolls"] =
            [r => { for (int i = 0; i < 8; i++) ReflowRig.Line(r.List.content!.transform, "mais " + i); }, r => r.List.verticalNormalizedPosition = 0.3f],
        ["a world label's pivot set"] = [r => r.WorldLabel.canvas!.rectTransform.pivot = Vector2.Zero],
        ["a world label changed out of view, then brought into view"] =
            [r => r.WorldLabel.canvas!.transform.position = new Vector3(0, 0, -10),
             r => r.WorldLabel.canvas!.rectTransform.pivot = Vector2.One,
             r => r.WorldLabel.canvas!.transform.position = new Vector3(0, 0, 10)],
        ["a canvas disabled, changed and enabled"] =
            [r => r.Canvas.enabled = false, r => r.Panel.anchorMin = new Vector2(0.3f, 0.1f), r => r.Canvas.enabled = true],
    };

    /// <summary>
    /// Hands the theory the case names alone; the steps are looked up in the table when the test
    /// runs.
    /// </summary>
    public static TheoryData<string> Changes => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_reflows_in_the_same_frame_as_when_every_pass_laid_out_everything(string change)
    {
        // This rig is the reference: it lays out everything in every pass, so whatever it shows
        // after a frame is what the skipping rig must show after the same frame.
        using var full = new ReflowRig(everyPass: true);
        using var skipping = new ReflowRig(everyPass: false);
        // Lets the first layouts finish, so that differences seen later come from the steps and
        // not from building the interface.
        for (int i = 0; i < 3; i++)
        {
            full.Frame();
            skipping.Frame();
        }
        Assert.Equal(full.Snapshot(), skipping.Snapshot());

        bool reflowed = false;
        var steps = Cases[change];
        // Two frames without a step follow the last one, to catch a reflow that comes late or a
        // layout that has not settled. A case of three steps runs five frames: three with a step,
        // then two idle.
        for (int step = 0; step < steps.Length + 2; step++)
        {
            if (step < steps.Length)
            {
                full.Do(steps[step]);
                skipping.Do(steps[step]);
            }
            // Taken after the step but before the frame, so a rectangle the step moved directly is
            // already in it. Only movement made by the frame itself counts as a reflow.
            var beforeFrame = full.Snapshot();
            full.Frame();
            skipping.Frame();
            var after = full.Snapshot();
            reflowed |= !after.SequenceEqual(beforeFrame);
            // Compared in every frame and not just at the end: a skipping rig that catches up one
            // frame later would still show a wrong picture for that frame.
            Assert.True(after.SequenceEqual(skipping.Snapshot()), $"{change}, frame {step + 1}:\n{Differences(after, skipping.Snapshot())}");
        }
        // Guards the case itself. If the full layout never moves anything, two equal snapshots
        // would say nothing about skipping.
        Assert.True(reflowed, $"{change}: nothing was laid out anew, so the case tests nothing");
    }

    /// <summary>
    /// Lists the snapshot lines found on one side only. Except works on sets, so snapshots that
    /// differ only in order or in repeated lines fail the test with an empty list here.
    /// </summary>
    private static string Differences(List<string> expected, List<string> actual)
        => string.Join("\n", expected.Except(actual).Select(l => "  laid out in full: " + l).Concat(actual.Except(expected).Select(l => "  skipping:         " + l)));

    /// <summary>
    /// Text in a label without a fitter and the turning of an image change what is drawn but no
    /// rectangle's place, so neither may cause a layout.
    /// </summary>
    [Fact]
    public void A_still_interface_is_not_laid_out_again_while_unfitted_texts_change_and_pictures_turn()
    {
        using var rig = new ReflowRig(everyPass: false);
        Text speed = null!;
        RectTransform needle = null!;
        rig.Do(r =>
        {
            speed = Ui.Label(r.Canvas.transform, "0 km/h", 34);
            needle = Ui.Image(r.Canvas.transform, "Ponteiro", Nimbo.Engine.Rendering.Color.white, new Vector2(4, 60)).rectTransform;
        });
        for (int i = 0; i < 3; i++) rig.Frame();
        int laidOut = rig.Canvas.LaidOutVersion;
        // Equal versions mean that the last layout covers all changes so far. Without this, work
        // still pending from the setup could be mistaken for a layout caused by the loop.
        Assert.Equal(rig.Canvas.LayoutVersion, laidOut);
        for (int i = 0; i < 20; i++)
        {
            int f = i;
            rig.Do(_ =>
            {
                speed.text = $"{f * 7} km/h";
                needle.transform.localEulerAngles = new Vector3(0, 0, -3 * f);
                // From the second round on this assigns the value already there, which must not
                // count as a change.
                needle.anchoredPosition = Vector2.Zero;
            });
            rig.Frame();
            // One layout in any of the 20 frames raises the failure with that frame's number,
            // which a single check after the loop could not give.
            Assert.True(laidOut == rig.Canvas.LaidOutVersion, $"frame {f}: laid out again with nothing moved");
        }

        // A line added to the chat is laid out, and the canvas is still again soon after.
        rig.Do(r => ReflowRig.Line(r.Column.transform, "olá"));
        rig.Frame();
        // The opposite check: a real change must still move the version, or a canvas that never
        // lays out again would pass the loop above.
        Assert.NotEqual(laidOut, rig.Canvas.LaidOutVersion);
        // A new line may take more than one pass to settle, so two frames go by before the version
        // is read and required to hold still.
        rig.Frame();
        rig.Frame();
        laidOut = rig.Canvas.LaidOutVersion;
        rig.Frame();
        Assert.Equal(laidOut, rig.Canvas.LaidOutVersion);
    }

    /// <summary>
    /// Measures the two calls by themselves, since a whole frame also runs other work whose
    /// allocations would hide or falsify the result.
    /// </summary>
    [Fact]
    public void Frames_of_a_still_interface_allocate_nothing_in_the_layout_and_the_pointer_test()
    {
        using var rig = new ReflowRig(everyPass: false);
        var system = rig.Runtime.GetSystem<EventSystem>()!;
        // First-time allocations, such as those of the initial layout, happen in these frames and
        // stay outside the measurement.
        for (int i = 0; i < 3; i++) rig.Frame();
        long allocated = 0;
        // The calls below are made directly and not through a frame, so the test enters the
        // runtime itself for their duration.
        using (rig.Runtime.Enter())
            for (int i = 0; i < 10; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                system.UpdateLayout();
                // The point moves by one pixel per pass, so an answer kept for the previous point
                // can't be reused and the search itself is measured.
                system.RaycastTop(new Vector2(300 + i, 200));
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            }
        // The demand is exactly zero over all ten passes; even one small allocation per pass would
        // add up in the total and fail.
        Assert.True(allocated == 0, $"10 passes and pointer tests allocated {allocated} bytes");
    }
}
