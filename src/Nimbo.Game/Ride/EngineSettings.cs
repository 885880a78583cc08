using Nimbo.Engine.Mathematics;

namespace Nimbo.Game.Ride;

/// <summary>Drive and gears of a vehicle. <see cref="currentGear"/> and <see cref="gearRatio"/> are live state the ride controller writes.</summary>
[Serializable]
public sealed class EngineSettings
{
    /// <summary>Number of gears N (at least 1); also the width of each gear's speed band.</summary>
    public int numOfGears;

    /// <summary>Rear-wheel torque at full throttle while a gear is engaged.</summary>
    public float torque;

    /// <summary>Push along the body's forward: at the gear ratio when accelerating, at the negative brake input when braking.</summary>
    public AnimationCurve accelerationCurve = new();

    /// <summary>Copied into the controller at start; no limit is derived from it.</summary>
    public float topSpeed;

    /// <summary>Below this speed braking also pushes backwards.</summary>
    public float reversingSpeed;

    /// <summary>The engaged gear: 0 during a gear change.</summary>
    public int currentGear;

    /// <summary>Position of the speed within the current gear's band, 0 … 1.</summary>
    public float gearRatio;
}
