using System.Numerics;
using Nimbo.Engine.Audio;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.CameraViews;

namespace Nimbo.Game.Content;

/// <summary>
/// The ride scene's cameras: the main camera with its follow camera, drag orbit, target switcher and view brain,
/// the camera controller with its third-person views, and the first-person piece each vehicle template carries.
/// </summary>
public static class MainCamera
{
    public const string ObjectName = "Main Camera";
    public const string ControllerName = "CameraController";
    public const string FirstPersonHolderName = "FirstPersonView";
    public const string FirstPersonCameraName = "FirstPersonCamera";

    /// <summary>The third-person views, in cycle order: close behind, further back, and high above.</summary>
    public static readonly IReadOnlyList<ViewFraming> ThirdPersonViews =
    [
        new("Perto", Distance: 4.5f, Height: 1.7f, LookAtHeight: 0.9f, FieldOfView: 62f),
        new("Longe", Distance: 7.5f, Height: 2.6f, LookAtHeight: 0.8f, FieldOfView: 58f),
        new("Alto", Distance: 11f, Height: 6f, LookAtHeight: 0.4f, FieldOfView: 55f),
    ];

    /// <summary>How a third-person view frames the local vehicle.</summary>
    public sealed record ViewFraming(string Name, float Distance, float Height, float LookAtHeight, float FieldOfView);

    /// <summary>
    /// Builds, in the scene being built, the main camera (tagged "MainCamera") and the camera controller whose
    /// children are the third-person views, and binds <paramref name="cameraButton"/>'s click (the C key clicks the
    /// ride interface's button) to the view cycle. Returns the controller; its main camera is
    /// <see cref="CameraController.MainCameraObj"/>.
    /// </summary>
    public static CameraController Build(Button? cameraButton = null)
    {
        var go = new GameObject(ObjectName) { tag = Camera.MainCameraTag };
        go.transform.SetPositionAndRotation(new Vector3(0f, 4f, -8f), Angles.Rot(15f, 0f, 0f));
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = ThirdPersonViews[0].FieldOfView;
        camera.backgroundColor = new Color(0.55f, 0.72f, 0.92f);
        go.AddComponent<AudioListener>();

        // After-update order on this object: pick the target, place the camera, then let a drag turn it.
        go.AddComponent<MotoTPSCamSwitch>();
        var follow = go.AddComponent<MotoCamera>();
        follow.distance = ThirdPersonViews[0].Distance;
        follow.height = ThirdPersonViews[0].Height;
        follow.lookAtHeight = ThirdPersonViews[0].LookAtHeight;
        go.AddComponent<MotoPerfectMouseLook>().autoRotate = true;
        go.AddComponent<VirtualCameraBrain>();

        var controllerObject = new GameObject(ControllerName);
        foreach (var framing in ThirdPersonViews)
        {
            var view = new GameObject(framing.Name, controllerObject.transform);
            var v = view.AddComponent<VirtualCamera>();
            v.distance = framing.Distance;
            v.height = framing.Height;
            v.lookAtHeight = framing.LookAtHeight;
            v.fieldOfView = framing.FieldOfView;
        }
        var controller = controllerObject.AddComponent<CameraController>();
        controller.MainCameraObj = go;
        cameraButton?.onClick.AddListener(controller.ChangeCamera);
        return controller;
    }

    /// <summary>
    /// Adds the first-person view to a vehicle template: a <see cref="CameraHolder"/> under
    /// <paramref name="parent"/> whose camera (tagged "MainCamera", inactive until the view is selected) sits at
    /// <paramref name="eye"/> in the parent's frame, looking forward.
    /// </summary>
    public static CameraHolder AddFirstPersonView(Transform parent, Vector3 eye) => AddFirstPersonView(parent, eye, 0f);

    /// <summary>
    /// The first-person view of a rider: as <see cref="AddFirstPersonView(Transform, Vector3)"/>, looking down the
    /// road by <see cref="FirstPersonFraming.Pitch"/>, so that <paramref name="keepInView"/> (the bar, in the
    /// parent's frame) shows at the bottom of the view.
    /// </summary>
    public static CameraHolder AddFirstPersonView(Transform parent, Vector3 eye, Vector3 keepInView)
        => AddFirstPersonView(parent, eye, FirstPersonFraming.Pitch(eye, keepInView, FirstPersonFieldOfView));

    /// <summary>The vertical field of view of every first-person camera, degrees.</summary>
    public const float FirstPersonFieldOfView = FirstPersonFraming.FieldOfView;

    private static CameraHolder AddFirstPersonView(Transform parent, Vector3 eye, float pitch)
    {
        var holderObject = new GameObject(FirstPersonHolderName, parent);
        var holder = holderObject.AddComponent<CameraHolder>();
        var cameraObject = new GameObject(FirstPersonCameraName, holderObject.transform) { tag = Camera.MainCameraTag };
        cameraObject.transform.SetLocalPositionAndRotation(eye, Angles.Rot(pitch, 0f, 0f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = FirstPersonFieldOfView;
        camera.nearClipPlane = 0.05f;
        camera.backgroundColor = new Color(0.55f, 0.72f, 0.92f);
        cameraObject.AddComponent<AudioListener>();
        cameraObject.SetActive(false);
        holder.camera = cameraObject;
        return holder;
    }
}
