namespace Nimbo.Engine.UI;

/// <summary>Space kept inside a layout group's edges, in canvas units.</summary>
[Serializable]
public sealed class RectOffset
{
    public float left { get; set; }
    public float right { get; set; }
    public float top { get; set; }
    public float bottom { get; set; }

    public static RectOffset All(float v) => new() { left = v, right = v, top = v, bottom = v };
}
