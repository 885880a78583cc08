using System.Numerics;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// Where the ride scene's places lie (the ground's top is at height 0; the field spans ±450 m). The road loop
/// runs round the middle (its straights at x ±60 and z ±90); north of the first spawn point stays open for the
/// scripted rides (the jump 170 m ahead, the long wall 50 m to the left), and so does the open ground west of
/// x −50 south of the loop, where bikes are tried on flat grass. The new places lie east: the town, the dirt
/// south of it, the ramp line and the long straight along the field's east side.
/// </summary>
public static class SceneLayout
{
    /// <summary>The first spawn point: on the loop's left straight, facing along it (+Z).</summary>
    public static readonly Vector3 FirstSpawn = new(-60f, 0.4f, -20f);

    /// <summary>Spawn points stand side by side across the road, this far apart.</summary>
    public const float SpawnSpacing = 2.4f;

    public const int SpawnCount = 4;

    /// <summary>
    /// The workshop's lot: beside the road, on the inner side of the loop just ahead of the spawn points, 15 m across
    /// (X) and 20 m along the road (Z). The garage (<see cref="Workshop.WorkshopGarage"/>) stands on it, its door to
    /// the road; nothing else solid does.
    /// </summary>
    public static readonly Vector3 GarageLotCentre = new(-43.5f, 0f, 8f);

    public static readonly Vector2 GarageLotSize = new(15f, 20f);

    /// <summary>The town's streets: a grid of three streets each way, 60 m apart, round four blocks of 50 m.</summary>
    public static readonly Vector2 TownOrigin = new(210f, -30f);

    public const float StreetSpacing = 60f;

    public const float StreetWidth = 10f;

    /// <summary>Height of the pavements above the street: the kerb a wheel rides up.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>The long straight runs south to north along this line, at the field's east side.</summary>
    public const float LongStraightX = 400f;

    public const float LongStraightStartZ = -400f;

    public const float LongStraightEndZ = 400f;

    /// <summary>The ramp line's lane runs south to north along this line, from its start, between the town and the straight.</summary>
    public const float RampLineX = 370f;

    public const float RampLineStartZ = -400f;

    /// <summary>Where each ramp's foot lies along the ramp line (Z), every ramp rising toward +Z.</summary>
    public static readonly float[] RampLineFeet = [-300f, -255f, -210f, -165f, -120f];

    public const float RampLineHeight = 0.7f;

    /// <summary>The dirt patch with its bumps, south of the town at the end of its middle north–south street.</summary>
    public static readonly Vector3 DirtCentre = new(270f, 0f, -265f);

    public static readonly Vector2 DirtSize = new(100f, 80f);
}
