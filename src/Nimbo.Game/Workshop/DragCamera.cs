using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Workshop;

/// <summary>Turns the workshop camera with a drag in the middle third of the screen; touches at the sides are ignored.</summary>
public sealed class DragCamera : Behaviour
{
    /// <summary>Degrees of turn per pixel of drag.</summary>
    public const float Sensitivity = 0.3f;

    public float? lastX;

    protected override void FixedUpdate()
    {
        if (Input.touchCount == 0)
        {
            lastX = null;
            return;
        }
        float x = Input.GetTouch(0).position.X;
        int third = Screen.width / 3;
        if (x < third || x > 2 * third) return;
        if (lastX is { } before && OficinaController.freeLook is { } orbit) orbit.m_XAxis = (x - before) * Sensitivity;
        lastX = x;
    }
}
