namespace Nimbo.Engine.UI;

/// <summary>The direction in which a filled image grows.</summary>
public enum FillMethod
{
    /// <summary>From the left edge (or the right one with fill origin 1).</summary>
    Horizontal,

    /// <summary>From the bottom edge (or the top one with fill origin 1).</summary>
    Vertical,
}
