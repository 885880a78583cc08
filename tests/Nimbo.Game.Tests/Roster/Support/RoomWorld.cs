using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Settings;
using Nimbo.Engine.UI;
using Nimbo.Game.Content;
using Nimbo.Game.Ride;
using Nimbo.Game.Roster;
using Nimbo.Game.Tests.Support;
using Nimbo.Net;
using Nimbo.TestKit.Worlds;
using ChatConsole = Nimbo.Game.Chat.Console;

namespace Nimbo.Game.Tests.Roster.Support;

/// <summary>
/// A room of one host and, on request, one client over the in-memory transport. Each game has flat ground, the
/// main camera, and the roster and chat panel in a screen canvas; every vehicle template carries the name plate.
/// Vehicles are spawned by the host and waited for on every peer.
/// </summary>
public sealed class RoomWorld : IDisposable
{
    public RoomWorld(bool withClient = false, string hostName = "Ana", string clientName = "Bruno")
    {
        Fixture = new RideFixture(world: BuildWorld);
        Prepare(Host, hostName);
        if (withClient) Join(clientName);
    }

    /// <summary>Connects the client, which then receives every vehicle already there.</summary>
    public RidePeer Join(string clientName = "Bruno")
    {
        if (Client is not null) throw new InvalidOperationException("This room already has its client");
        Client = Fixture.Client();
        Prepare(Client, clientName);
        return Client;
    }

    public RideFixture Fixture { get; }

    public RidePeer Host => Fixture.Host;

    public RidePeer? Client { get; private set; }

    /// <summary>The client, which must exist.</summary>
    public RidePeer TheClient => Client ?? throw new InvalidOperationException("This room has no client");

    public IReadOnlyList<RidePeer> Peers => Fixture.Peers;

    private static void BuildWorld()
    {
        Ground.Flat();
        MainCamera.Build();
        var canvas = Ui.Canvas("RideInterface");
        RosterContent.Build(canvas.transform);
        ChatContent.Build(canvas.transform);
    }

    private static void Prepare(RidePeer peer, string playerName) => peer.Do(() =>
    {
        Prefs.SetString("playername", playerName);
        peer.Template.GetComponent<MotoController>()!.NamePlatePrefab = RosterContent.NamePlate();
    });

    /// <summary>Spawns a vehicle owned by <paramref name="owner"/> (the host's id by default) and waits until every peer has started its copy.</summary>
    public ulong Spawn(ulong owner = NetworkManager.ServerClientId, float x = 0f)
    {
        var id = Host.Spawn(new Vector3(x, 0f, 0f), owner: owner).NetworkObjectId;
        Fixture.RunUntil(() => Peers.All(p => Copy(p, id)?.IsOwnerCopy == (p.Manager.LocalClientId == owner) && Copy(p, id)!.rb is not null),
            "every peer to start its copy of the vehicle");
        Fixture.Step(2);
        return id;
    }

    /// <summary>The copy of vehicle <paramref name="id"/> on <paramref name="peer"/>, or null.</summary>
    public static MotoController? Copy(RidePeer peer, ulong id)
        => peer.Manager.SpawnedObjects.TryGetValue(id, out var obj) && !obj.IsDestroyed ? obj.GetComponent<MotoController>() : null;

    public static PlayerPanelManager Roster(RidePeer peer) => peer.Do(() => PlayerPanelManager.Instance!);

    public static ChatConsole Console(RidePeer peer) => peer.Do(() => EngineObject.FindObjectOfType<ChatConsole>()!);

    /// <summary>The names in the roster's rows, top to bottom.</summary>
    public static List<string> RowNames(RidePeer peer) => peer.Do(() => Roster(peer).Rows().Select(r => r.nameText!.text).ToList());

    public static List<string> ChatLines(RidePeer peer) => peer.Do(() => Console(peer).Lines());

    /// <summary>Presses and releases the pointer on the first interface object of a name in <paramref name="peer"/>'s game.</summary>
    public void Click(RidePeer peer, string objectName)
    {
        var at = peer.Do(() => Ui.ScreenCenterOf(objectName)) ?? throw new InvalidOperationException($"No interface object \"{objectName}\" on {peer}");
        peer.Runtime.Input.SetPointer(at, true);
        Fixture.Step();
        peer.Runtime.Input.SetPointer(at, false);
        Fixture.Step();
    }

    /// <summary>Clicks the chat input of <paramref name="peer"/> and types <paramref name="text"/> into it.</summary>
    public InputField Type(RidePeer peer, string text)
    {
        var field = Console(peer).message!.GetComponent<InputField>()!;
        Click(peer, ChatContent.InputName);
        Assert.True(field.isFocused, "the chat input did not take the keyboard on a click");
        peer.Runtime.Input.AddText(text);
        Fixture.Step();
        return field;
    }

    public void Dispose() => Fixture.Dispose();
}
