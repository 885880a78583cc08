using System.Numerics;
using Nimbo.Engine.Core;

namespace Nimbo.Engine.Animation;

/// <summary>
/// The animation pass of a runtime, between the frame's updates and its after-update calls: every running
/// animator evaluates (in the order they started running), then every running rig builder solves its
/// constraints. Registered with the runtime by the first animator or rig builder that runs.
/// <para>
/// Rigs far from the main camera are solved at a lower rate: beyond <see cref="FullRateDistance"/> every second
/// frame, beyond <see cref="QuarterRateDistance"/> every fourth (spread over the frames); so are rigs out of the
/// camera's view (beside or behind it, more than <see cref="OutOfViewRadius"/> from its view cone). The animator on a
/// rig's object waits with its rig, and evaluates the time it waited when the rig is next solved, so a pose is
/// always an animated pose with its rig solved on top.
/// </para>
/// </summary>
internal sealed class AnimationSystem : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly List<Animator> _animators = new();
    private readonly List<RigBuilder> _rigs = new();
    private Animator[] _animatorBuffer = new Animator[16];
    private RigBuilder[] _rigBuffer = new RigBuilder[16];

    /// <summary>Distance from the main camera, in metres, up to which rigs are solved every frame.</summary>
    public const float FullRateDistance = 30f;

    /// <summary>Distance beyond which rigs are solved every fourth frame.</summary>
    public const float QuarterRateDistance = 70f;

    /// <summary>How far outside the camera's view cone a rig's position may lie and still count as in view (a rider's reach).</summary>
    public const float OutOfViewRadius = 2.5f;

    private long _frame;

    private AnimationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Frames between two solves of a rig at a distance from the camera: 1, 2 or 4.</summary>
    internal static int FramesPerSolve(float distance)
        => distance > QuarterRateDistance ? 4 : distance > FullRateDistance ? 2 : 1;

    /// <summary>
    /// Whether a point <paramref name="offset"/> (<paramref name="distance"/> long) from the camera, looking along <paramref name="forward"/>, lies within
    /// <see cref="OutOfViewRadius"/> of the cone around its view (half-angle <paramref name="coneHalfAngle"/>, in radians).
    /// </summary>
    internal static bool InView(Vector3 offset, float distance, Vector3 forward, float coneHalfAngle)
    {
        if (distance <= OutOfViewRadius) return true;
        float angle = MathF.Acos(Math.Clamp(Vector3.Dot(offset / distance, forward), -1f, 1f));
        return angle <= coneHalfAngle + MathF.Asin(OutOfViewRadius / distance);
    }

    /// <summary>The half-angle of the cone around a camera's view: its vertical field of view widened to the screen's corners.</summary>
    internal static float ConeHalfAngle(Rendering.Camera camera)
    {
        float tan = MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        return MathF.Atan(tan * MathF.Sqrt(1f + camera.aspect * camera.aspect));
    }

    /// <summary>Marks the rigs (and their animators) that wait this frame.</summary>
    private void PlanRigs(int count)
    {
        _frame++;
        var camera = Rendering.Camera.main;
        Vector3 eye = default, forward = default;
        float cone = 0;
        if (camera is not null)
        {
            eye = camera.transform.position;
            forward = camera.transform.forward;
            cone = ConeHalfAngle(camera);
        }
        for (int i = 0; i < count; i++)
        {
            var r = _rigBuffer[i];
            r.Waits = false;
            if (camera is null || !r.isActiveAndEnabled || r.PairedAnimator is not { } animator) continue;
            var offset = r.transform.position - eye;
            float distance = offset.Length();
            int rate = InView(offset, distance, forward, cone) ? FramesPerSolve(distance) : 4;
            if (rate == 1 || (_frame + (uint)r.InstanceId) % rate == 0) continue;
            r.Waits = true;
            animator.Waits = true;
        }
    }

    public static AnimationSystem Of(Runtime runtime)
    {
        var s = runtime.GetSystem<AnimationSystem>();
        if (s is null)
        {
            s = new AnimationSystem(runtime);
            runtime.AddSystem(s);
        }
        return s;
    }

    public void Add(Animator a)
    {
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    public void Remove(Animator a) => _animators.Remove(a);

    public void Add(RigBuilder r)
    {
        if (!_rigs.Contains(r)) _rigs.Add(r);
    }

    public void Remove(RigBuilder r) => _rigs.Remove(r);

    public void EarlyUpdate() { }

    public void PreLateUpdate()
    {
        var clock = _runtime.Clock;
        // Copies, so that event handlers may enable, disable or destroy animators and rigs.
        int m = _rigs.Count;
        if (_rigBuffer.Length < m) _rigBuffer = new RigBuilder[Math.Max(m, _rigBuffer.Length * 2)];
        _rigs.CopyTo(_rigBuffer);
        PlanRigs(m);
        int n = _animators.Count;
        if (_animatorBuffer.Length < n) _animatorBuffer = new Animator[Math.Max(n, _animatorBuffer.Length * 2)];
        _animators.CopyTo(_animatorBuffer);
        for (int i = 0; i < n; i++)
        {
            var a = _animatorBuffer[i];
            _animatorBuffer[i] = null!;
            if (!a.isActiveAndEnabled)
            {
                a.Waits = false;
                continue;
            }
            float dt = a.updateMode == AnimatorUpdateMode.UnscaledTime ? clock.unscaledDeltaTime : clock.deltaTime;
            if (a.Waits)
            {
                a.Waits = false;
                a.Waited += dt;
                continue;
            }
            dt += a.Waited;
            a.Waited = 0f;
            try
            {
                a.Evaluate(dt);
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"Animator on \"{a.gameObject.name}\": {e.GetType().Name}: {e.Message}");
            }
        }
        for (int i = 0; i < m; i++)
        {
            var r = _rigBuffer[i];
            _rigBuffer[i] = null!;
            if (!r.isActiveAndEnabled || r.Waits) continue;
            try
            {
                r.EvaluateFrame();
            }
            catch (Exception e)
            {
                _runtime.Log.Error($"RigBuilder on \"{r.gameObject.name}\": {e.GetType().Name}: {e.Message}");
            }
        }
    }

    public void PostLateUpdate() { }
}
