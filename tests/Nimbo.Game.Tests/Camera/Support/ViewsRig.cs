using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Content;
using Nimbo.Game.Crash;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Crash.Support;

namespace Nimbo.Game.Tests.CameraViews.Support;

/// <summary>
/// A host with the ride scene's cameras: the main camera and its views built by <see cref="MainCamera.Build"/>,
/// bound to the ride interface's camera button, and a vehicle template with a crash status, a ragdoll switch and
/// (unless asked otherwise) the first-person view. Clears the local-vehicle statics first and after.
/// </summary>
public sealed class ViewsRig : IDisposable
{
    public static readonly Vector3 Eye = new(0f, 1.5f, -0.1f);

    public ViewsRig(bool firstPerson = true)
    {
        MotoController.Owner = null;
        CameraController.isFisrtPerson = false;
        Net = new CrashFixture(() =>
        {
            var v = CrashPeer.BareVehicle();
            if (firstPerson) MainCamera.AddFirstPersonView(v.transform, Eye);
            v.AddComponent<RagdollProbe>();
            return v;
        }, world: () =>
        {
            var registry = RideInterface.Build();
            Controller = MainCamera.Build(registry.cameraButton);
        });
    }

    public CrashFixture Net { get; }

    public CrashPeer Host => Net.Host;

    public CameraController Controller { get; private set; } = null!;

    public GameObject MainCameraObj => Controller.MainCameraObj!;

    /// <summary>Spawns the local vehicle and lets it start.</summary>
    public MotoStatus SpawnLocal()
    {
        var s = Host.Spawn(Vector3.Zero);
        Net.Frames(3);
        Assert.Same(Host.Do(() => s.GetComponent<MotoController>()), MotoController.Owner);
        return s;
    }

    /// <summary>The active third-person views' names, in child order.</summary>
    public List<string> ActiveViews() => Host.Do(() => Controller.cameras.Where(c => c.activeSelf).Select(c => c.name).ToList());

    /// <summary>Presses and releases the C key over two frames.</summary>
    public void PressC()
    {
        Host.Runtime.Input.SetKey(Nimbo.Engine.Input.Key.C, true);
        Net.Frame();
        Host.Runtime.Input.SetKey(Nimbo.Engine.Input.Key.C, false);
        Net.Frame();
    }

    public void Dispose()
    {
        Net.Dispose();
        MotoController.Owner = null;
        CameraController.isFisrtPerson = false;
    }
}
