/*
 * Checks the animator by stepping a test runtime in frames of 0.1 s and then reading bone
 * transforms, parameters, state info or log lines. A test builds a controller from states,
 * transitions and parameters, puts it on an animator in a fresh world and calls rt.Frame to let
 * time pass. Poses and transitions show up only after such a frame, while parameter writes can be
 * read back at once. World builds the small scene and Slide the ramp clip that several tests
 * share. The behaviours nested between the tests record event calls and the order of the frame's
 * callbacks.
 */
using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Animation;

/// <summary>
/// Clip time is a sum of 0.1f steps, which are not exact in binary, so positions reached by
/// playback are compared to three decimals.
/// </summary>
public class AnimatorTests
{
    /// <summary>An object "Root" with a child "Arm" and an animator on the root playing the given controller.</summary>
    private static (Runtime rt, Animator anim, Transform arm) World(AnimatorController controller)
    {
        // Both are filled in by the callback, which must have run by the time Create returns; the
        // null-forgiving marks on the result depend on that.
        Animator? anim = null;
        Transform? arm = null;
        var rt = TestWorld.Create(_ =>
        {
            var root = new GameObject("Root");
            arm = new GameObject("Arm", root.transform).transform;
            // No clip in these tests drives Y, so a Y of 2 tells a channel left at rest from one
            // that was reset to zero.
            arm.localPosition = new Vector3(0, 2, 0);
            anim = root.AddComponent<Animator>();
            anim.controller = controller;
        });
        // The caller owns the runtime and has to dispose it, which the tests do with a using on
        // the returned value.
        return (rt, anim!, arm!);
    }

    /// <summary>Arm x goes linearly 0 → 10 over one second.</summary>
    private static AnimationClip Slide(bool loop)
    {
        var clip = new AnimationClip("Slide") { isLooping = loop };
        // The path is relative to the animator's object, so "Arm" finds the child of Root. The
        // value is 10·t: a clip time of 0.3 s reads as x = 3.
        clip.SetCurve("Arm", TransformChannel.PositionX, AnimationCurve.Linear(0, 0, 1, 10));
        return clip;
    }

    [Theory]
    [InlineData(false, 5, 5f)]    // 5 frames of 0.1 s: x = 10·0.5
    [InlineData(false, 15, 10f)]  // one-shot clip holds its last pose
    [InlineData(true, 15, 5f)]    // looping: 1.5 s wraps to 0.5 s
    public void A_state_clip_drives_the_bone(bool loop, int frames, float expectedX)
    {
        var c = new AnimatorController();
        // The first state added is the one the animator starts in; no Play call is needed.
        c.AddState("Slide", Slide(loop));
        var (rt, anim, arm) = World(c);
        using var _ = rt;
        for (int i = 0; i < frames; i++) rt.Frame(0.1f);
        Assert.Equal(expectedX, arm.localPosition.X, 3);
        Assert.Equal(2f, arm.localPosition.Y, 5); // unanimated channels keep the rest pose
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Slide"));
    }

    [Fact]
    public void Rotation_curves_are_euler_degrees_in_rot_order()
    {
        var clip = new AnimationClip();
        // X is held at 90 while Y turns from 0 to 90 over the second. Z has no curve, and the
        // expected rotation has 0 there.
        clip.SetRotationCurves("Arm", AnimationCurve.Constant(0, 1, 90), AnimationCurve.Linear(0, 0, 1, 90), null);
        var c = new AnimatorController();
        c.AddState("Turn", clip);
        var (rt, _, arm) = World(c);
        using var __ = rt;
        for (int i = 0; i < 10; i++) rt.Frame(0.1f);
        // rot(90, 90, 0) at t = 1: forward -> down.
        Assert.True(MathX.Angle(Angles.Rot(90, 90, 0), arm.localRotation) < 0.05f, $"got {Angles.ToEuler(arm.localRotation)}");
        // This tells the order of the turns: pitching first points forward down, and the heading
        // turn about Y leaves it there. With the heading first, forward would lie along the X axis
        // and the pitch could not move it.
        Assert.True(Vector3.Distance(-Vector3.UnitY, arm.forward) < 1e-3f);
    }

    [Fact]
    public void Parameters_read_write_and_notify()
    {
        // Indices follow the order of declaration: on 0, speed 1, gear 2, go 3. The assertions
        // below use both the names and these numbers.
        var c = new AnimatorController();
        c.AddParameter("on", AnimatorControllerParameterType.Bool).defaultBool = true;
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        c.AddParameter("gear", AnimatorControllerParameterType.Int).defaultInt = 1;
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        var (rt, anim, _) = World(c);
        using var __ = rt;
        var changed = new List<int>();
        // No frame runs in this test, so whatever lands in the list was raised by the setters
        // themselves.
        anim.parameterChanged += (_, i) => changed.Add(i);

        Assert.True(anim.GetBool("on"));
        Assert.Equal(1, anim.GetInteger("gear"));
        anim.SetBool("on", true);            // no change, no notification
        anim.SetFloat("speed", 2.5f);
        anim.SetInteger("gear", 3);
        anim.SetTrigger("go");
        anim.ResetTrigger("go");
        anim.SetBool("on", false);
        // In order: speed, gear, the trigger set, the trigger reset, on. Setting "on" to the value
        // it already had left no entry, and resetting the trigger counts as a change of its own.
        Assert.Equal(new[] { 1, 2, 3, 3, 0 }, changed);
        Assert.Equal(2.5f, anim.GetFloat("speed"));
        Assert.Equal(3, anim.GetInteger(2));
        Assert.False(anim.GetBool("go"));

        // The synchroniser's view: declarations in index order, values by index.
        Assert.Equal(new[] { "on", "speed", "gear", "go" }, anim.parameters.Select(p => p.name));
        anim.SetFloat(1, 7f);
        Assert.Equal(7f, anim.GetFloat("speed"));
        Assert.Equal(Animator.StringToHash("speed"), anim.parameters[1].nameHash);
    }

    [Fact]
    public void Bad_parameter_use_is_an_error_line_once_and_changes_nothing()
    {
        var c = new AnimatorController();
        c.AddParameter("Explode1", AnimatorControllerParameterType.Bool);
        var (rt, anim, _) = World(c);
        using var __ = rt;
        // An undeclared name is reported on the first call only, so a script that repeats the
        // mistake every frame adds one line to the log.
        for (int i = 0; i < 3; i++) anim.SetBool("Explode3", true);
        // The name exists but the type is wrong: this logs too, and the bool must stay false.
        anim.SetFloat("Explode1", 1f);
        Assert.False(anim.GetBool("Explode1"));
        Assert.Single(rt.Log.Texts(LogLevel.Error), t => t.Contains("\"Explode3\""));
        Assert.Single(rt.Log.Texts(LogLevel.Error), t => t.Contains("is a Bool, not a Float"));
        // Access by index throws where access by name logs. With one parameter, index 5 is out of
        // range and index 0 is a Bool. Assert.Throws wants the exact exception type, so the two
        // cases cannot pass for each other.
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.SetBool(5, true));
        Assert.Throws<ArgumentException>(() => anim.SetFloat(0, 1f));
        Assert.Throws<ArgumentException>(() => c.AddParameter("Explode1", AnimatorControllerParameterType.Float));
        // Greater needs a number to compare, so a Bool is refused when the condition is added,
        // before anything plays.
        Assert.Throws<ArgumentException>(() => c.AddState("A").AddTransition(c.AddState("B")).AddCondition(AnimatorConditionMode.Greater, 1, "Explode1"));
    }

    /// <summary>
    /// Receives the clip's last event on the animator's own object and clears the bool that started
    /// the clip. The counter lets the test wait for the call instead of assuming its frame.
    /// </summary>
    private sealed class ResetAnimation : Behaviour
    {
        /// <summary>
        /// Has to be set right after the component is added, because ResetAnim uses it without a
        /// null check.
        /// </summary>
        public Animator? anim;
        public int calls;

        // Called by name from the clip's event.
        public void ResetAnim()
        {
            calls++;
            anim!.SetBool("Explode1", false);
        }
    }

    [Fact]
    public void A_bool_pops_a_one_shot_state_whose_end_event_resets_it()
    {
        // The points label: "Explode1" sends Idle to Pop; Pop scales the label up and back over 0.5 s and its
        // last event calls ResetAnim, which clears the bool; Pop returns to Idle at its end.
        var pop = new AnimationClip("Pop");
        // The curve eases between keys. At 0.2 s it is 0.2 / 0.25 = 0.8 of the way to the peak,
        // eased to 3·0.64 − 2·0.512 = 0.896, so the scale is 1 + 0.5·0.896 = 1.448, inside the
        // range checked below.
        var scale = new AnimationCurve(new Keyframe(0, 1), new Keyframe(0.25f, 1.5f), new Keyframe(0.5f, 1));
        pop.SetScaleCurves("", scale, scale, scale);
        pop.AddEvent(0.5f, "ResetAnim");
        var c = new AnimatorController();
        c.AddParameter("Explode1", AnimatorControllerParameterType.Bool);
        var idle = c.AddState("Idle");
        var popState = c.AddState("Pop", pop);
        // A bool stays set until something clears it. Without the reset event, Idle would send the
        // label straight back into Pop after each return.
        idle.AddTransition(popState).AddCondition(AnimatorConditionMode.If, 0, "Explode1");
        // With no condition, only the exit time lets Pop go, so clearing the bool does not cut the
        // clip short.
        popState.AddTransition(idle).hasExitTime = true;

        Animator? anim = null;
        ResetAnimation? reset = null;
        using var rt = TestWorld.Create(_ =>
        {
            var label = new GameObject("PointsText");
            anim = label.AddComponent<Animator>();
            anim.controller = c;
            reset = label.AddComponent<ResetAnimation>();
            reset.anim = anim;
        });
        rt.Frame(0.1f);
        Assert.True(anim!.GetCurrentAnimatorStateInfo().IsName("Idle"));

        // The second round shows that the end event fires again when the state is entered anew.
        for (int round = 1; round <= 2; round++)
        {
            anim.SetBool("Explode1", true);
            // The frame that enters Pop also plays its first 0.1 s, which is why the next one
            // stands at 0.2 s.
            rt.Frame(0.1f);
            Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Pop"), "the bool starts the pop");
            rt.Frame(0.1f); // t = 0.2: on the way up
            Assert.InRange(anim.transform.localScale.X, 1.3f, 1.5f);
            // From 0.2 s the event at 0.5 s is three frames away; the fourth is room for rounding
            // in the summed time. The loop stops at the call, so the single frame after it has to
            // end in Idle.
            for (int i = 0; i < 4 && reset!.calls < round; i++) rt.Frame(0.1f);
            Assert.True(reset!.calls == round, $"the end event calls ResetAnim (round {round}: {anim.GetCurrentAnimatorStateInfo().name} at {anim.GetCurrentAnimatorStateInfo().normalizedTime})");
            Assert.False(anim.GetBool("Explode1"));
            rt.Frame(0.1f);
            Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Idle"), "back to idle after the clip");
            Assert.Equal(1f, anim.transform.localScale.X, 3);
        }
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_consumed()
    {
        var c = new AnimatorController();
        c.AddParameter("go", AnimatorControllerParameterType.Trigger);
        var a = c.AddState("A");
        var b = c.AddState("B");
        a.AddTransition(b).AddCondition(AnimatorConditionMode.If, 0, "go");
        // Both directions wait for the same trigger. If the first transition did not use it up,
        // the second frame would lead back to A and the check for B would fail.
        b.AddTransition(a).AddCondition(AnimatorConditionMode.If, 0, "go");
        var (rt, anim, _) = World(c);
        using var __ = rt;
        anim.SetTrigger("go");
        rt.Frame(0.1f);
        rt.Frame(0.1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("B"), "one trigger, one transition");
        Assert.False(anim.GetBool("go"));
    }

    [Fact]
    public void Float_and_integer_conditions_and_any_state()
    {
        var c = new AnimatorController();
        c.AddParameter("speed", AnimatorControllerParameterType.Float);
        c.AddParameter("mode", AnimatorControllerParameterType.Int);
        var idle = c.AddState("Idle");
        var ride = c.AddState("Ride");
        var crash = c.AddState("Crash");
        idle.AddTransition(ride).AddCondition(AnimatorConditionMode.Greater, 1f, "speed");
        ride.AddTransition(idle).AddCondition(AnimatorConditionMode.Less, 1f, "speed");
        // Taken from whatever state is current: below it leaves Ride, which has no transition to
        // Crash of its own.
        c.AddAnyStateTransition(crash).AddCondition(AnimatorConditionMode.Equals, 2, "mode");
        var (rt, anim, _) = World(c);
        using var __ = rt;
        rt.Frame(0.1f);
        anim.SetFloat("speed", 1f);
        rt.Frame(0.1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Idle"), "1 is not greater than 1");
        anim.SetFloat("speed", 3f);
        rt.Frame(0.1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Ride"));
        anim.SetInteger("mode", 2);
        rt.Frame(0.1f);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Crash"));
        int changes = 0;
        // Subscribed only once Crash is reached, so it counts just the next frame, in which mode
        // is still 2 and the condition still holds.
        anim.stateChanged += _ => changes++;
        rt.Frame(0.1f);
        Assert.Equal(0, changes); // any-state transitions do not re-enter the state they lead to
    }

    [Fact]
    public void A_cross_fade_blends_the_two_poses_by_elapsed_time()
    {
        var left = new AnimationClip("Left") { isLooping = true };
        // The two clips hold x at 0 and 10, so during the fade x is ten times the weight of Right.
        left.SetCurve("Arm", TransformChannel.PositionX, AnimationCurve.Constant(0, 1, 0));
        var right = new AnimationClip("Right") { isLooping = true };
        right.SetCurve("Arm", TransformChannel.PositionX, AnimationCurve.Constant(0, 1, 10));
        var c = new AnimatorController();
        c.AddParameter("right", AnimatorControllerParameterType.Bool);
        var l = c.AddState("Left", left);
        var r = c.AddState("Right", right);
        // AddCondition hands back the transition, so the 0.4 s is the fade from Left to Right.
        l.AddTransition(r).AddCondition(AnimatorConditionMode.If, 0, "right").duration = 0.4f;
        var (rt, anim, arm) = World(c);
        using var __ = rt;
        rt.Frame(0.1f);
        anim.SetBool("right", true);
        // The frame that starts the fade also moves it on by 0.1 s.
        rt.Frame(0.1f);
        Assert.True(anim.IsInTransition);
        Assert.Equal(2.5f, arm.localPosition.X, 3); // 0.1 of 0.4 s: a quarter of the way
        rt.Frame(0.1f);
        Assert.Equal(5f, arm.localPosition.X, 3);
        // These two frames bring the fade to 0.3 s and 0.4 s, where it is complete and Right plays
        // alone.
        rt.Frame(0.1f);
        rt.Frame(0.1f);
        Assert.False(anim.IsInTransition);
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Right"));
        Assert.Equal(10f, arm.localPosition.X, 3);
    }

    [Theory]
    [InlineData(2f, 3, 6f)]   // speed 2: 0.3 s of frames play 0.6 s of clip
    [InlineData(0f, 3, 0f)]   // speed 0 holds the first pose
    public void Speed_scales_playback(float speed, int frames, float expectedX)
    {
        var c = new AnimatorController();
        c.AddState("Slide", Slide(false));
        var (rt, anim, arm) = World(c);
        using var __ = rt;
        // Set before the first frame, so all the played time is scaled: 3 · 0.1 s · 2 = 0.6 s, and
        // x = 6.
        anim.speed = speed;
        for (int i = 0; i < frames; i++) rt.Frame(0.1f);
        Assert.Equal(expectedX, arm.localPosition.X, 3);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]        // paused game time: the pose holds
    [InlineData(AnimatorUpdateMode.UnscaledTime, 3f)]  // real time: 3 frames of 0.1 s
    public void Update_mode_picks_the_clock(AnimatorUpdateMode mode, float expectedX)
    {
        var c = new AnimatorController();
        c.AddState("Slide", Slide(false));
        var (rt, anim, arm) = World(c);
        using var __ = rt;
        anim.updateMode = mode;
        // Scaled time stands still from here, while each Frame call still passes 0.1 s of real
        // time.
        rt.Clock.timeScale = 0f;
        for (int i = 0; i < 3; i++) rt.Frame(0.1f);
        Assert.Equal(expectedX, arm.localPosition.X, 3);
    }

    private sealed class Receiver : Behaviour
    {
        public readonly List<string> got = new();
        public void Step(string foot) => got.Add("step " + foot);
        /// <summary>
        /// Private, unlike its neighbours: an event finds its method by name whatever the access.
        /// </summary>
        private void Count(int n) => got.Add("count " + n);
        public void Throw() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Events_call_methods_by_name_with_their_argument_once_per_loop()
    {
        // There are no curves to give the clip a duration, so its length is set by hand.
        var walk = new AnimationClip("Walk") { isLooping = true, length = 1f };
        walk.AddEvent(0.25f, "Step").stringParameter = "left";
        walk.AddEvent(0.75f, "Step").stringParameter = "right";
        // Added after the event at 0.75 s but expected before it: calls follow the event times,
        // not the order of adding.
        walk.AddEvent(0.5f, "Count").intParameter = 7;
        // The exception must end as a log line, with playback and the later events going on.
        walk.AddEvent(0.9f, "Throw");
        walk.AddEvent(0.95f, "Nobody");
        var c = new AnimatorController();
        c.AddState("Walk", walk);
        Receiver? receiver = null;
        Animator? anim = null;
        using var rt = TestWorld.Create(_ =>
        {
            var go = new GameObject("Walker");
            anim = go.AddComponent<Animator>();
            anim.controller = c;
            receiver = go.AddComponent<Receiver>();
        });
        var raised = new List<string>();
        // Raised for every event, also when the method throws or does not exist: 5 events in 2
        // loops make the 10 counted below.
        anim!.animationEvent += (_, e) => raised.Add(e.functionName);
        for (int i = 0; i < 20; i++) rt.Frame(0.1f); // 2 s: two loops
        Assert.Equal(new[] { "step left", "count 7", "step right", "step left", "count 7", "step right" }, receiver!.got);
        Assert.Equal(10, raised.Count);
        Assert.Equal(2, rt.Log.Texts(LogLevel.Error).Count(t => t.Contains("Receiver.Throw: InvalidOperationException: boom")));
        // "Nobody" has the C# event as its receiver, so it is not reported.
        Assert.DoesNotContain(rt.Log.Texts(LogLevel.Error), t => t.Contains("no receiver"));
    }

    private sealed class Probe : Behaviour
    {
        public Transform? bone;
        public readonly List<string> seen = new();
        public bool openHand;

        /// <summary>
        /// Rounds before the cast, which by itself would cut a value just under 1 down to 0.
        /// </summary>
        private string Tenths() => ((int)MathF.Round(bone!.localPosition.X * 10f)).ToString(System.Globalization.CultureInfo.InvariantCulture);

        protected internal override void Update() => seen.Add("U" + Tenths());

        protected internal override void LateUpdate()
        {
            seen.Add("L" + Tenths());
            if (openHand) bone!.localRotation = Quaternion.Identity;
        }
    }

    [Fact]
    public void The_pose_is_written_after_update_and_before_late_update()
    {
        var clip = new AnimationClip();
        clip.SetCurve("Arm", TransformChannel.PositionX, AnimationCurve.Linear(0, 0, 1, 1));
        // The animator writes this turn again each frame, so an identity rotation at the end means
        // LateUpdate wrote last.
        clip.SetCurve("Arm", TransformChannel.RotationZ, AnimationCurve.Constant(0, 1, 45));
        var c = new AnimatorController();
        c.AddState("S", clip);
        Probe? probe = null;
        using var rt = TestWorld.Create(_ =>
        {
            var root = new GameObject("Root");
            var arm = new GameObject("Arm", root.transform);
            root.AddComponent<Animator>().controller = c;
            probe = new GameObject("Probe").AddComponent<Probe>();
            probe.bone = arm.transform;
            probe.openHand = true;
        });
        rt.Frame(0.1f);
        rt.Frame(0.1f);
        // The first Update still sees the rest pose and the second sees the pose of the frame
        // before; each LateUpdate sees x already moved on by 0.1.
        Assert.Equal(new[] { "U0", "L1", "U1", "L2" }, probe!.seen); // tenths of x
        // What LateUpdate writes stands for the rest of the frame (the fingers opened over the animated grip).
        Assert.Equal(Quaternion.Identity, probe.bone!.localRotation);
    }

    [Fact]
    public void A_disabled_animator_writes_nothing_and_keeps_its_place()
    {
        var c = new AnimatorController();
        c.AddState("Slide", Slide(false));
        var (rt, anim, arm) = World(c);
        using var __ = rt;
        rt.Frame(0.1f);
        rt.Frame(0.1f);
        // The clip stands at 0.2 s here, and the next frame must neither move the bone nor add to
        // that time.
        anim.enabled = false;
        arm.localPosition = new Vector3(-3, 0, 0); // a ragdoll moves the bone
        rt.Frame(0.1f);
        Assert.Equal(-3f, arm.localPosition.X);
        anim.enabled = true;
        rt.Frame(0.1f);
        // Had time run on while the animator was disabled, x would be 4. The first enabled frame
        // also overwrites the −3.
        Assert.Equal(3f, arm.localPosition.X, 3); // resumes at 0.3 s
    }

    [Fact]
    public void Deep_copies_animate_their_own_bones_with_their_own_parameters()
    {
        var c = new AnimatorController();
        c.AddParameter("fast", AnimatorControllerParameterType.Bool);
        var slow = c.AddState("Slow", Slide(true));
        var fastClip = new AnimationClip("Fast") { isLooping = true };
        // The slash separates levels of the hierarchy; the colon is simply part of each bone's
        // name.
        fastClip.SetCurve("mixamorig:Hips/mixamorig:Spine", TransformChannel.PositionX, AnimationCurve.Constant(0, 1, 50));
        var fast = c.AddState("Fast", fastClip);
        slow.AddTransition(fast).AddCondition(AnimatorConditionMode.If, 0, "fast");

        using var rt = TestWorld.Create();
        var template = GameObject.CreateTemplate("Rider");
        var hips = new GameObject("mixamorig:Hips", template.transform);
        var spine = new GameObject("mixamorig:Spine", hips.transform);
        new GameObject("Arm", template.transform);
        // Both copies share this one controller, so the differing results below show that
        // parameter values and bound bones belong to each animator.
        template.AddComponent<Animator>().controller = c;

        var one = EngineObject.Instantiate(template);
        var two = EngineObject.Instantiate(template);
        one.GetComponent<Animator>()!.SetBool("fast", true);
        for (int i = 0; i < 5; i++) rt.Frame(0.1f);

        Assert.False(two.GetComponent<Animator>()!.GetBool("fast"));
        Assert.Equal(50f, one.transform.Find("mixamorig:Hips/mixamorig:Spine")!.localPosition.X, 3);
        Assert.Equal(0f, two.transform.Find("mixamorig:Hips/mixamorig:Spine")!.localPosition.X);
        // The second copy never left Slow, whose clip is at 0.5 s after five frames, so x = 5.
        Assert.Equal(5f, two.transform.Find("Arm")!.localPosition.X, 3);
        Assert.Equal(0f, spine.transform.localPosition.X);                   // the template is left alone
        Assert.Equal(0f, template.transform.Find("Arm")!.localPosition.X);
    }

    [Fact]
    public void Play_jumps_and_reports_unknown_states()
    {
        var c = new AnimatorController();
        c.AddState("Idle");
        c.AddState("Slide", Slide(false));
        var (rt, anim, arm) = World(c);
        using var __ = rt;
        rt.Frame(0.1f);
        // The second argument is a fraction of the clip, here half of one second. The next frame
        // adds 0.1 s, giving 0.6 and x = 6.
        anim.Play("Slide", 0.5f);
        rt.Frame(0.1f);
        Assert.Equal(6f, arm.localPosition.X, 3);
        Assert.Equal(0.6f, anim.GetCurrentAnimatorStateInfo().normalizedTime, 3);
        // An unknown name is logged rather than thrown, and the current state plays on.
        anim.Play("Nope");
        Assert.Contains(rt.Log.Texts(LogLevel.Error), t => t.Contains("no state \"Nope\""));
        Assert.True(anim.GetCurrentAnimatorStateInfo().IsName("Slide"));
    }
}
