using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// The graphics of the screen canvases in draw order, as the pointer test walks them from the top, kept while the
/// interface's structure stays (the event system rebuilds them when <see cref="LayoutChanges"/> says it changed).
/// What can change without that is looked at in each test: a graphic's enabled flag and raycast target, and the
/// masks' screen rectangles. The last answer is given again for the same point while no graphic started or stopped
/// catching the pointer (<see cref="LayoutChanges.Targets"/>) and the window's size and the canvases' layout and shape
/// versions stay as they were (nothing on the screen moved).
/// </summary>
internal sealed class RaycastTargets
{
    private readonly List<RaycastTarget> _targets = new();
    private readonly List<ClipMask> _masks = new();
    private readonly List<Canvas> _canvases = new();
    private Rect[] _clips = [];

    private bool _answered;
    private Vector2 _point;
    private long _versions;
    private int _targetsSeen;
    private int _screenWidth;
    private int _screenHeight;
    private Graphic? _hit;

    /// <summary>Walks the screen canvases among <paramref name="canvases"/> (in draw order) again.</summary>
    public void Rebuild(List<Canvas> canvases)
    {
        _targets.Clear();
        _masks.Clear();
        _canvases.Clear();
        _answered = false;
        foreach (var canvas in canvases)
        {
            if (canvas.renderMode != CanvasRenderMode.ScreenSpaceOverlay) continue;
            _canvases.Add(canvas);
            Walk(canvas.gameObject, -1, true);
        }
        if (_clips.Length < _masks.Count) _clips = new Rect[_masks.Count];
    }

    private void Walk(GameObject go, int clip, bool blocks)
    {
        if (!go.activeSelf || go.IsDestroyed) return;
        var group = go.GetComponent<CanvasGroup>();
        if (group is not null) blocks &= group.blocksRaycasts;
        var rect = go.Rect;
        if (rect is not null)
        {
            var components = go.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Graphic g && !g.IsDestroyed) _targets.Add(new RaycastTarget(g, clip, blocks));
            // The mask clips what is below it, not its own graphics.
            if (go.GetComponent<RectMask>() is not null)
            {
                _masks.Add(new ClipMask(rect, clip));
                clip = _masks.Count - 1;
            }
        }
        var t = go.transform;
        for (int i = 0; i < t.childCount; i++) Walk(t.GetChild(i).gameObject, clip, blocks);
    }

    /// <summary>The topmost enabled raycast target under a screen point, inside its masks, or null; <paramref name="input"/> gives the window's size.</summary>
    public Graphic? Top(Vector2 screenPoint, Input.InputState input)
    {
        long versions = 0;
        for (int i = 0; i < _canvases.Count; i++) versions += _canvases[i].LayoutVersion + (long)_canvases[i].ShapeVersion;
        int targets = LayoutChanges.Targets;
        if (_answered && screenPoint == _point && versions == _versions && targets == _targetsSeen
            && input.screenWidth == _screenWidth && input.screenHeight == _screenHeight) return _hit;
        _hit = Test(screenPoint);
        _answered = true;
        _point = screenPoint;
        _versions = versions;
        _targetsSeen = targets;
        _screenWidth = input.screenWidth;
        _screenHeight = input.screenHeight;
        return _hit;
    }

    private Graphic? Test(Vector2 screenPoint)
    {
        // An outer mask comes before the masks inside it.
        for (int i = 0; i < _masks.Count; i++)
        {
            var m = _masks[i];
            var r = m.rect.screenRect;
            _clips[i] = m.outer >= 0 ? _clips[m.outer].Intersect(r) : r;
        }
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var it = _targets[i];
            var g = it.graphic;
            if (!it.blocksRaycasts || !g.enabled || g.IsDestroyed || !g.raycastTarget) continue;
            if (it.clip >= 0 && !_clips[it.clip].Contains(screenPoint)) continue;
            if (g.rectTransform.ContainsScreenPoint(screenPoint)) return g;
        }
        return null;
    }
}
