using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// The nearest rectangle above the objects a layout pass is in, and its <see cref="RectTransform.rect"/>, worked
/// out once for all of them: nothing below a rectangle changes it during the pass (fitters and groups change their
/// own object and its children, and an object is laid out after its children).
/// </summary>
internal struct LayoutParent
{
    private bool _known;
    private Rect _value;

    public LayoutParent(RectTransform? owner) => Owner = owner;

    /// <summary>The nearest rectangle above <paramref name="t"/>, as <see cref="RectTransform.parentRect"/> finds it.</summary>
    public LayoutParent(Transform t) : this(Above(t))
    {
    }

    public RectTransform? Owner { get; }

    public Rect Value
    {
        get
        {
            if (!_known)
            {
                _value = Owner!.rect;
                _known = true;
            }
            return _value;
        }
    }

    private static RectTransform? Above(Transform t)
    {
        for (var p = t.parent; p is not null; p = p.parent)
            if (p.gameObject.Rect is RectTransform r) return r;
        return null;
    }
}
