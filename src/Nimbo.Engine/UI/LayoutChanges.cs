using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// Tells the layout pass and the pointer test that the work they keep is out of date. A write that can move a
/// rectangle counts up the layout version of the root canvas above it (<see cref="Touch"/>), so only that canvas is
/// laid out again; a change of what the pass walks (an object activated under a canvas, a canvas enabled, an
/// interface component added or removed, the font measure) counts up <see cref="Structure"/>, after which every
/// canvas is laid out again and the kept lists are rebuilt. Parent changes are seen through
/// <see cref="Transform.HierarchyChanges"/>. Counted across runtimes: another runtime's change costs a pass, no more.
/// </summary>
internal static class LayoutChanges
{
    private static int _structure;

    public static int Structure => Volatile.Read(ref _structure);

    public static void StructureChanged() => Interlocked.Increment(ref _structure);

    private static int _targets;

    /// <summary>Goes up when a graphic starts or stops catching the pointer (enabled, disabled, its raycast target flag set).</summary>
    public static int Targets => Volatile.Read(ref _targets);

    public static void TargetsChanged() => Interlocked.Increment(ref _targets);

    /// <summary>Stores a value; true when it differs from the one there (a value written again as it was moves nothing).</summary>
    public static bool Changed<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        return true;
    }

    /// <summary><see cref="Touch(Transform)"/> for a component's object; nothing before it is attached.</summary>
    public static void Touch(Component c)
    {
        if (c.IsAttached) Touch(c.transform);
    }

    /// <summary>Counts up the layout version of the root canvas on or above <paramref name="t"/>; nothing outside a canvas.</summary>
    public static void Touch(Transform t)
    {
        var canvas = RootCanvas(t);
        if (canvas is not null) canvas.LayoutVersion++;
    }

    /// <summary>An object's activation or its place among its siblings changed: under a canvas that changes what is walked.</summary>
    public static void Rearranged(Transform t)
    {
        if (RootCanvas(t) is not null) StructureChanged();
    }

    /// <summary>The topmost canvas on or above <paramref name="t"/> (the one <see cref="Canvas.isRootCanvas"/> holds for).</summary>
    public static Canvas? RootCanvas(Transform t)
    {
        Canvas? top = null;
        for (var p = t; p is not null; p = p.parent)
            if (p.gameObject.CanvasHere is Canvas c) top = c;
        return top;
    }
}
