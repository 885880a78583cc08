using System.Numerics;
using Nimbo.Game.Crash;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.Crash;

/// <summary>After a crash there is one rider body: the thrown-off rider or the rider's own ragdoll, never both.</summary>
public sealed class OneBodyTests
{
    [Fact]
    public void A_thrown_off_rider_keeps_the_riders_own_ragdoll_from_taking_over_too()
    {
        using var f = new RideFixture();
        var bike = f.Host.Spawn(Vector3.Zero);
        f.Step(5);
        var status = bike.GetComponent<MotoStatus>()!;
        var ragdoll = bike.GetComponentInChildren<RagdollController>(true)!;
        f.Host.Do(() => status.dislodged.Value = true);
        f.Step(2);
        // A blow that would trip the rider's own ragdoll on its own.
        f.Host.Do(() => bike.rb!.velocity = new Vector3(0f, 0f, 40f));
        f.Step(5);
        Assert.False(ragdoll.IsRagdollActive, "the rider's own ragdoll took over beside the thrown-off rider");
    }

    [Fact]
    public void A_rider_already_in_their_own_ragdoll_is_not_thrown_off_a_second_time()
    {
        using var f = new RideFixture();
        f.Allow("");
        var bike = f.Host.Spawn(Vector3.Zero);
        f.Step(5);
        var status = bike.GetComponent<MotoStatus>()!;
        var ragdoll = bike.GetComponentInChildren<RagdollController>(true)!;
        f.Host.Do(() => ragdoll.IsRagdollActive = true);
        f.Step(2);
        // A spin the crash status reads as a crash.
        f.Run(0.5f, () => f.Host.Do(() => bike.rb!.angularVelocity = new Vector3(0f, 30f, 0f)));
        Assert.False(status.dislodged.Value, "the crash status threw off a second rider while the ragdoll lay on the ground");
    }
}
