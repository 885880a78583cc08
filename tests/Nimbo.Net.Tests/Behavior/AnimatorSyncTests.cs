/*
 * Sets animator values on one peer and reads them from the animators of the others, for a rider
 * whose owner has authority (OwnerAnimator) and for one where the host has it (NetworkAnimator).
 * RegisterTracked gives each peer both templates as it is set up, SpawnRider lets the host create
 * a copy for a chosen owner, and AnimatorOn finds a peer's copy by the network id they share.
 * Values are set inside Do on the peer concerned, then the network is stepped before anything is
 * compared.
 */
using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;
using Nimbo.Net.Animation;
using Nimbo.Net.Tests.Support;

namespace Nimbo.Net.Tests.Behavior;

/// <summary>The animator synchroniser: the authority's parameters, triggers and state reach every other peer's animator.</summary>
public class AnimatorSyncTests
{
    /// <summary>
    /// Builds a rider with one parameter of each type and two states. The NetworkObject sits on the
    /// root and the animator with its synchroniser on the child Body, so lookups must search the
    /// children.
    /// </summary>
    private static GameObject RiderTemplate(bool ownerAuthority)
    {
        var controller = new AnimatorController("Rider");
        controller.AddParameter("lean", AnimatorControllerParameterType.Float);
        controller.AddParameter("gear", AnimatorControllerParameterType.Int);
        controller.AddParameter("wheelie", AnimatorControllerParameterType.Bool);
        controller.AddParameter("wave", AnimatorControllerParameterType.Trigger);
        controller.AddState("Ride");
        controller.AddState("Trick");
        var root = GameObject.CreateTemplate(ownerAuthority ? "OwnedRider" : "HostRider");
        root.AddComponent<NetworkObject>();
        var body = new GameObject("Body", root.transform);
        body.AddComponent<Animator>().controller = controller;
        if (ownerAuthority) body.AddComponent<OwnerAnimator>();
        else body.AddComponent<NetworkAnimator>();
        return root;
    }

    private static NetworkObject SpawnRider(Peer host, string template, ulong owner) => host.Do(() =>
    {
        var copy = EngineObject.Instantiate(host.ExtraTemplates[template]);
        var obj = copy.GetComponent<NetworkObject>()!;
        obj.SpawnWithOwnership(owner);
        return obj;
    });

    /// <summary>
    /// Runs on each peer with the same templates in the same order, so a rider spawned by the host
    /// has a template to be copied from on the clients. The dictionary keys are the names
    /// SpawnRider is given.
    /// </summary>
    private static void RegisterTracked(Peer p)
    {
        var owned = RiderTemplate(true);
        var hosted = RiderTemplate(false);
        p.Manager.RegisterTemplate(owned);
        p.Manager.RegisterTemplate(hosted);
        p.ExtraTemplates["OwnedRider"] = owned;
        p.ExtraTemplates["HostRider"] = hosted;
    }

    private static Animator AnimatorOn(Peer peer, ulong objectId) => peer.Find(objectId)!.GetComponentInChildren<Animator>(true)!;

    [Theory]
    [InlineData(TransportKind.InMemory)]
    [InlineData(TransportKind.Udp)]
    [InlineData(TransportKind.Relay)]
    public void The_owners_parameters_triggers_and_state_reach_every_peer(TransportKind kind)
    {
        using var net = new NetFixture(kind);
        var host = net.Host(RegisterTracked);
        var a = net.Client(RegisterTracked);
        var b = net.Client(RegisterTracked);
        ulong aId = a.Manager.LocalClientId;
        ulong id = SpawnRider(host, "OwnedRider", aId).NetworkObjectId;
        net.RunUntil(() => a.Find(id) is not null && b.Find(id) is not null, "the rider everywhere");

        var mine = AnimatorOn(a, id);
        a.Do(() =>
        {
            mine.SetFloat("lean", 0.5f);
            mine.SetInteger("gear", 3);
            mine.SetBool("wheelie", true);
            mine.SetTrigger("wave");
            mine.Play("Trick");
        });
        // The gear serves as the signal that parameters have arrived; the few frames after it
        // leave time for the trigger and the state.
        net.RunUntil(() => AnimatorOn(b, id).GetInteger("gear") == 3 && AnimatorOn(host, id).GetInteger("gear") == 3, "the parameters to arrive");
        net.Settle(4);
        foreach (var peer in new[] { host, b })
        {
            var anim = AnimatorOn(peer, id);
            Assert.Equal(0.5f, anim.GetFloat("lean"));
            Assert.True(anim.GetBool("wheelie"));
            // The controller is given no transition that would consume the trigger, so it can
            // still be read as set.
            Assert.True(anim.GetBool("wave"), $"the trigger did not reach {peer}");
            // A copy may still be blending into the played state, in which case Trick is the next
            // state and not yet the current one.
            var played = anim.IsInTransition ? anim.GetNextAnimatorStateInfo() : anim.GetCurrentAnimatorStateInfo();
            Assert.Equal("Trick", played.name);
        }

        // A late joiner's animator starts from the current parameters.
        var late = net.Client(RegisterTracked);
        // No settling follows, so the values have to be there as soon as the rider is found.
        net.RunUntil(() => late.Find(id) is not null, "the rider on the late joiner");
        Assert.Equal(0.5f, AnimatorOn(late, id).GetFloat("lean"));
        Assert.Equal(3, AnimatorOn(late, id).GetInteger("gear"));
    }

    [Fact]
    public void With_host_authority_only_the_hosts_animator_is_followed()
    {
        using var net = new NetFixture(TransportKind.InMemory);
        var host = net.Host(RegisterTracked);
        var a = net.Client(RegisterTracked);
        ulong aId = a.Manager.LocalClientId;
        ulong id = SpawnRider(host, "HostRider", aId).NetworkObjectId;
        net.RunUntil(() => a.Find(id) is not null, "the rider on a");
        // Client a owns the rider but has no authority over its animator, so its gear must stay
        // local.
        a.Do(() => AnimatorOn(a, id).SetInteger("gear", 9));
        host.Do(() => AnimatorOn(host, id).SetFloat("lean", -1f));
        net.Settle(6);
        // The lean arriving shows that synchronisation ran, which gives weight to the host's gear
        // still being 0.
        Assert.Equal(-1f, AnimatorOn(a, id).GetFloat("lean"));
        Assert.Equal(0, AnimatorOn(host, id).GetInteger("gear"));
    }
}
