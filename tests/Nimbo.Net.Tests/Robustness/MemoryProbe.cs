using System.Diagnostics;

namespace Nimbo.Net.Tests.Robustness;

/// <summary>The process's memory around a flood: the managed heap after a full collection, and the working set.</summary>
internal readonly record struct MemoryProbe(long Managed, long WorkingSet)
{
    public static MemoryProbe Take()
    {
        long managed = GC.GetTotalMemory(true);
        using var self = Process.GetCurrentProcess();
        return new MemoryProbe(managed, self.WorkingSet64);
    }

    public static double Mb(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>
    /// Fails when either figure grew by more than <paramref name="mb"/> since <paramref name="before"/>; with
    /// <paramref name="heapOnly"/> only the managed heap counts (an attacker in the same process whose own sending
    /// fills the working set).
    /// </summary>
    public void AssertGrewLessThan(MemoryProbe before, double mb, string flood, bool heapOnly = false)
    {
        double managed = Mb(Managed - before.Managed), working = Mb(WorkingSet - before.WorkingSet);
        Assert.True(managed < mb, $"{flood}: the managed heap grew by {managed:0.0} MB (working set {working:0.0} MB)");
        if (!heapOnly) Assert.True(working < mb, $"{flood}: the working set grew by {working:0.0} MB");
    }
}
