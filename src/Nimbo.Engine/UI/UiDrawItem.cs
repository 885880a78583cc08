namespace Nimbo.Engine.UI;

/// <summary>
/// One graphic in draw order, with what its parents add: the canvas it is in, the clip rectangle of the masks
/// above (screen pixels; null when unclipped), the groups' alpha, and whether it may catch the pointer.
/// </summary>
public readonly record struct UiDrawItem(Graphic graphic, Canvas canvas, Rect? clip, float alpha, bool blocksRaycasts);
