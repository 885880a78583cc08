namespace Nimbo.Engine.UI;

/// <summary>A mask's rectangle and the mask around it (an index into the kept masks, -1: none).</summary>
internal readonly record struct ClipMask(RectTransform rect, int outer);
