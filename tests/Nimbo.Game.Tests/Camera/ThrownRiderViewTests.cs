/*
 * Throws the local rider by tipping the vehicle, then checks which camera takes over and what it
 * follows. ViewsRig supplies the cameras and the vehicle; pitching that vehicle by 90 degrees
 * makes its MotoStatus create a ragdoll within two frames. Setting it upright and clearing the
 * dislodged flag undoes the throw. The first test stays in third person, the second selects first
 * person before the throw.
 */
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Tests.CameraViews.Support;

namespace Nimbo.Game.Tests.CameraViews;

/// <summary>The cameras when the local rider is thrown off: the follow camera on the thrown rider's hips, or the thrown rider's own camera in first person.</summary>
public class ThrownRiderViewTests
{
    [Fact]
    public void The_follow_camera_follows_the_thrown_riders_hips_and_returns_to_the_vehicle_on_recovery()
    {
        using var rig = new ViewsRig();
        var s = rig.SpawnLocal();
        var follow = rig.Host.Do(() => rig.MainCameraObj.GetComponent<MotoCamera>()!);
        Assert.Same(rig.Host.Do(() => s.transform), follow.target);

        rig.Host.Do(() => s.transform.rotation = Angles.Rot(-90f, 0f, 0f));
        rig.Net.Frames(2);
        var thrown = rig.Host.Do(() => s.instantiatedRagdoll!);
        Assert.Same(rig.Host.Do(() => thrown.transform.Find("mixamorig:Hips")), follow.target);
        Assert.False(rig.Host.Do(() => thrown.GetComponent<CameraHolder>()!.camera!.activeSelf), "a third-person view hides the thrown rider's camera");

        // The vehicle is turned upright before the flag is cleared, and both happen before the
        // next frame, so that frame does not find a recovered rider on a tipped vehicle.
        rig.Host.Do(() =>
        {
            s.transform.rotation = Angles.Rot(0f, 0f, 0f);
            s.dislodged.Value = false;
        });
        rig.Net.Frames(2);
        Assert.Same(rig.Host.Do(() => s.transform), follow.target);
    }

    [Fact]
    public void In_first_person_the_thrown_riders_own_camera_takes_over()
    {
        using var rig = new ViewsRig();
        var s = rig.SpawnLocal();
        // Third-person views take the indices from 0, so their count is the index of first person:
        // 3 with three views.
        rig.Host.Do(() => rig.Controller.SelectCamera(rig.Controller.ThirdPersonCount));
        Assert.True(CameraController.isFisrtPerson);
        rig.Host.Do(() => s.transform.rotation = Angles.Rot(-90f, 0f, 0f));
        rig.Net.Frames(2);
        var thrown = rig.Host.Do(() => s.instantiatedRagdoll!);
        var riderCamera = rig.Host.Do(() => thrown.GetComponent<CameraHolder>()!.camera!);
        Assert.True(rig.Host.Do(() => riderCamera.activeSelf));
        // Being active is not enough: the rider's camera must also be the one Camera.main resolves
        // to.
        Assert.Same(riderCamera, rig.Host.Do(() => Camera.main?.gameObject));

        // Back on the vehicle, still in first person: the vehicle's own camera is the main one again.
        rig.Host.Do(() =>
        {
            s.transform.rotation = Angles.Rot(0f, 0f, 0f);
            s.dislodged.Value = false;
        });
        rig.Net.Frames(2);
        Assert.Same(rig.Controller.fpCamera, rig.Host.Do(() => Camera.main?.gameObject));
    }
}
