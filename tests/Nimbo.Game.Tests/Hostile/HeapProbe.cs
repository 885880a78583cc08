using System.Diagnostics;

namespace Nimbo.Game.Tests.Hostile;

/// <summary>The process's memory around a flood: the managed heap after a full collection, and the working set, in MB.</summary>
public readonly record struct HeapProbe(double ManagedMb, double WorkingSetMb)
{
    public static HeapProbe Take()
    {
        long managed = GC.GetTotalMemory(true);
        using var self = Process.GetCurrentProcess();
        return new HeapProbe(managed / 1048576.0, self.WorkingSet64 / 1048576.0);
    }

    public void AssertGrewLessThan(HeapProbe before, double mb, string flood)
    {
        Assert.True(ManagedMb - before.ManagedMb < mb, $"{flood}: the managed heap grew by {ManagedMb - before.ManagedMb:0.0} MB");
        Assert.True(WorkingSetMb - before.WorkingSetMb < mb, $"{flood}: the working set grew by {WorkingSetMb - before.WorkingSetMb:0.0} MB");
    }
}
