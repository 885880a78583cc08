using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>What a widget is told about the pointer: where it is, where it went down, how it moved and what it hit.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer position in screen pixels (origin bottom-left).</summary>
    public Vector2 position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 pressPosition { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 delta { get; internal set; }

    /// <summary>Wheel movement this frame (positive: away from the user).</summary>
    public float scrollDelta { get; internal set; }

    /// <summary>The topmost graphic's object under the pointer, or null.</summary>
    public GameObject? pointerCurrentRaycast { get; internal set; }

    /// <summary>The object that received the pointer down.</summary>
    public GameObject? pointerPress { get; internal set; }

    /// <summary>The object being dragged, once a drag began.</summary>
    public GameObject? pointerDrag { get; internal set; }

    /// <summary>Whether a release now would count as a click (false once a drag took over the press).</summary>
    public bool eligibleForClick { get; internal set; }

    /// <summary>True from the start of a drag until the pointer is released.</summary>
    public bool dragging { get; internal set; }
}
