using System.Numerics;

namespace Nimbo.Engine.Input;

/// <summary>One touch: an id, a screen position in pixels (origin bottom-left, Y up), its movement since the last frame and its phase.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
