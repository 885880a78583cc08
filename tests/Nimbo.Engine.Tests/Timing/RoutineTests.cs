/*
 * Checks when coroutines and calls timed by name run, and what ends them. The tests start routines
 * on a behaviour in a headless world, then step frames by hand and look at the events or counters
 * the routines leave behind. Starting a routine runs it at once up to its first yield, and later
 * parts run inside the frames, so the number of frames between two asserts is part of what is
 * tested. Time scale is changed midway to tell scaled waits from real ones.
 */
using System.Collections;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;
using Nimbo.Engine.Timing;

namespace Nimbo.Engine.Tests.Timing;

public class RoutineTests
{
    /// <summary>
    /// Holds the routine under test and the state it reports through, since coroutines and timed
    /// calls belong to a behaviour.
    /// </summary>
    private sealed class Host : Behaviour
    {
        public List<string> Events = new();
        public bool Flag;
        public int Invoked;

        /// <summary>
        /// Goes through the kinds of wait one after another and logs an event after each, so the
        /// last event tells which wait the routine is in.
        /// </summary>
        public IEnumerator Steps()
        {
            Events.Add("begin " + Time.frameCount);
            yield return null;
            Events.Add("next " + Time.frameCount);
            yield return new WaitForSeconds(1f);
            Events.Add("scaled " + Time.time.ToString("0.00"));
            yield return new WaitForSecondsRealtime(0.5f);
            Events.Add("real " + Time.realtimeSinceStartup.ToString("0.00"));
            yield return new WaitUntil(() => Flag);
            Events.Add("flag");
            yield return Nested();
            Events.Add("end");
        }

        /// <summary>
        /// Yielded as an enumerator by Steps, which goes on only when this one has finished.
        /// </summary>
        private IEnumerator Nested()
        {
            Events.Add("nested");
            yield return null;
        }

        public void Ping() => Invoked++;
    }

    /// <summary>
    /// The host is added while the scene loads, so it exists when Create returns. The caller owns
    /// the runtime and must dispose it; the tests do so through a using local named _, as a
    /// deconstructed variable cannot be declared with using.
    /// </summary>
    private static (Runtime Rt, Host Host) Make()
    {
        Host? h = null;
        var rt = TestWorld.Create(_ => h = new GameObject("H").AddComponent<Host>());
        return (rt, h!);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_then_resumes_after_each_wait()
    {
        var (rt, h) = Make();
        using var _ = rt;
        rt.Frame(0.1f);
        // There is no frame between this call and the assert, so "begin 1" proves that the first
        // part runs inside StartCoroutine.
        h.StartCoroutine(h.Steps());
        Assert.Equal(new[] { "begin 1" }, h.Events);
        rt.Frame(0.1f);
        Assert.Equal("next 2", h.Events[^1]);
        // The one-second wait began at game time 0.2 and is due at 1.2. Nine frames reach 1.1, one
        // short of it.
        for (int i = 0; i < 9; i++) rt.Frame(0.1f);
        Assert.Equal("next 2", h.Events[^1]);
        rt.Frame(0.1f);
        Assert.Equal("scaled 1.20", h.Events[^1]);
        // With game time stopped, the half-second wait can end only by real time, which five
        // frames of 0.1 s provide.
        rt.Clock.timeScale = 0f;
        for (int i = 0; i < 5; i++) rt.Frame(0.1f);
        Assert.StartsWith("real", h.Events[^1]);
        rt.Frame(0.1f);
        rt.Frame(0.1f);
        Assert.StartsWith("real", h.Events[^1]);
        h.Flag = true;
        // One frame sees the flag, logs it and also starts the nested routine up to its own yield,
        // hence two new events.
        rt.Frame(0.1f);
        Assert.Equal(new[] { "flag", "nested" }, h.Events.TakeLast(2));
        // The nested routine ends and the outer one resumes in this same frame, with no extra
        // frame for the return.
        rt.Frame(0.1f);
        Assert.Equal("end", h.Events[^1]);
        Assert.Equal(0, rt.Coroutines.Count);
    }

    [Fact]
    public void Scaled_waits_freeze_while_time_is_stopped()
    {
        var (rt, h) = Make();
        using var _ = rt;
        rt.Clock.timeScale = 0;
        bool done = false;
        h.StartCoroutine(Wait());
        // Ten seconds of real time pass, twenty times the wait, while game time stands still.
        for (int i = 0; i < 100; i++) rt.Frame(0.1f);
        Assert.False(done);
        rt.Clock.timeScale = 1;
        // Five frames add up to the 0.5 s wait; the sixth leaves room for float rounding.
        for (int i = 0; i < 6; i++) rt.Frame(0.1f);
        Assert.True(done);

        IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            done = true;
        }
    }

    [Fact]
    public void Stopping_by_handle_or_deactivating_the_object_ends_a_routine()
    {
        var (rt, h) = Make();
        using var _ = rt;
        int ticks = 0;
        var a = h.StartCoroutine(Forever());
        var b = h.StartCoroutine(Forever());
        rt.Frame();
        h.StopCoroutine(a);
        rt.Frame();
        Assert.True(a.IsFinished);
        Assert.False(b.IsFinished);
        // Both routines tick once on starting and once in the first frame, which makes 4; in the
        // second frame b ticks alone, which makes 5.
        Assert.Equal(2 + 1 + 2, ticks);
        h.gameObject.SetActive(false);
        rt.Frame();
        Assert.True(b.IsFinished);
        Assert.Equal(5, ticks);

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void Moving_an_object_into_a_template_ends_its_routines()
    {
        var (rt, h) = Make();
        using var _ = rt;
        int ticks = 0;
        var routine = h.StartCoroutine(Forever());
        rt.Frame();
        var template = GameObject.CreateTemplate("Kept for copying");
        h.transform.SetParent(template.transform);
        // Taken after the move, so that a tick in either of the next two frames would show.
        int before = ticks;
        rt.Frame();
        rt.Frame();
        Assert.Equal(before, ticks);
        Assert.True(routine.IsFinished, "a routine went on running on an object of a template");

        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_failing_routine_is_logged_and_stopped()
    {
        var (rt, h) = Make();
        using var _ = rt;
        var c = h.StartCoroutine(Fails());
        rt.Frame();
        Assert.True(c.IsFinished);
        Assert.Contains(rt.Log.Texts(LogLevel.Error), t => t.Contains("broken routine"));

        static IEnumerator Fails()
        {
            // Yielding first moves the exception out of StartCoroutine and into the next frame,
            // which must log it and not let it reach the test.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }

    [Fact]
    public void Timed_calls_by_name_follow_game_time_and_can_be_cancelled()
    {
        var (rt, h) = Make();
        using var _ = rt;
        h.Invoke(nameof(Host.Ping), 0.5f);
        h.InvokeRepeating(nameof(Host.Ping), 1f, 1f);
        rt.RunFor(0.4f);
        Assert.Equal(0, h.Invoked);
        rt.RunFor(0.2f);
        Assert.Equal(1, h.Invoked);
        // Game time goes from 0.6 to 3.1, so the repeating call adds three to the single call made
        // at 0.5.
        rt.RunFor(2.5f); // repeating at 1, 2, 3
        Assert.Equal(4, h.Invoked);
        Assert.True(h.IsInvoking(nameof(Host.Ping)));
        h.CancelInvoke(nameof(Host.Ping));
        // Calls at 4 and 5 would fall in this span if the cancel had not worked.
        rt.RunFor(2f);
        Assert.Equal(4, h.Invoked);
        // An unknown name is reported by the call itself, as no frame runs before the log is read.
        h.Invoke("NoSuchMethod", 0);
        Assert.Contains(rt.Log.Texts(LogLevel.Error), t => t.Contains("NoSuchMethod"));
    }
}
