using Nimbo.Engine.Core;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Support;

/// <summary>
/// One game of a multi-peer test: its own runtime with in-memory settings and its network manager. Work for this
/// peer runs inside <see cref="Do(Action)"/> so that it is the current runtime; disposing shuts the peer down.
/// </summary>
public abstract class GamePeer : IDisposable
{
    protected GamePeer(string name)
    {
        Name = name;
        Runtime = new Runtime(new RuntimeOptions { InMemorySettings = true });
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public NetworkManager Manager { get; protected set; } = null!;

    public void Frame() => Runtime.Frame();

    public T Do<T>(Func<T> action)
    {
        using (Runtime.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Runtime.Enter()) action();
    }

    public override string ToString() => Name;

    public void Dispose()
    {
        using (Runtime.Enter())
        {
            Manager?.Shutdown();
            Manager?.Dispose();
        }
        Runtime.Dispose();
        GC.SuppressFinalize(this);
    }
}
