using Nimbo.Engine.Animation;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Tricks;
using Nimbo.Net;
using Nimbo.Net.Animation;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Tests.Tricks;

/// <summary>The owner-authoritative animator synchroniser: a client's own animator drives every other copy.</summary>
public class OwnerAnimatorTests
{
    private sealed class Peer : IDisposable
    {
        public Peer(INetworkTransport transport, bool ownerAuthority)
        {
            Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
            using var scope = Runtime.Enter();
            Manager = new GameObject("MultiplayerObj").AddComponent<NetworkManager>();
            Manager.Transport = transport;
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

        public Runtime Runtime { get; }
        public NetworkManager Manager { get; }
        public GameObject Template { get; }

        public Animator? Animated => Manager.SpawnedObjects.Values.FirstOrDefault()?.GetComponent<Animator>();

        public void Dispose()
        {
            using (Runtime.Enter()) Manager.Shutdown();
            Runtime.Dispose();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clients_own_animator_reaches_the_host_only_with_owner_authority(bool ownerAuthority)
    {
        var network = new InMemoryNetwork();
        string address = "animator-" + Guid.NewGuid().ToString("N");
        using var host = new Peer(network.CreateTransport(address), ownerAuthority);
        using var client = new Peer(network.CreateTransport(address), ownerAuthority);
        void Step(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                host.Runtime.Frame();
                client.Runtime.Frame();
            }
        }
        using (host.Runtime.Enter()) Assert.True(host.Manager.StartHost());
        using (client.Runtime.Enter()) Assert.True(client.Manager.StartClient());
        for (int i = 0; i < 300 && !client.Manager.IsConnectedClient; i++) Step(1);
        ulong clientId = client.Manager.LocalClientId;
        using (host.Runtime.Enter()) EngineObject.Instantiate(host.Template).GetComponent<NetworkObject>()!.SpawnWithOwnership(clientId);
        for (int i = 0; i < 300 && client.Animated is null; i++) Step(1);
        Step(3);

        using (client.Runtime.Enter())
        {
            client.Animated!.SetBool("Explode1", true);
            client.Animated.SetFloat("lean", 0.75f);
        }
        Step(10);
        var seen = (host.Animated!.GetBool("Explode1"), host.Animated.GetFloat("lean"));
        Assert.Equal(ownerAuthority ? (true, 0.75f) : (false, 0f), seen);
    }
}
