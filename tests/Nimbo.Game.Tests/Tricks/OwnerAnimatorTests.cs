/*
 * Runs a host and a client in one world and checks whether animator parameters written on an
 * owning client arrive at the host. Both peers get the same flag, which decides the synchroniser
 * their template carries, so the two templates match. The host spawns the object with the client
 * as owner, the client writes its copy, the world steps, and the host's copy is read.
 */
using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Tricks;
using Nimbo.Net;
using Nimbo.Net.Animation;
using Nimbo.Net.Transports;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Tricks;

/// <summary>The owner-authoritative animator synchroniser: a client's own animator drives every other copy.</summary>
public class OwnerAnimatorTests
{
    private sealed class Peer : TestPeer
    {
        public Peer(string name, INetworkTransport transport, bool ownerAuthority) : base(name)
        {
            AddManager(transport, tagged: false);
            using var scope = Runtime.Enter();
            Template = GameObject.CreateTemplate("Animated");
            Template.AddComponent<NetworkObject>();
            var controller = new AnimatorController("Test");
            controller.AddParameter("Explode1", AnimatorControllerParameterType.Bool);
            controller.AddParameter("lean", AnimatorControllerParameterType.Float);
            Template.AddComponent<Animator>().controller = controller;
            if (ownerAuthority) Template.AddComponent<OwnerNetworkAnimator>();
            else Template.AddComponent<NetworkAnimator>();
            Manager.RegisterTemplate(Template);
        }

        public GameObject Template { get; }

        /// <summary>
        /// Takes the first spawned object, which is enough as the test spawns a single one. It is
        /// null until the spawn has arrived, and the test waits on that.
        /// </summary>
        public Animator? Animated => Manager.SpawnedObjects.Values.FirstOrDefault()?.GetComponent<Animator>();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clients_own_animator_reaches_the_host_only_with_owner_authority(bool ownerAuthority)
    {
        using var world = new TestWorld<Peer>();
        var host = world.StartHost(new Peer("host", world.NewTransport(), ownerAuthority));
        var client = world.StartClient(new Peer("client", world.NewTransport(), ownerAuthority));
        ulong clientId = client.Manager.LocalClientId;
        // The host spawns but the client owns, so the spawning side and the writing side are
        // different peers.
        host.Do(() => EngineObject.Instantiate(host.Template).GetComponent<NetworkObject>()!.SpawnWithOwnership(clientId));
        world.RunUntil(() => client.Animated is not null, "the animated copy on the client");
        world.Step(3);

        using (client.Runtime.Enter())
        {
            client.Animated!.SetBool("Explode1", true);
            client.Animated.SetFloat("lean", 0.75f);
        }
        world.Step(10);
        var seen = (host.Animated!.GetBool("Explode1"), host.Animated.GetFloat("lean"));
        // Without owner authority the host's copy keeps the parameter defaults, false and 0.
        Assert.Equal(ownerAuthority ? (true, 0.75f) : (false, 0f), seen);
    }
}
