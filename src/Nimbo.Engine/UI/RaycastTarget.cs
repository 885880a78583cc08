namespace Nimbo.Engine.UI;

/// <summary>A graphic of a screen canvas that may catch the pointer, with the mask it is clipped by (an index into the kept masks, -1: none) and whether its groups let the pointer through.</summary>
internal readonly record struct RaycastTarget(Graphic graphic, int clip, bool blocksRaycasts);
