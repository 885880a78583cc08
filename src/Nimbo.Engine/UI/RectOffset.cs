namespace Nimbo.Engine.UI;

/// <summary>Space kept inside a layout group's edges, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    private float _left, _right, _top, _bottom;

    public float left { get => _left; set => Set(ref _left, value); }
    public float right { get => _right; set => Set(ref _right, value); }
    public float top { get => _top; set => Set(ref _top, value); }
    public float bottom { get => _bottom; set => Set(ref _bottom, value); }

    // An offset does not know the groups that hold it: a change of a side has every canvas laid out again.
    private static void Set(ref float field, float value)
    {
        if (LayoutChanges.Changed(ref field, value)) LayoutChanges.StructureChanged();
    }

    public static RectOffset All(float v) => new() { left = v, right = v, top = v, bottom = v };
}
