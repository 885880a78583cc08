namespace Nimbo.Engine.Tests.UI;

/// <summary>
/// Tests that count layout passes or allocations run alone: a re-parent or an interface component added in any
/// runtime of the process moves counters every runtime reads, and makes the next pass lay out everything.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideLayoutCounters
{
    public const string Name = "Process-wide layout counters";
}
