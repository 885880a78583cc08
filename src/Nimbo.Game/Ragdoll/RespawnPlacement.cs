using System.Numerics;
using Nimbo.Engine.Physics;

namespace Nimbo.Game.Ragdoll;

/// <summary>
/// Where the respawn stands a crashed vehicle up: clear of the fixed obstacle nearest to where it lies (the
/// wall it hit), facing away from it, so that riding on does not run straight back into it and the follow camera
/// has room behind the rider.
/// </summary>
internal static class RespawnPlacement
{
    /// <summary>How far around the vehicle a fixed obstacle counts as what it hit.</summary>
    public const float ProbeReach = 4f;

    /// <summary>How far from that obstacle the vehicle is stood up (room for the follow camera behind it).</summary>
    public const float StandOff = 4.5f;

    /// <summary>The new heading leaves the obstacle at least this much (the cosine to its normal, 30 degrees off the wall).</summary>
    public const float LeastAway = 0.5f;

    private const int Directions = 16;
    private const float ProbeHeight = 0.6f;
    private const int CastsPerDirection = 4;

    /// <summary>
    /// How far ahead a fixed obstacle counts too, along the heading and along the way the vehicle went before the
    /// crash (a bike thrown back off a wall still faces it).
    /// </summary>
    public const float AheadReach = 25f;

    /// <summary>
    /// What the vehicle lying at <paramref name="ground"/> with <paramref name="heading"/> hit: the nearest fixed
    /// obstacle (a collider without a rigid body: walls, kerbs, scenery) within <see cref="ProbeReach"/> all round,
    /// else the nearest within <see cref="AheadReach"/> along the heading or along <paramref name="travel"/> (the
    /// velocity before the crash); its level <paramref name="normal"/> faces the vehicle.
    /// </summary>
    public static bool Obstacle(Vector3 ground, float heading, Vector3 travel, out Vector3 point, out Vector3 normal)
    {
        point = normal = Vector3.Zero;
        float nearest = float.PositiveInfinity;
        var origin = ground + Vector3.UnitY * ProbeHeight;
        for (int i = 0; i < Directions; i++)
            Closer(origin, Level(360f * i / Directions), ProbeReach, ref nearest, ref point, ref normal);
        if (!float.IsPositiveInfinity(nearest)) return true;
        Closer(origin, Level(heading), AheadReach, ref nearest, ref point, ref normal);
        var went = travel with { Y = 0f };
        if (went.LengthSquared() > 1f) Closer(origin, Vector3.Normalize(went), AheadReach, ref nearest, ref point, ref normal);
        return !float.IsPositiveInfinity(nearest);
    }

    private static Vector3 Level(float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static void Closer(Vector3 origin, Vector3 direction, float reach, ref float nearest, ref Vector3 point, ref Vector3 normal)
    {
        if (!FirstFixedHit(origin, direction, reach, out var hit, out float distance) || distance >= nearest) return;
        nearest = distance;
        point = hit.point;
        var level = hit.normal with { Y = 0f };
        normal = level.LengthSquared() > 0.01f && Vector3.Dot(level, direction) < 0f ? Vector3.Normalize(level) : -direction;
    }

    /// <summary>The first hit along a ray that is not a moving body (vehicles, riders and ragdolls are passed through).</summary>
    private static bool FirstFixedHit(Vector3 origin, Vector3 direction, float reach, out RaycastHit hit, out float distance)
    {
        float along = 0f;
        distance = 0f;
        for (int i = 0; i < CastsPerDirection && along < reach; i++)
        {
            if (!Physics3D.Raycast(origin + direction * along, direction, out hit, reach - along)) return false;
            if (hit.rigidbody is null)
            {
                distance = along + hit.distance;
                return true;
            }
            along += hit.distance + 0.01f;
        }
        hit = default;
        return false;
    }

    /// <summary>
    /// A heading (degrees) that leaves an obstacle with the level <paramref name="normal"/>: <paramref name="heading"/>
    /// itself when it already does, else its mirror off the obstacle, turned further out when that runs along it.
    /// </summary>
    public static float HeadingAway(float heading, Vector3 normal)
    {
        var forward = Level(heading);
        float into = Vector3.Dot(forward, normal);
        if (into >= LeastAway) return heading;
        var away = forward - 2f * MathF.Min(into, 0f) * normal;
        if (Vector3.Dot(away, normal) < LeastAway)
        {
            var along = away - Vector3.Dot(away, normal) * normal;
            away = along.LengthSquared() < 1e-6f ? normal
                : Vector3.Normalize(along) * MathF.Sqrt(1f - LeastAway * LeastAway) + normal * LeastAway;
        }
        return MathF.Atan2(away.X, away.Z) * 180f / MathF.PI;
    }
}
