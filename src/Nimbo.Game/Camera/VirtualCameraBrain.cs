using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.CameraViews;

/// <summary>
/// On the main camera: each frame, before the after-update calls, picks the live view among <see cref="views"/>
/// and applies it. Beside a <see cref="MotoCamera"/> the view lends the follow camera its distance, height and
/// look-at height (the follow camera then places the camera with its smoothing and obstacle pull-in); alone, the
/// brain places the camera itself behind the view's <see cref="VirtualCamera.Follow"/>, looking at its
/// <see cref="VirtualCamera.LookAt"/>. The view's field of view goes to the camera either way.
/// </summary>
public sealed class VirtualCameraBrain : Behaviour
{
    /// <summary>The views this brain chooses from (the camera controller adds its children's).</summary>
    public List<VirtualCamera> views = new();

    private Camera? _camera;
    private MotoCamera? _follow;

    /// <summary>The view applied in the last frame, or null.</summary>
    public VirtualCamera? ActiveView { get; private set; }

    /// <summary>The running view of highest priority, the latest enabled among equals; null when none runs.</summary>
    public VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        foreach (var v in views)
        {
            if (v is null || v.IsDestroyed || !v.isActiveAndEnabled) continue;
            if (best is null || v.priority > best.priority || (v.priority == best.priority && v.EnabledStamp > best.EnabledStamp)) best = v;
        }
        return best;
    }

    protected override void Update()
    {
        _camera ??= GetComponent<Camera>();
        _follow ??= GetComponent<MotoCamera>();
        ActiveView = PickLive();
        if (ActiveView is null) return;
        if (_camera is not null) _camera.fieldOfView = ActiveView.fieldOfView;
        if (_follow is null) return;
        _follow.distance = ActiveView.distance;
        _follow.height = ActiveView.height;
        _follow.lookAtHeight = ActiveView.lookAtHeight;
    }

    protected override void LateUpdate()
    {
        var view = ActiveView;
        if (view is null || view.IsDestroyed || (_follow is not null && _follow.isActiveAndEnabled)) return;
        var follow = view.Follow;
        if (follow is null) return;
        float yaw = Angles.ToEuler(follow.rotation).Y;
        var position = follow.position + new Vector3(0f, view.height, 0f) + Vector3.Transform(new Vector3(0f, 0f, -view.distance), Angles.Rot(0f, yaw, 0f));
        var look = (view.LookAt ?? follow).position + new Vector3(0f, view.lookAtHeight, 0f);
        transform.SetPositionAndRotation(position, MathX.LookRotation(look - position, Vector3.UnitY));
    }
}
