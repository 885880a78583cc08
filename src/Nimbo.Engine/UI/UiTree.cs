using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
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
        var list = new List<Canvas>();
        Canvases(runtime, list);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) with the canvases of <see cref="Canvases(Runtime)"/>; allocates nothing once the list has room.</summary>
    public static void Canvases(Runtime runtime, List<Canvas> into)
    {
        into.Clear();
        var system = runtime.GetSystem<EventSystem>();
        if (system is null) return;
        var registered = system.RegisteredCanvases;
        // The main camera is looked up once, and only when a world canvas needs it.
        Camera? cam = null;
        bool looked = false;
        for (int i = 0; i < registered.Count; i++)
        {
            var c = registered[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || !c.isRootCanvas) continue;
            if (c.renderMode == CanvasRenderMode.WorldSpace && !looked)
            {
                cam = Camera.main;
                looked = true;
            }
            if (c.IsVisibleFrom(cam)) into.Add(c);
        }
        // An insertion sort: there are a handful of canvases, and it is stable, so equals keep the enabling order.
        // Each canvas's distance from the camera is worked out once, not at every comparison.
        int n = into.Count;
        Span<float> distances = n <= 64 ? stackalloc float[n] : new float[n];
        for (int i = 0; i < n; i++) distances[i] = into[i].ViewDistance(cam);
        for (int i = 1; i < n; i++)
        {
            var c = into[i];
            float d = distances[i];
            int j = i - 1;
            for (; j >= 0 && DrawsBefore(c, d, into[j], distances[j]); j--)
            {
                into[j + 1] = into[j];
                distances[j + 1] = distances[j];
            }
            into[j + 1] = c;
            distances[j + 1] = d;
        }
    }

    private static bool DrawsBefore(Canvas a, float distanceA, Canvas b, float distanceB)
    {
        bool worldA = a.renderMode == CanvasRenderMode.WorldSpace, worldB = b.renderMode == CanvasRenderMode.WorldSpace;
        if (worldA != worldB) return worldA;
        if (worldA && distanceA != distanceB) return distanceA > distanceB;
        return a.sortingOrder < b.sortingOrder;
    }

    /// <summary>Every graphic of the active canvases, bottom first.</summary>
    public static List<UiDrawItem> Collect(Runtime runtime)
    {
        var items = new List<UiDrawItem>();
        Collect(runtime, new List<Canvas>(), items);
        return items;
    }

    /// <summary>Fills <paramref name="items"/> (cleared first) as <see cref="Collect(Runtime)"/> does, with <paramref name="canvases"/> as room for the canvases; allocates nothing once both lists have room.</summary>
    public static void Collect(Runtime runtime, List<Canvas> canvases, List<UiDrawItem> items)
    {
        items.Clear();
        Canvases(runtime, canvases);
        foreach (var canvas in canvases) Collect(canvas, items);
    }

    /// <summary>The graphics of one canvas, bottom first.</summary>
    public static void Collect(Canvas canvas, List<UiDrawItem> items)
        => Walk(canvas.gameObject, canvas, null, 1f, true, items);

    // Indexed loops: this runs every frame, and neither the walk nor the layout changes the hierarchy.
    private static void Walk(GameObject go, Canvas canvas, Rect? clip, float alpha, bool blocks, List<UiDrawItem> items)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null)
        {
            alpha *= group.alpha;
            blocks &= group.blocksRaycasts;
        }
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Graphic g && g.enabled && !g.IsDestroyed && go.Rect is not null)
                items.Add(new UiDrawItem(g, canvas, clip, alpha, blocks));
        if (go.GetComponent<RectMask>() is not null && go.Rect is RectTransform rt)
        {
            var r = rt.screenRect;
            clip = clip is Rect outer ? outer.Intersect(r) : r;
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, canvas, clip, alpha, blocks, items);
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
