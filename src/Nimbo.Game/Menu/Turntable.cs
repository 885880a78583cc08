using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.Menu;

/// <summary>Turns its object slowly about the vertical axis, like a showroom turntable.</summary>
public sealed class Turntable : Behaviour
{
    public float degreesPerSecond = 20f;

    protected override void Update()
        => transform.localRotation = Angles.Rot(0f, degreesPerSecond * Time.deltaTime, 0f) * transform.localRotation;
}
