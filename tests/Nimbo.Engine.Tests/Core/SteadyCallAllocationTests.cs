/*
 * Measures the bytes allocated on the current thread by calls that are repeated often, and expects
 * exactly zero. Each test first makes the call unmeasured, so that one-time costs such as JIT
 * compilation and first-use caches are paid, then counts over ten calls. Both also check that the
 * call still does its work, since a call that did nothing would pass the count alone.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Settings;
using Nimbo.Engine.Tests.Settings;
using Nimbo.Engine.Timing;

namespace Nimbo.Engine.Tests.Core;

/// <summary>Calls the window or the game makes every frame allocate nothing once they are warm.</summary>
public sealed class SteadyCallAllocationTests
{
    [Fact]
    public void A_settings_read_that_looks_at_the_file_again_allocates_nothing()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        using var rt = new Runtime(new RuntimeOptions { SettingsPath = path });
        var time = new SteppedTimeProvider();
        rt.Settings.Time = time;
        rt.Settings.SetFloat("Money", 5f);
        for (int i = 0; i < 3; i++)
        {
            // Moving the clock by a full interval makes the next read look at the file again;
            // without it the read could be answered without that check, and the test would measure
            // the wrong path.
            time.Advance(SettingsStore.CheckInterval);
            Assert.Equal(5f, rt.Settings.GetFloat("Money"));
        }

        long allocated = 0;
        for (int i = 0; i < 10; i++)
        {
            time.Advance(SettingsStore.CheckInterval);
            // Only the read stands between the two counter readings; the clock step and the
            // assertion stay outside so their allocations are not counted.
            long before = GC.GetAllocatedBytesForCurrentThread();
            float money = rt.Settings.GetFloat("Money");
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.Equal(5f, money);
        }
        Assert.True(allocated == 0, $"10 reads that looked at the unchanged file allocated {allocated} bytes");
    }

    [Fact]
    public void Telling_the_runtime_a_focus_it_already_has_allocates_nothing_and_a_change_still_reaches_the_behaviours()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        FocusWatcher watcher;
        using (rt.Enter()) watcher = new Nimbo.Engine.Scenes.GameObject("Watcher").AddComponent<FocusWatcher>();
        rt.Frame();
        // An unmeasured call to warm up, with the focus unchanged.
        rt.SetFocus(rt.HasFocus);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) rt.SetFocus(rt.HasFocus);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"10 unchanged focus reports allocated {allocated} bytes");

        bool had = rt.HasFocus;
        rt.SetFocus(!had);
        rt.SetFocus(had);
        // Exactly two entries: the two real changes arrived in order, and none of the eleven
        // unchanged reports did.
        Assert.Equal([!had, had], watcher.Seen);
    }

    private sealed class FocusWatcher : Nimbo.Engine.Scenes.Behaviour
    {
        public List<bool> Seen { get; } = [];

        protected internal override void OnApplicationFocus(bool hasFocus) => Seen.Add(hasFocus);
    }
}
