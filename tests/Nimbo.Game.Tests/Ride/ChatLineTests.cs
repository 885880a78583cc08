/*
 * Sets a vehicle's message on the host and reads the lines that reach a console on the host and
 * one on the client. The host's console exists before the vehicle is spawned, while the client's
 * is added later and must be assigned to the remote vehicle by hand.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Chat;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Support;
using ChatConsole = Nimbo.Game.Chat.Console;

namespace Nimbo.Game.Tests.Ride;

/// <summary>A vehicle's chat line reaches every peer's console, after the sender's name.</summary>
public class ChatLineTests
{
    /// <summary>
    /// Builds the child objects and the line prefab by hand, inside the peer's own context.
    /// </summary>
    private static ChatConsole AddConsole(RidePeer peer) => peer.Do(() =>
    {
        var line = GameObject.CreateTemplate("Line");
        line.AddComponent<Text>();
        line.AddComponent<TextBox>();
        var root = new GameObject("Console");
        var scroll = new GameObject("Scroll", root.transform);
        new GameObject("Content", scroll.transform);
        new GameObject("Spacer", root.transform);
        new GameObject("Message", root.transform);
        var console = root.AddComponent<ChatConsole>();
        console.TextBoxPrefab = line;
        return console;
    });

    [Fact]
    public void A_line_of_two_bytes_or_more_shows_on_every_console_and_a_shorter_one_nowhere()
    {
        using var f = new RideFixture();
        var hostConsole = AddConsole(f.Host);
        var owner = f.Host.Spawn(Vector3.Zero);
        var client = f.Client();
        var clientConsole = AddConsole(client);
        f.Step(2);
        // The client's copy of the vehicle finds the console when it starts; this one was added afterwards.
        var remote = client.Do(() => client.Manager.SpawnedObjects.Values.Single().GetComponent<MotoController>()!);
        remote.console = clientConsole;

        // Each message gets ten steps before the next overwrites it. "x" is a single byte, so it
        // must appear nowhere.
        owner.message.Value = "x";
        f.Step(10);
        owner.message.Value = "oi";
        f.Step(10);
        owner.message.Value = "tudo bem?";
        f.Step(10);

        // Comparing whole lists also proves the order and that no line shows twice.
        Assert.Equal(["Guest: oi", "Guest: tudo bem?"], hostConsole.Lines());
        Assert.Equal(["Guest: oi", "Guest: tudo bem?"], clientConsole.Lines());
    }
}
