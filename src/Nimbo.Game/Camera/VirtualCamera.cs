using Nimbo.Engine.Scenes;

namespace Nimbo.Game.CameraViews;

/// <summary>
/// One framing of the main camera: how far behind and how high above its target it sits, where it looks and its
/// field of view. It draws nothing; while it runs (object active, component enabled) it is live, and the
/// <see cref="VirtualCameraBrain"/> on the main camera applies the live view of highest <see cref="priority"/>
/// (among equals the one enabled last). Each third-person view is an object carrying one of these.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static long _enableCounter;

    /// <summary>What the camera follows (the local vehicle's camera pivot once it exists).</summary>
    public Transform? Follow;

    /// <summary>What the camera looks at.</summary>
    public Transform? LookAt;

    /// <summary>Distance behind the target.</summary>
    public float distance = 6f;

    /// <summary>Height above the target.</summary>
    public float height = 2f;

    /// <summary>Height of the look-at point above the target.</summary>
    public float lookAtHeight = 1f;

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Among live views, the highest priority drives the camera.</summary>
    public int priority;

    /// <summary>When it last started running, as a rising count (orders live views of equal priority).</summary>
    public long EnabledStamp { get; private set; }

    protected override void OnEnable() => EnabledStamp = Interlocked.Increment(ref _enableCounter);
}
