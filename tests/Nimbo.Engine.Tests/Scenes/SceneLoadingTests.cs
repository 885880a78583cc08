/*
 * Checks how one scene replaces another: at once through rt.Scenes.Load, at the end of a frame
 * when a behaviour asks for it, or over several frames through LoadSceneAsync. It also covers
 * objects kept across loads, and handlers and builders that throw. ThreeScenes registers builders
 * for indexes 0 to 2, and each makes one logging object, "In0" to "In2", so a shared list shows
 * when the old scene ends and the new one wakes. A test must load a scene itself, and may register
 * an index again to replace its builder.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Asks for Target in every Update. It belongs to the scene being left, so the switch destroys
    /// it and the requests stop.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public int Target;
        protected internal override void Update() => SceneManager.LoadScene(Target);
    }

    /// <summary>Loads another scene as soon as it wakes, as a start-up scene that hands over at once.</summary>
    private sealed class LoaderOnAwake : CallLog
    {
        /// <summary>
        /// Must be set before the object wakes, which holds when the component is added inside a
        /// scene builder; otherwise Awake would ask for scene 0.
        /// </summary>
        public int Target;

        protected internal override void Awake()
        {
            base.Awake();
            SceneManager.LoadScene(Target);
        }
    }

    /// <summary>
    /// Only registers the scenes; none is loaded yet. The caller owns the runtime and disposes of
    /// it.
    /// </summary>
    private static Runtime ThreeScenes(List<string> calls)
    {
        var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        for (int i = 0; i < 3; i++)
        {
            // The builder runs later, when the loop is over and the shared i is 3. Without a copy
            // for each pass, all three scenes would name their object "In3".
            int index = i;
            rt.Scenes.Register(i, "S" + i, _ =>
            {
                var c = new GameObject("In" + index).AddComponent<CallLog>();
                c.Calls = calls;
            });
        }
        return rt;
    }

    [Fact]
    public void Loading_inside_a_frame_switches_at_its_end_and_destroys_the_old_scene()
    {
        var calls = new List<string>();
        using var rt = ThreeScenes(calls);
        rt.Scenes.Load(0);
        var loader = new GameObject("Loader").AddComponent<Loader>();
        loader.Target = 2;
        rt.Frame(0.02f);
        Assert.Equal(2, SceneManager.GetActiveScene().buildIndex);
        Assert.True(loader.IsDestroyed);
        int destroyed = calls.IndexOf("In0.OnDestroy");
        int awoke = calls.IndexOf("In2.Awake");
        // The old scene finishes its frame, is destroyed, and only then does the new one wake. A
        // missing OnDestroy or Awake gives index -1 and fails the check too.
        Assert.True(calls.IndexOf("In0.LateUpdate") < destroyed && destroyed < awoke, string.Join(", ", calls));
        Assert.NotNull(GameObject.Find("In2"));
        Assert.Null(GameObject.Find("In0"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_stay_findable()
    {
        var calls = new List<string>();
        using var rt = ThreeScenes(calls);
        rt.Scenes.Load(0);
        var keeper = new GameObject("Keeper");
        var child = new GameObject("Child", keeper.transform);
        // Asked for on the child, but it works on the whole tree: the parent Keeper survives as
        // well.
        EngineObject.DontDestroyOnLoad(child);
        rt.Scenes.Load(1);
        Assert.False(keeper.IsDestroyed);
        Assert.Same(rt.Scenes.Persistent, child.scene);
        Assert.Same(keeper, GameObject.Find("Keeper"));
        Assert.NotNull(GameObject.Find("In1"));
    }

    [Fact]
    public void A_kept_child_moved_to_the_top_is_kept_and_its_old_parent_is_not()
    {
        var calls = new List<string>();
        using var rt = ThreeScenes(calls);
        rt.Scenes.Load(0);
        var holder = new GameObject("Holder");
        var music = new GameObject("Music", holder.transform);
        EngineObject.DontDestroyOnLoad(music);
        // Until now Holder was kept only because Music was under it. With Music at the top, the
        // request stays with Music and Holder goes with its scene.
        music.transform.SetParent(null);
        rt.Scenes.Load(1);
        Assert.False(music.IsDestroyed, "the object asked to be kept was destroyed once it left its parent");
        Assert.Same(rt.Scenes.Persistent, music.scene);
        Assert.True(holder.IsDestroyed, "the old parent stayed although nothing in it is kept any more");

        // Put under an object of the scene, a kept object belongs to that scene again and goes with it.
        var stage = new GameObject("Stage");
        music.transform.SetParent(stage.transform);
        rt.Scenes.Load(2);
        Assert.True(stage.IsDestroyed, "a scene object was kept because a kept object was put under it");
        Assert.True(music.IsDestroyed);
    }

    [Fact]
    public void A_throwing_load_handler_is_an_error_line_and_the_frames_go_on()
    {
        var calls = new List<string>();
        using var rt = ThreeScenes(calls);
        rt.Scenes.Load(0);
        var heard = new List<string>();
        // In both events the throwing handler is added first. A plain delegate call would stop at
        // its exception and leave the second handler unheard, so the test needs each handler to be
        // called on its own.
        rt.Scenes.Loaded += _ => throw new InvalidOperationException("loaded boom");
        rt.Scenes.Loaded += s => heard.Add("loaded " + s.buildIndex);
        var op = SceneManager.LoadSceneAsync(1);
        op.completed += _ => throw new InvalidOperationException("completed boom");
        op.completed += _ => heard.Add("completed");
        // Gives the background load enough frames to finish; the result is checked only after the
        // last one.
        for (int i = 0; i < 6; i++) rt.Frame();
        Assert.True(op.isDone);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        Assert.Equal(new[] { "loaded 1", "completed" }, heard);
        var errors = rt.Log.Texts(LogLevel.Error);
        Assert.Contains(errors, e => e.Contains("loaded boom"));
        Assert.Contains(errors, e => e.Contains("completed boom"));
        // One more frame shows that the runtime still works after both exceptions.
        rt.Frame();
        Assert.NotNull(GameObject.Find("In1"));
    }

    [Fact]
    public void A_scene_builder_that_switches_kept_objects_off_and_on_gives_them_their_calls()
    {
        var calls = new List<string>();
        using var rt = ThreeScenes(calls);
        rt.Scenes.Load(0);
        var kept = new GameObject("Kept");
        kept.AddComponent<CallLog>().Calls = calls;
        var dormant = new GameObject("Dormant");
        // Switched off before it gets its component, so it has not yet woken when the builder
        // below switches it on.
        dormant.SetActive(false);
        dormant.AddComponent<CallLog>().Calls = calls;
        EngineObject.DontDestroyOnLoad(kept);
        EngineObject.DontDestroyOnLoad(dormant);
        rt.Scenes.Load(1);
        // Replaces the builder of scene 2 with one that makes nothing and only switches the two
        // kept objects, while the load is in progress.
        rt.Scenes.Register(2, "Rearranges", _ =>
        {
            kept.SetActive(false);
            dormant.SetActive(true);
        });
        // Drops the calls made so far, so those found below come from the load of scene 2 or the
        // frame after it.
        calls.Clear();
        rt.Scenes.Load(2);
        rt.Frame();
        Assert.Contains("Kept.OnDisable", calls);
        // Kept was off before the frame began, so it gets no update, while Dormant wakes and is
        // updated in that same frame.
        Assert.DoesNotContain("Kept.Update", calls);
        Assert.Contains("Dormant.Awake", calls);
        Assert.Contains("Dormant.Update", calls);
    }

    [Fact]
    public void A_background_load_completes_in_a_later_frame_and_waits_for_activation()
    {
        var calls = new List<string>();
        using var rt = ThreeScenes(calls);
        rt.Scenes.Load(0);
        var op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        bool completed = false;
        op.completed += _ => completed = true;
        for (int i = 0; i < 10; i++) rt.Frame();
        Assert.False(op.isDone);
        // Progress stops at 0.9 while activation is held back, however many frames pass. The 3 is
        // the number of decimal places compared.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        // Permission alone changes nothing at this point; the next frame makes the switch,
        // completes the operation and calls its handler.
        op.allowSceneActivation = true;
        rt.Frame();
        Assert.True(op.isDone && completed);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_background_load_builds_its_scene_at_once_and_keeps_it_dormant_until_it_becomes_active()
    {
        var calls = new List<string>();
        using var rt = ThreeScenes(calls);
        // Counts runs of the builder, to show that the scene is built once and that activation
        // uses that same build.
        int built = 0;
        rt.Scenes.Register(1, "S1", _ =>
        {
            built++;
            var c = new GameObject("In1").AddComponent<CallLog>();
            c.Calls = calls;
            // While it is built, the scene is the one that lookups search, as in an immediate load.
            Assert.NotNull(GameObject.Find("In1"));
        });
        rt.Scenes.Load(0);
        var op = SceneManager.LoadSceneAsync(1);
        op.allowSceneActivation = false;
        // One frame is enough to run the builder and bring progress to 0.9. The five frames after
        // it must not build again.
        rt.Frame();
        Assert.Equal(1, built);
        Assert.Equal(0.9f, op.progress, 3);
        for (int i = 0; i < 5; i++) rt.Frame();
        Assert.Equal(1, built);
        // The built scene is hidden in two ways: its object gets no calls, not even Awake, and
        // lookups do not see it. Scene 0 goes on running meanwhile.
        Assert.DoesNotContain(calls, c => c.StartsWith("In1.", StringComparison.Ordinal));
        Assert.Null(GameObject.Find("In1"));
        Assert.NotNull(GameObject.Find("In0"));
        Assert.Contains("In0.Update", calls);

        op.allowSceneActivation = true;
        rt.Frame();
        Assert.Equal(1, built);
        Assert.True(op.isDone);
        Assert.True(SceneManager.GetActiveScene().isLoaded);
        Assert.Contains("In1.Awake", calls);
        Assert.Contains("In0.OnDestroy", calls);
        Assert.NotNull(GameObject.Find("In1"));
        // The switch itself only had to wake In1; a further frame is run before its Update is
        // looked for.
        rt.Frame();
        Assert.Contains("In1.Update", calls);
    }

    [Fact]
    public void An_unknown_build_index_is_refused_and_a_failing_builder_is_logged()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        // Nothing is registered yet, so 7 is unknown, and the exception reaches the caller at once
        // instead of going to the log.
        Assert.Throws<ArgumentOutOfRangeException>(() => SceneManager.LoadScene(7));
        rt.Scenes.Register(0, "Broken", _ => throw new InvalidOperationException("no ground"));
        // Unlike the unknown index, an exception from the builder does not leave Load: it becomes
        // an error line, and scene 0 is active all the same.
        rt.Scenes.Load(0);
        Assert.Contains(rt.Log.Texts(LogLevel.Error), t => t.Contains("no ground"));
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_scene_that_loads_another_while_it_wakes_is_whole_first_and_hands_over_at_the_end_of_the_next_frame()
    {
        var calls = new List<string>();
        var loaded = new List<int>();
        using var rt = ThreeScenes(calls);
        rt.Scenes.Register(0, "Hand-over", _ =>
        {
            var first = new GameObject("First").AddComponent<LoaderOnAwake>();
            first.Calls = calls;
            first.Target = 1;
            // Comes after First, whose Awake already asks for scene 1. Its OnEnable entry shows
            // that the request does not cut short the waking of the rest of the scene.
            new GameObject("Second").AddComponent<CallLog>().Calls = calls;
        });
        rt.Scenes.Loaded += s => loaded.Add(s.buildIndex);
        rt.Scenes.Load(0);
        // The request made in Awake is still waiting when Load returns; the next frame carries it
        // out.
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        rt.Frame();
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
        // Scene 0 is reported as loaded too, although it is left after a single frame.
        Assert.Equal(new[] { 0, 1 }, loaded);
        var order = string.Join(", ", calls);
        Assert.True(calls.IndexOf("Second.OnEnable") < calls.IndexOf("First.OnDestroy"), order);
        Assert.True(calls.IndexOf("First.OnDestroy") < calls.IndexOf("In1.Awake"), order);
        Assert.NotNull(GameObject.Find("In1"));
        Assert.Null(GameObject.Find("Second"));
    }
}
