/*
 * Checks which rider bones a given camera leaves undrawn, by asking HiddenFromOwnView about each
 * bone of a body renderer and comparing the names with the neck, head and head-top bones. One test
 * reaches first person through the C key in a single-player ride; the other spawns two vehicles
 * and pairs each body with each camera. Scene objects are read inside an entered runtime or
 * through the host's Do, since Camera.main and the bones belong to that runtime.
 */
using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Ragdoll;
using Nimbo.Game.Ride;
using Nimbo.Game.Tests.Ride;
using Nimbo.Game.Tests.Support;

namespace Nimbo.Game.Tests.CameraViews;

/// <summary>
/// The rider's own head and helmet are left out of the own first-person view only: the third-person views,
/// other vehicles' cameras and a rider off the vehicle draw them whole.
/// </summary>
public sealed class OwnHeadTests
{
    private static readonly string[] HeadBones = [RiderBones.Neck, RiderBones.Head, RiderBones.HeadTopEnd];

    private static SkinnedMeshRenderer Body(MotoController vehicle)
        => vehicle.transform.Find(RiderTemplate.RiderName)!.Find(RiderTemplate.BodyName)!.GetComponent<SkinnedMeshRenderer>()!;

    /// <summary>
    /// The search includes inactive objects, because the first-person camera is off while a
    /// third-person view is shown.
    /// </summary>
    private static Camera FirstPerson(MotoController vehicle)
        => vehicle.GetComponentInChildren<CameraHolder>(true)!.camera!.GetComponent<Camera>()!;

    /// <summary>The names of the bones whose pieces <paramref name="camera"/> does not draw.</summary>
    private static string[] Hidden(SkinnedMeshRenderer body, Camera camera)
        => body.bones.Where((b, i) => HiddenFromOwnView.Hides(body, camera, i)).Select(b => b.name).ToArray();

    [Fact]
    public void The_c_key_into_first_person_leaves_out_the_own_head_and_back_out_draws_it_again()
    {
        using var ride = new KeyRide(0);
        // The release gets its own step so that the next press is seen as a new one; a key left
        // down would not click again.
        void PressC()
        {
            ride.Runtime.Input.SetKey(Key.C, true);
            ride.Step();
            ride.Runtime.Input.SetKey(Key.C, false);
            ride.Step();
        }
        using var scope = ride.Runtime.Enter();
        var body = Body(ride.Vehicle);
        Assert.Empty(Hidden(body, Camera.main!));
        // The ride starts on the first third-person view, so presses go 0 to 1, 1 to 2, then 2 to
        // first person.
        for (int i = 0; i < 3; i++) PressC();
        Assert.True(CameraController.isFisrtPerson, "three presses of C did not reach first person");
        Assert.Same(FirstPerson(ride.Vehicle), Camera.main);
        // Both sides are sorted because the body lists its bones in its own order; the match still
        // fails on a missing, extra or repeated bone.
        Assert.Equal(HeadBones.Order(), Hidden(body, Camera.main!).Order());
        // The clothes worn over the body (the helmet among them) leave out the same pieces.
        var worn = ride.Vehicle.transform.Find(RiderTemplate.RiderName)!.GetComponentsInChildren<SkinnedMeshRenderer>().Where(s => s != body).ToList();
        Assert.NotEmpty(worn);
        Assert.All(worn, cloth => Assert.Equal(Hidden(body, Camera.main!).Order(), Hidden(cloth, Camera.main!).Order()));
        PressC();
        Assert.False(CameraController.isFisrtPerson);
        Assert.Empty(Hidden(body, Camera.main!));
        Assert.All(worn, cloth => Assert.Empty(Hidden(cloth, Camera.main!)));
    }

    [Fact]
    public void Another_vehicles_camera_draws_the_head_and_the_own_camera_draws_a_ragdoll_whole()
    {
        using var f = new RideFixture();
        var mine = f.Host.Spawn(Vector3.Zero);
        var theirs = f.Host.Spawn(new Vector3(6f, 0f, 0f));
        f.Step(5);
        // This renderer is kept for the ragdoll checks below, so they ask about the same body
        // before, during and after the fall.
        var myBody = f.Host.Do(() => Body(mine));
        using (f.Host.Runtime.Enter())
        {
            Assert.Equal(HeadBones.Order(), Hidden(myBody, FirstPerson(mine)).Order());
            Assert.Empty(Hidden(Body(theirs), FirstPerson(mine)));
            Assert.Empty(Hidden(Body(mine), FirstPerson(theirs)));
        }

        var rc = mine.GetComponentInChildren<RagdollController>(true)!;
        f.Host.Do(() => rc.IsRagdollActive = true);
        // The switch is given a few steps to take effect before the bones are asked about again.
        f.Step(3);
        using (f.Host.Runtime.Enter()) Assert.Empty(Hidden(myBody, FirstPerson(mine)));
        f.Host.Do(() => rc.IsRagdollActive = false);
        f.Step(3);
        using (f.Host.Runtime.Enter()) Assert.Equal(HeadBones.Order(), Hidden(myBody, FirstPerson(mine)).Order());
    }
}
