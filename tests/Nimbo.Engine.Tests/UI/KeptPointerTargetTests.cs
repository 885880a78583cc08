/*
 * Compares the event system's kept pointer answer with FreshTop, an independent walk of the
 * collected interface. A theory case names one change; the test builds a new scene for each of
 * seven points, asks before the change so that an answer is stored, applies the change and asks
 * again at the same point. The answer must be right both before and after the next frame. A case
 * also fails if the change affects none of the points, since it would then prove nothing.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

/// <summary>
/// The pointer test keeps what it walks and its last answer; after any change that moves, hides or shows a
/// graphic it must answer as a fresh walk of the drawn interface does, for a pointer that did not move.
/// </summary>
public class KeptPointerTargetTests
{
    /// <summary>
    /// Holds the parts of one built interface that the changes act on. Build fills all the fields,
    /// so none is null by the time a change runs.
    /// </summary>
    private sealed class Scene
    {
        public Image Back = null!, Front = null!, Item = null!, Cover = null!, UnderCover = null!;
        public RectTransform Panel = null!, Viewport = null!;
        public CanvasGroup Group = null!;
        public Canvas Over = null!;
    }

    /// <summary>
    /// Maps a case name to its change. A change gets both the driver and the scene, because some
    /// act on the screen or the main canvas. It runs once per point, each time on a newly built
    /// scene, so it needs no undoing.
    /// </summary>
    private static readonly Dictionary<string, Action<UiDriver, Scene>> Changes = new()
    {
        ["the front image moved away"] = (_, s) => s.Front.rectTransform.anchoredPosition += new Vector2(300, 0),
        ["the front image's transform moved"] = (_, s) => s.Front.transform.localPosition += new Vector3(0, 250, 0),
        ["the front image disabled"] = (_, s) => s.Front.enabled = false,
        ["the front image no raycast target"] = (_, s) => s.Front.raycastTarget = false,
        ["the front image deactivated"] = (_, s) => s.Front.gameObject.SetActive(false),
        ["the front image destroyed"] = (_, s) => EngineObject.DestroyImmediate(s.Front.gameObject),
        ["the group lets the pointer through"] = (_, s) => s.Group.blocksRaycasts = false,
        ["the panel scaled down"] = (_, s) => s.Panel.transform.localScale = new Vector3(0.3f, 0.3f, 1),
        ["the panel turned"] = (_, s) => s.Panel.transform.localEulerAngles = new Vector3(0, 0, 60),
        ["the window resized"] = (ui, _) => ui.Input.SetScreenSize(700, 400),
        ["a new image on top"] = (_, s) => Ui.Image(s.Panel.transform, "Novo", Color.white, new Vector2(500, 500)),
        ["the list item scrolled out of its mask"] = (_, s) => s.Item.rectTransform.anchoredPosition += new Vector2(0, 400),
        ["the mask moved off the item"] = (_, s) => s.Viewport.anchoredPosition += new Vector2(0, -300),
        ["the canvas under it raised"] = (ui, _) => ui.Canvas.sortingOrder = 3,
        ["the canvas over it lowered"] = (_, s) => s.Over.sortingOrder = -5,
        ["the canvas over it disabled"] = (_, s) => s.Over.enabled = false,
    };

    /// <summary>
    /// Only the names go to the theory, and the test looks the action up by name. A new entry in
    /// the table therefore becomes a case by itself.
    /// </summary>
    public static TheoryData<string> Cases => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_a_change_the_pointer_hits_what_a_fresh_walk_of_the_interface_finds(string change)
    {
        // The last answer is kept for one point: each point is asked before and after the change in an interface of its own.
        bool moved = false;
        // The count must match the length of the array from Points: five centres and two points
        // near corners. A point added there is not tested until this number grows too.
        for (int k = 0; k < 7; k++)
        {
            using var ui = new UiDriver();
            var s = Build(ui);
            var system = ui.Runtime.GetSystem<EventSystem>()!;
            ui.Frame();
            // The point is worked out before the change and kept as a plain position, so the
            // pointer stays still while the graphics move under it.
            var p = Points(s)[k];
            var before = system.RaycastTop(p);
            Assert.Equal(FreshTop(ui, p), before);
            // Nothing changed between the two calls, so the repeated question must return the very
            // same graphic.
            Assert.Same(before, system.RaycastTop(p));

            Changes[change](ui, s);
            // Asked before another frame runs: a stale answer can't be excused by a layout pass or
            // update still to come.
            var after = system.RaycastTop(p);
            Assert.True(FreshTop(ui, p) == after, $"{change}, at {p}: {after?.name ?? "nothing"}, a fresh walk finds {FreshTop(ui, p)?.name ?? "nothing"}");
            moved |= after != before;
            ui.Frame();
            // Asked again after a frame, when the layout may have moved rectangles in response to
            // the change.
            Assert.Equal(FreshTop(ui, p), system.RaycastTop(p));
        }
        Assert.True(moved, $"{change}: no point hits anything else, so the case tests nothing");
    }

    /// <summary>
    /// The first extra point is 10 units inside the top-right corner of the 200 by 200 front image,
    /// which scaling or turning the panel can uncover while the centre stays covered. The second is
    /// just inside the lower-left corner of the back image.
    /// </summary>
    private static Vector2[] Points(Scene s)
        => new[] { s.Back, s.Front, s.Item, s.Cover, s.UnderCover }.Select(UiDriver.Center)
            .Append(UiDriver.Center(s.Front) + new Vector2(90, 90)).Append(s.Back.rectTransform.screenRect.min + new Vector2(3, 3)).ToArray();

    /// <summary>
    /// Builds overlapping layers: front over back in one grouped panel, a masked list, and a second
    /// canvas of sorting order 1 whose image lies over another panel image. Hiding or lowering an
    /// upper layer thus has something beneath it to reveal.
    /// </summary>
    private static Scene Build(UiDriver ui)
    {
        var s = new Scene();
        s.Panel = Ui.Rect(ui.Root, "Panel", new Vector2(800, 500));
        s.Group = s.Panel.gameObject.AddComponent<CanvasGroup>();
        s.Back = Ui.Image(s.Panel.transform, "Back", Color.white, new Vector2(600, 300));
        s.Front = Ui.Image(s.Panel.transform, "Front", Color.white, new Vector2(200, 200));
        s.Front.rectTransform.anchoredPosition = new Vector2(40, 20);
        var list = Ui.ScrollList(ui.Root, "List", new Vector2(300, 200));
        Ui.Place(list.GetComponent<RectTransform>()!, Vector2.Zero, new Vector2(200, 100), new Vector2(300, 200));
        s.Viewport = list.viewport!;
        s.Item = Ui.Image(list.content!.transform, "Item", Color.white, new Vector2(0, 60));
        s.Over = Ui.Canvas("Over", 1);
        s.Cover = Ui.Image(s.Over.transform, "Cover", Color.white, new Vector2(200, 200));
        Ui.Place(s.Cover.rectTransform, Vector2.One, new Vector2(-330, -260), new Vector2(200, 200));
        s.UnderCover = Ui.Image(s.Panel.transform, "Under cover", Color.white, new Vector2(150, 150));
        s.UnderCover.rectTransform.anchoredPosition = new Vector2(260, 70);
        return s;
    }

    // The pointer test as a walk of what is drawn, from the top.
    private static Graphic? FreshTop(UiDriver ui, Vector2 p)
    {
        var items = UiTree.Collect(ui.Runtime);
        // The collected items are in drawing order, so the walk starts at the end and the first
        // hit is the topmost graphic.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.blocksRaycasts || !it.graphic.raycastTarget || it.canvas.renderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            // An item without a clip is not masked. A point outside the mask skips only this item,
            // and the walk goes on to what lies below.
            if (it.clip is Rect clip && !clip.Contains(p)) continue;
            if (it.graphic.rectTransform.ContainsScreenPoint(p)) return it.graphic;
        }
        return null;
    }
}
