namespace Nimbo.Game.Tests.Hostile;

/// <summary>
/// Floods that measure the process's memory run alone, after the tests that run in parallel: another test's
/// games in the same process would otherwise count as the flood's growth.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class MemoryCollection
{
    public const string Name = "Memory-measuring floods";
}
