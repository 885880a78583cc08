using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.TestKit;

/// <summary>
/// One game in the test process: its own runtime made to a <see cref="PeerSetup"/>, the watch on its error lines,
/// and, once it joins a network, its network manager. Work for this game runs inside <see cref="Do(Action)"/> so
/// that its runtime is current. Every step fails the test on an error line nothing allowed; so does disposing,
/// for lines written after the last step.
/// </summary>
public class TestPeer : IDisposable
{
    private bool _released;

    public TestPeer(string name, PeerSetup? setup = null)
    {
        Name = name;
        Setup = setup ?? PeerSetup.Default;
        Runtime = Setup.NewRuntime();
        Watch = new ErrorWatch(Runtime.Log);
    }

    public string Name { get; }

    public PeerSetup Setup { get; }

    public Runtime Runtime { get; }

    public ErrorWatch Watch { get; }

    /// <summary>This game's network manager, once it has one.</summary>
    public NetworkManager Manager { get; protected set; } = null!;

    /// <summary>Every error line this game wrote, allowed or not.</summary>
    public List<string> Errors => Runtime.Log.Texts(LogLevel.Error);

    /// <summary>Lets error lines containing <paramref name="fragment"/> pass.</summary>
    public void Allow(string fragment) => Watch.Allow(fragment);

    public void CheckErrors() => Watch.Check(Name);

    /// <summary>Makes, in this game, the "MultiplayerObj" object with its network manager on <paramref name="transport"/>.</summary>
    public NetworkManager AddManager(INetworkTransport transport, bool tagged = true) => Do(() =>
    {
        var go = new GameObject("MultiplayerObj");
        if (tagged) go.tag = "MultiplayerObj";
        Manager = go.AddComponent<NetworkManager>();
        Manager.Transport = transport;
        return Manager;
    });

    /// <summary>Registers a small world built by <paramref name="build"/> as scene <paramref name="index"/> and loads it.</summary>
    public void Scene(Action<Scene> build, int index = 0, string name = "Test") => Do(() =>
    {
        Runtime.Scenes.Register(index, name, build);
        Runtime.Scenes.Load(index);
    });

    /// <summary>One frame of the setup's frame time, without the error check.</summary>
    public void Frame() => Runtime.Frame();

    /// <summary>One frame after <paramref name="realDelta"/> seconds of real time, without the error check.</summary>
    public void Frame(float realDelta) => Runtime.Frame(realDelta);

    /// <summary>One frame, then the error check.</summary>
    public void Step()
    {
        Frame();
        CheckErrors();
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>The frames that make <paramref name="seconds"/> of game time at the setup's frame time.</summary>
    public int FramesIn(float seconds) => (int)MathF.Ceiling(seconds / Setup.FrameTime - 1e-4f);

    /// <summary>Steps for <paramref name="seconds"/> of game time.</summary>
    public void RunFor(float seconds) => Step(FramesIn(seconds));

    /// <summary>Steps until the condition holds; fails after <paramref name="seconds"/> of real time.</summary>
    public void RunUntil(Func<bool> condition, string what, double seconds = 10) => Waits.Until(condition, Step, what, seconds);

    public T Do<T>(Func<T> action)
    {
        using (Runtime.Enter()) return action();
    }

    public void Do(Action action)
    {
        using (Runtime.Enter()) action();
    }

    public override string ToString() => Name;

    /// <summary>Shuts the network down and releases the runtime; fails the test on error lines not yet reported.</summary>
    public void Dispose()
    {
        var bad = Watch.TakeUnreported();
        Release();
        GC.SuppressFinalize(this);
        if (bad.Count > 0) Assert.Fail($"Unexpected error line on {Name}: {string.Join(" | ", bad)}");
    }

    /// <summary>
    /// Shuts the network down (this peer's manager, or the one its scene made) and releases the runtime, without
    /// any check: for benchmarks, which report error lines as figures rather than failing.
    /// </summary>
    public void Release()
    {
        if (_released) return;
        _released = true;
        using (Runtime.Enter())
        {
            var manager = Manager ?? EngineObject.FindObjectOfType<NetworkManager>();
            manager?.Shutdown();
            manager?.Dispose();
        }
        Runtime.Dispose();
    }
}
