/*
 * Checks what ties code to its runtime: where an await resumes, which runtime static calls reach,
 * and where log lines go. The behaviours here only record what they see, and the tests compare
 * those records after stepping frames by hand. Frame is what moves everything on, so the number of
 * calls to it decides the expected values.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Core;

public class MainThreadTests
{
    private sealed class AsyncUser : Behaviour
    {
        /// <summary>
        /// Without this option SetResult could run the continuation at once on the completing
        /// thread, and the test would not show that the runtime brings it back.
        /// </summary>
        public readonly TaskCompletionSource<int> Service = new(TaskCreationOptions.RunContinuationsAsynchronously);
        public int? Result;
        public int ResultThread;
        public long ResultFrame;
        public bool InFrameWhenResumed;

        protected internal override void Start() => _ = Run();

        private async Task Run()
        {
            // The await captures the synchronization context current in Start, and the
            // continuation is posted there when the service completes.
            Result = await Service.Task;
            ResultThread = Environment.CurrentManagedThreadId;
            ResultFrame = Nimbo.Engine.Timing.Time.frameCount;
            InFrameWhenResumed = Runtime.Current.InFrame;
        }
    }

    [Fact]
    public void Await_resumes_on_the_main_thread_inside_a_later_frame()
    {
        AsyncUser? u = null;
        using var rt = TestWorld.Create(_ => u = new GameObject("U").AddComponent<AsyncUser>());
        int main = Environment.CurrentManagedThreadId;
        rt.Frame();
        var completer = new Thread(() => u!.Service.SetResult(42));
        completer.Start();
        completer.Join();
        // The service has finished, but its continuation waits for the next frame to run it.
        Assert.Null(u!.Result);
        rt.Frame();
        Assert.Equal(42, u.Result);
        Assert.Equal(main, u.ResultThread);
        // The first frame ran Start and reached the await; the second resumed it.
        Assert.Equal(2, u.ResultFrame);
        Assert.True(u.InFrameWhenResumed);
    }

    [Fact]
    public void Two_runtimes_on_one_thread_each_see_themselves_while_stepping()
    {
        using var a = new Runtime(new RuntimeOptions { InMemorySettings = true, Version = "a" });
        using var b = new Runtime(new RuntimeOptions { InMemorySettings = true, Version = "b" });
        string? seenA = null, seenB = null;
        a.Scenes.Register(0, "A", _ => new GameObject("x").AddComponent<VersionReader>().Seen = v => seenA = v);
        b.Scenes.Register(0, "B", _ => new GameObject("x").AddComponent<VersionReader>().Seen = v => seenB = v);
        // Loading creates objects in the current runtime, so each load is wrapped in Enter. The
        // Frame calls below are not, so Frame itself must make its runtime current for
        // Application.version to differ.
        using (a.Enter()) a.Scenes.Load(0);
        using (b.Enter()) b.Scenes.Load(0);
        a.Frame();
        b.Frame();
        Assert.Equal("a", seenA);
        Assert.Equal("b", seenB);
    }

    private sealed class VersionReader : Behaviour
    {
        public Action<string>? Seen;
        protected internal override void Update() => Seen?.Invoke(Application.version);
    }

    [Fact]
    public void The_log_keeps_information_and_error_lines_in_order()
    {
        using var rt = TestWorld.Create();
        var seen = new List<LogLine>();
        rt.Log.Written += seen.Add;
        // The static Log reaches the current runtime's log, which is why the lines show up in
        // rt.Log.
        Log.Info("Focus: True");
        Log.Error("Lobby not found");
        Assert.Equal(new[] { LogLevel.Info, LogLevel.Error }, seen.Select(l => l.Level));
        Assert.True(rt.Log.Contains("Focus: True", LogLevel.Info));
        Assert.Equal(new[] { "Lobby not found" }, rt.Log.Texts(LogLevel.Error));
    }
}
