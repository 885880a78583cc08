using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// Walks the active canvases in draw order: canvases by sorting order (ties: the order they were enabled), and
/// inside each, parents before children and children in order, so a later item draws over an earlier one and the
/// pointer is tested from the end of the list. Shared by the event system and the window's renderer.
/// </summary>
public static class UiTree
{
    /// <summary>The enabled root canvases of a runtime in draw order: visible world canvases farthest first, then screen canvases by sorting order.</summary>
    public static List<Canvas> Canvases(Runtime runtime)
    {
        var system = runtime.GetSystem<EventSystem>();
        if (system is null) return new List<Canvas>();
        var list = new List<Canvas>();
        foreach (var c in system.RegisteredCanvases)
            if (!c.IsDestroyed && c.isActiveAndEnabled && c.isRootCanvas && c.isVisible) list.Add(c);
        // Stable sorts keep the enabling order among equals.
        return list.Select((c, i) => (c, i))
            .OrderBy(p => p.c.renderMode == CanvasRenderMode.WorldSpace ? 0 : 1)
            .ThenByDescending(p => p.c.ViewDistance())
            .ThenBy(p => p.c.sortingOrder)
            .ThenBy(p => p.i)
            .Select(p => p.c).ToList();
    }

    /// <summary>Every graphic of the active canvases, bottom first.</summary>
    public static List<UiDrawItem> Collect(Runtime runtime)
    {
        var items = new List<UiDrawItem>();
        foreach (var canvas in Canvases(runtime)) Collect(canvas, items);
        return items;
    }

    /// <summary>The graphics of one canvas, bottom first.</summary>
    public static void Collect(Canvas canvas, List<UiDrawItem> items)
        => Walk(canvas.gameObject, canvas, null, 1f, true, items);

    private static void Walk(GameObject go, Canvas canvas, Rect? clip, float alpha, bool blocks, List<UiDrawItem> items)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }
        foreach (var c in go.Components)
            if (c is Graphic g && g.enabled && !g.IsDestroyed && g.GetComponent<RectTransform>() is not null)
                items.Add(new UiDrawItem(g, canvas, clip, alpha, blocks));
        if (go.GetComponent<RectMask>() is not null && go.GetComponent<RectTransform>() is RectTransform rt)
        {
            var r = rt.screenRect;
            clip = clip is Rect outer ? outer.Intersect(r) : r;
        }
        foreach (var child in go.transform.Children.ToArray()) Walk(child.gameObject, canvas, clip, alpha, blocks, items);
    }

    /// <summary>Every active object with a rectangle under the active screen canvases, in draw order.</summary>
    public static IEnumerable<GameObject> Objects(Runtime runtime)
    {
        foreach (var canvas in Canvases(runtime))
        {
            if (canvas.renderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            foreach (var go in ActiveBelow(canvas.gameObject)) yield return go;
        }
    }

    private static IEnumerable<GameObject> ActiveBelow(GameObject go)
    {
        if (!go.activeSelf || go.IsDestroyed) yield break;
        if (go.GetComponent<RectTransform>() is not null) yield return go;
        foreach (var child in go.transform.Children.ToArray())
            foreach (var d in ActiveBelow(child.gameObject)) yield return d;
    }
}
