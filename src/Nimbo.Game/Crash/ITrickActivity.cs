using Nimbo.Net.Variables;

namespace Nimbo.Game.Crash;

/// <summary>The replicated number of the trick in progress (−1: none); the crash status ends any trick by writing −1.</summary>
public interface ITrickActivity
{
    NetworkVariable<int> Active { get; }
}
