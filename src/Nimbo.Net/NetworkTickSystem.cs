using Nimbo.Engine.Core;

namespace Nimbo.Net;

/// <summary>
/// The network tick: <see cref="Tick"/> fires <see cref="TickRate"/> times per second of real time, whatever the
/// frame rate, the physics step or the time scale, on the main thread just before changed state is sent (after the
/// frame's late updates). A slow frame fires the ticks it missed, at most <see cref="MaxCatchUp"/> at once.
/// </summary>
public sealed class NetworkTickSystem
{
    /// <summary>The most ticks one frame fires; older missed ticks are skipped.</summary>
    public const int MaxCatchUp = 5;

    private readonly LogBook _log;
    private double _accumulator;
    private Action? _listedFor;
    private Delegate[] _handlerList = [];

    internal NetworkTickSystem(LogBook log) => _log = log;

    /// <summary>Raised at every tick.</summary>
    public event Action? Tick;

    /// <summary>Ticks per second (the host's, on a client).</summary>
    public int TickRate { get; private set; } = 30;

    /// <summary>Ticks fired since the network started.</summary>
    public uint LocalTick { get; private set; }

    /// <summary>Seconds between ticks.</summary>
    public double TickInterval => 1.0 / TickRate;

    /// <summary>Now, in ticks with their fraction: the time at which this frame's state is sampled.</summary>
    public double TickTime => LocalTick + _accumulator * TickRate;

    internal void Reset(int tickRate)
    {
        TickRate = Math.Max(1, tickRate);
        LocalTick = 0;
        _accumulator = 0;
    }

    /// <summary>Advances by real seconds and fires the ticks that became due; returns how many fired.</summary>
    internal int Advance(double seconds)
    {
        _accumulator += Math.Max(0, seconds);
        int due = (int)Math.Floor(_accumulator * TickRate + 1e-9);
        if (due <= 0) return 0;
        _accumulator -= due * TickInterval;
        if (_accumulator < 0) _accumulator = 0;
        int fire = Math.Min(due, MaxCatchUp);
        LocalTick += (uint)(due - fire);
        for (int i = 0; i < fire; i++)
        {
            LocalTick++;
            Raise();
        }
        return fire;
    }

    private void Raise()
    {
        var handlers = Tick;
        if (handlers is null) return;
        // Each handler is called on its own, so that one that throws does not stop the rest. The list is taken
        // again only when the subscribers changed (a new delegate), not at every tick.
        if (!ReferenceEquals(handlers, _listedFor))
        {
            _handlerList = handlers.GetInvocationList();
            _listedFor = handlers;
        }
        foreach (var d in _handlerList)
        {
            try
            {
                ((Action)d)();
            }
            catch (Exception e)
            {
                _log.Error($"Network tick callback failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
