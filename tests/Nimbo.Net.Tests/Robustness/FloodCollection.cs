namespace Nimbo.Net.Tests.Robustness;

/// <summary>
/// The flood tests measure the process's memory and read the UDP library's process-wide log, so they run alone,
/// after the tests that run in parallel.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class FloodCollection
{
    public const string Name = "Floods";
}
