using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Net;
using Nimbo.Net.Limits;

namespace Nimbo.Game.Crash;

/// <summary>
/// What the host grants one vehicle's owner of networked thrown-off riders: a rider where the vehicle is (within
/// <see cref="MaxRagdollDistance"/> of the host's copy), a few at once and then <see cref="RagdollsPerSecond"/>
/// a second, and at most <see cref="MaxRagdolls"/> standing at a time. Each one is a whole rider with a body per
/// bone, so a request beyond these is refused with a line (counted per player in a flood).
/// </summary>
public sealed partial class MotoStatus
{
    public const float MaxRagdollDistance = 25f;
    public const int RagdollBurst = 3;
    public const double RagdollsPerSecond = 1;
    public const int MaxRagdolls = 4;

    private readonly List<NetworkObject> _spawnedRiders = new();
    private RateLimit? _ragdollRate;

    /// <summary>The steepest nose-down pitch (degrees) a landing may have and be ridden away.</summary>
    public float landingPitchLimit = 30f;

    /// <summary>
    /// Coming down onto the ground slower than this (m/s along its normal) is a touch-down, not a fall: a hop off a
    /// crest that meets the far slope front wheel first is ridden on, whatever its pitch.
    /// </summary>
    public const float LandingImpactToCrash = 3f;

    /// <summary>
    /// The ride controller's landing at <paramref name="pitch"/> (degrees, nose up positive), coming down at
    /// <paramref name="impactSpeed"/> along the ground's normal: a fall nose first past the limit is a crash.
    /// </summary>
    public void Land(float pitch, float impactSpeed = float.PositiveInfinity)
    {
        if (!IsOwner || dislodged.Value || prevDislodged || safeTime > 0f) return;
        if (pitch < -landingPitchLimit && impactSpeed >= LandingImpactToCrash) Crash();
    }

    private void CheckRagdollRequest(Vector3 pos)
    {
        float away = Vector3.Distance(pos, transform.position);
        if (away > MaxRagdollDistance)
            throw new ServerRpcRefusedException($"SpawnRagdollServerRpc: a rider {away:0.#} m from the vehicle of client {OwnerClientId}; it may be at most {MaxRagdollDistance} m away");
        _spawnedRiders.RemoveAll(o => !EngineObject.Alive(o) || !o.IsSpawned);
        if (_spawnedRiders.Count >= MaxRagdolls)
            throw new ServerRpcRefusedException($"SpawnRagdollServerRpc: client {OwnerClientId} has {MaxRagdolls} thrown-off riders standing; no more");
        if (!(_ragdollRate ??= new RateLimit(RagdollBurst, RagdollsPerSecond)).TryTake(Time.realtimeSinceStartup))
            throw new ServerRpcRefusedException($"SpawnRagdollServerRpc: client {OwnerClientId} asks for thrown-off riders faster than {RagdollBurst} at once and {RagdollsPerSecond} a second");
    }
}
