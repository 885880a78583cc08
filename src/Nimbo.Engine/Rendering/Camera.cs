using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking along forward (+Z) with up (+Y). Screen points are
/// pixels of the input screen with the origin at the bottom left; a screen point's z is the distance in front
/// of the camera along its forward. Viewport points run from (0, 0) bottom left to (1, 1) top right.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView { get; set; } = 60f;
    /// <summary>Distance of the near plane in front of the camera; rays from screen points start there.</summary>
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    /// <summary>What the view is cleared to when <see cref="clearFlags"/> is SolidColor.</summary>
    public Color backgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.Skybox;

    /// <summary>Cameras with a higher depth draw later (on top).</summary>
    public float depth { get; set; }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", or null.</summary>
    public static Camera? main
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            // The interface and the scripts ask for it every frame: with one candidate among the enabled cameras
            // there is nothing to order, and only several need the walk that finds the first in the scenes.
            var runtime = Runtime.Current;
            Camera? only = null;
            var cameras = runtime.Cameras.Items;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (!c.IsMainIn(runtime)) continue;
                if (only is not null) return runtime.Registry.FindFirst<Camera>(static c => c.isActiveAndEnabled && c.CompareTag(MainCameraTag));
                only = c;
            }
            return only;
        }
    }

    /// <summary>Whether the walk over the active and kept scenes would take this camera as the main one.</summary>
    private bool IsMainIn(Runtime runtime)
    {
        var go = gameObject;
        return isActiveAndEnabled && !IsDestroyed && !go.IsDestroyed && go.activeInHierarchy && CompareTag(MainCameraTag)
            && (go.scene == runtime.Scenes.Active || go.scene == runtime.Scenes.Persistent);
    }

    protected internal override void OnEnable() => Engine.Cameras.Add(this);

    protected internal override void OnDisable() => Engine.Cameras.Remove(this);

    protected internal override void OnDestroy() => Engine.Cameras.Remove(this);

    /// <summary>Enabled cameras on active objects.</summary>
    public static Camera[] allCameras => FindObjectsOfType<Camera>().Where(c => c.isActiveAndEnabled).ToArray();

    /// <summary>Width of the screen in pixels: every camera covers the whole screen.</summary>
    public int pixelWidth => Runtime.Current.Input.screenWidth;
    public int pixelHeight => Runtime.Current.Input.screenHeight;
    /// <summary>Screen width over height.</summary>
    public float aspect => pixelWidth / (float)pixelHeight;

    private float TanHalfFov => MathF.Tan(fieldOfView * MathF.PI / 360f);

    /// <summary>World point to viewport: x, y in [0, 1] across the view, z the distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - transform.position, Quaternion.Inverse(transform.rotation));
        float t = TanHalfFov;
        float z = local.Z;
        float div = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        return new(0.5f + 0.5f * local.X / (div * t * aspect), 0.5f + 0.5f * local.Y / (div * t), z);
    }

    /// <summary>World point to screen pixels (origin bottom left), z the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new(v.X * pixelWidth, v.Y * pixelHeight, v.Z);
    }

    /// <summary>The ray from the near plane through a viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        float t = TanHalfFov;
        var local = new Vector3((viewport.X * 2 - 1) * t * aspect, (viewport.Y * 2 - 1) * t, 1f);
        var rot = transform.rotation;
        var dir = Vector3.Transform(local, rot);
        return new Ray(transform.position + dir * nearClipPlane, dir);
    }

    /// <summary>The ray from the near plane through a screen pixel (origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(new(screen.X / pixelWidth, screen.Y / pixelHeight, 0));

    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0));

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float t = TanHalfFov;
        var local = new Vector3((screen.X / pixelWidth * 2 - 1) * t * aspect * screen.Z, (screen.Y / pixelHeight * 2 - 1) * t * screen.Z, screen.Z);
        return transform.position + Vector3.Transform(local, transform.rotation);
    }
}
