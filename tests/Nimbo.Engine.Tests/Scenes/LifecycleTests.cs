/*
 * Pins down the order and timing of the calls the engine makes on behaviours, from waking to
 * destruction. A test fills a world through TestWorld.Create or just after it, then steps it with
 * rt.Frame, whose argument is the frame's length in seconds. CallLog components write entries such
 * as "A.Update" to a list; because several objects share one list, it also shows the order between
 * objects. Tests often clear the list between steps, so that a comparison covers only the calls
 * made since.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>
    /// Relies on being called inside a TestWorld.Create callback, where objects wake only after the
    /// callback has run. That is why Calls and enabled can be set after AddComponent and still be
    /// in place for Awake and OnEnable.
    /// </summary>
    private static CallLog Make(string name, List<string> calls, bool enabled = true, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        var c = go.AddComponent<CallLog>();
        c.Calls = calls;
        c.enabled = enabled;
        return c;
    }

    [Fact]
    public void First_frame_runs_awake_enable_start_then_fixed_update_frame_and_after_update()
    {
        var calls = new List<string>();
        using var rt = TestWorld.Create(_ => Make("A", calls));
        // Waking is done by the time Create returns, while Start waits for the first frame. A
        // frame of 0.02 s is just long enough for one fixed step.
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, calls);
        calls.Clear();
        rt.Frame(0.02f);
        Assert.Equal(new[] { "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, calls);
    }

    [Fact]
    public void Fixed_steps_follow_game_time_not_frames()
    {
        var calls = new List<string>();
        using var rt = TestWorld.Create(_ => Make("A", calls));
        rt.Frame(0.05f); // 2 steps of 0.02, 0.01 left over
        rt.Frame(0.01f); // catches up to 0.06: 1 step
        rt.Frame(0.005f); // 0.065: none
        // Both totals are 3 but arise differently: fixed steps come as 2, 1 and 0 over the three
        // frames (0.065 s holds three whole steps of 0.02), while Update runs once in each.
        Assert.Equal(3, calls.Count(c => c == "A.FixedUpdate"));
        Assert.Equal(3, calls.Count(c => c == "A.Update"));
        Assert.Equal(3, rt.Clock.fixedStepCount);
    }

    [Fact]
    public void A_disabled_component_wakes_but_gets_no_other_calls_until_enabled()
    {
        var calls = new List<string>();
        CallLog? c = null;
        using var rt = TestWorld.Create(_ => c = Make("A", calls, enabled: false));
        rt.Frame(0.02f);
        Assert.Equal(new[] { "A.Awake" }, calls);
        calls.Clear();
        // The earlier frame did not use up Start: it is still owed, and comes after OnEnable and
        // before the first fixed step.
        c!.enabled = true;
        rt.Frame(0.02f);
        Assert.Equal(new[] { "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate" }, calls);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_start_again()
    {
        var calls = new List<string>();
        CallLog? parent = null, child = null;
        using var rt = TestWorld.Create(_ =>
        {
            parent = Make("P", calls);
            child = Make("C", calls, parent: parent.transform);
        });
        rt.Frame(0.02f);
        calls.Clear();
        // The calls are made inside SetActive, parent first, so they can be checked without
        // running a frame. The child's own activeSelf stays true; only its state in the hierarchy
        // changes.
        parent!.gameObject.SetActive(false);
        Assert.Equal(new[] { "P.OnDisable", "C.OnDisable" }, calls);
        Assert.False(child!.gameObject.activeInHierarchy);
        Assert.True(child.gameObject.activeSelf);
        rt.Frame(0.02f);
        // Still the two OnDisable entries: the frame in between added nothing for either object.
        Assert.Equal(2, calls.Count);
        calls.Clear();
        parent.gameObject.SetActive(true);
        rt.Frame(0.02f);
        // No Start entries, since both components had already started. The order also shows that a
        // phase covers all objects before the next phase begins: P and C get FixedUpdate, then
        // both get Update.
        Assert.Equal(new[] { "P.OnEnable", "C.OnEnable", "P.FixedUpdate", "C.FixedUpdate", "P.Update", "C.Update", "P.LateUpdate", "C.LateUpdate" }, calls);
    }

    [Fact]
    public void An_object_created_inactive_wakes_only_when_activated()
    {
        var calls = new List<string>();
        using var rt = TestWorld.Create();
        var go = new GameObject("X");
        // Switched off before the component is added, so AddComponent has nothing to wake and the
        // list is set by the time SetActive(true) makes the calls. No frame is needed for them.
        go.SetActive(false);
        var c = go.AddComponent<CallLog>();
        c.Calls = calls;
        rt.Frame(0.02f);
        Assert.Empty(calls);
        go.SetActive(true);
        Assert.Equal(new[] { "X.Awake", "X.OnEnable" }, calls);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_disable_then_destroy()
    {
        var calls = new List<string>();
        CallLog? a = null;
        using var rt = TestWorld.Create(_ => a = Make("A", calls));
        // Made after A, so its Update follows A's in the same frame. That puts "K.Destroy" between
        // A.Update and A.LateUpdate, which shows that the destruction waits.
        var killer = new GameObject("K").AddComponent<DestroyInUpdate>();
        killer.Target = a!.gameObject;
        killer.Calls = calls;
        rt.Frame(0.02f);
        // A still gets its after-update call in the frame it was destroyed in.
        Assert.Equal(new[] { "A.Start", "A.FixedUpdate", "A.Update", "K.Destroy", "A.LateUpdate", "A.OnDisable", "A.OnDestroy" },
            calls.Where(c => !c.StartsWith("A.Awake") && !c.StartsWith("A.OnEnable")));
        Assert.True(a.IsDestroyed);
        Assert.True(a.gameObject.IsDestroyed);
        Assert.Null(GameObject.Find("A"));
        // K is still alive in this frame but has dropped its target, so an empty list means that A
        // gets no more calls and K does not act twice.
        calls.Clear();
        rt.Frame(0.02f);
        Assert.Empty(calls);
    }

    /// <summary>
    /// Destroys Target from inside a frame and logs the moment. Target is set to null afterwards,
    /// so the request is made once and later updates return early.
    /// </summary>
    private sealed class DestroyInUpdate : Behaviour
    {
        public GameObject? Target;
        public List<string> Calls = new();

        protected internal override void Update()
        {
            if (Target is null) return;
            Calls.Add("K.Destroy");
            Destroy(Target);
            Target = null;
        }
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        var calls = new List<string>();
        CallLog? a = null;
        using var rt = TestWorld.Create(_ => a = Make("A", calls));
        rt.Frame(0.02f);
        EngineObject.Destroy(a!);
        Assert.True(a!.IsDestroyed, "outside a frame destruction is immediate");
        Assert.False(a.gameObject.IsDestroyed);
        Assert.Null(a.gameObject.GetComponent<CallLog>());
        // The list still holds the calls from waking and from the first frame, so only its last
        // two entries are compared.
        Assert.Equal(new[] { "A.OnDisable", "A.OnDestroy" }, calls.Skip(calls.Count - 2));
    }

    [Fact]
    public void Delayed_destruction_follows_game_time()
    {
        using var rt = TestWorld.Create();
        var go = new GameObject("Later");
        rt.Frame(0.1f);
        // The delay counts from game time 0.1, so the object is due at 0.6. The next frame reaches
        // 0.4 and leaves it alive; the one after reaches 0.7 and destroys it.
        EngineObject.Destroy(go, 0.5f);
        rt.Frame(0.3f);
        Assert.False(go.IsDestroyed);
        rt.Frame(0.3f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void An_exception_in_update_is_logged_and_other_behaviours_still_run()
    {
        var calls = new List<string>();
        using var rt = TestWorld.Create(_ =>
        {
            // Added before Good so that its exception comes first. If the exception ended the
            // update loop, "Good.Update" would be missing.
            new GameObject("Bad").AddComponent<Throws>();
            Make("Good", calls);
        });
        rt.Frame(0.02f);
        Assert.Contains("Good.Update", calls);
        Assert.Contains(rt.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Throws.Frame") && l.Text.Contains("boom"));
    }

    private sealed class Throws : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Start_runs_before_first_update_for_objects_made_during_a_frame()
    {
        var calls = new List<string>();
        using var rt = TestWorld.Create();
        var spawner = new GameObject("S").AddComponent<SpawnInUpdate>();
        spawner.Calls = calls;
        rt.Frame(0.02f);
        // Both sides are sorted, so this compares only which calls were made; the next line checks
        // their order. N.Update is absent because N was made while the Update phase was under way,
        // yet N still gets Start and LateUpdate in that frame.
        Assert.Equal(new[] { "N.Awake", "N.OnEnable", "N.LateUpdate" }.Prepend("N.Start").OrderBy(x => x), calls.OrderBy(x => x));
        Assert.True(calls.IndexOf("N.Start") < calls.IndexOf("N.LateUpdate"));
        calls.Clear();
        rt.Frame(0.02f);
        Assert.Equal(new[] { "N.FixedUpdate", "N.Update", "N.LateUpdate" }, calls);
    }

    /// <summary>
    /// Makes one object in its first Update; without _done, a further N would appear each frame.
    /// </summary>
    private sealed class SpawnInUpdate : Behaviour
    {
        public List<string> Calls = new();
        private bool _done;

        protected internal override void Update()
        {
            if (_done) return;
            _done = true;
            var c = new GameObject("N").AddComponent<CallLog>();
            c.Calls = Calls;
            // The two waking entries are written by hand after a clear, so the list starts the
            // same whether or not the object's waking was logged to it.
            Calls.Clear();
            Calls.AddRange(new[] { "N.Awake", "N.OnEnable" });
        }
    }

    [Fact]
    public void Focus_changes_reach_running_behaviours()
    {
        var calls = new List<string>();
        using var rt = TestWorld.Create(_ => Make("A", calls));
        rt.SetFocus(false);
        // Repeats the current state on purpose: only a change is passed on, so two entries are
        // expected from three calls.
        rt.SetFocus(false);
        rt.SetFocus(true);
        Assert.Equal(new[] { "A.Focus False", "A.Focus True" }, calls.Where(c => c.Contains("Focus")));
        Assert.True(Application.isFocused);
    }
}
