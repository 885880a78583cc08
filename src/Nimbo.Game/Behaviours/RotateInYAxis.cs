using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Behaviours;

/// <summary>
/// Turns its object about the world's vertical axis, keeping its pitch and roll. The heading <see cref="angle"/>
/// grows by 2π × <see cref="rotationsPerSecond"/> degrees a second (6.28 degrees a second at 1) and is never wrapped.
/// </summary>
public sealed class RotateInYAxis : Behaviour
{
    public float rotationsPerSecond = 1f;

    /// <summary>The heading set this frame, in degrees.</summary>
    public float angle;

    protected override void Update()
    {
        var euler = Angles.ToEuler(transform.rotation);
        transform.rotation = Angles.Rot(euler.X, angle, euler.Z);
        angle += Time.deltaTime * rotationsPerSecond * 2f * MathF.PI;
    }
}
