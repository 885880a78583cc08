using Nimbo.TestKit;

namespace Nimbo.Game.Tests.Support;

/// <summary>
/// One game of a multi-peer test: the kit's peer (its own runtime with in-memory settings, the error-line watch)
/// that builds its network manager in its own scene. Work for this peer runs inside <see cref="TestPeer.Do(Action)"/>
/// so that it is the current runtime; disposing shuts the peer down.
/// </summary>
public abstract class GamePeer : TestPeer
{
    protected GamePeer(string name) : base(name)
    {
    }

    protected GamePeer(string name, PeerSetup setup) : base(name, setup)
    {
    }
}
