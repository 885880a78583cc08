/*
 * Drives CameraController through the C key, ChangeCamera and SelectCamera, and checks the
 * selected index, the shown views, the static first-person flag and the main camera object
 * together. Indices 0 to 2 are the third-person views and 3 is first person, which exists only if
 * the vehicle carries its own camera. Most tests spawn the local vehicle first, because until then
 * the controller ignores these actions. The last test goes past selection to the follow camera's
 * framing and position.
 */
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Content;
using Nimbo.Game.Tests.CameraViews.Support;

namespace Nimbo.Game.Tests.CameraViews;

/// <summary>The camera views of the ride scene: the cycle through the third-person views and first person, selection, and the refusal during a ragdoll.</summary>
public class ViewCycleTests
{
    /// <summary>
    /// Taken from the same list the cameras are built from, so a renamed view does not break the
    /// tests, while the indices used below still rely on there being three.
    /// </summary>
    private static readonly string[] Names = MainCamera.ThirdPersonViews.Select(v => v.Name).ToArray();

    [Fact]
    public void Before_the_local_vehicle_exists_no_view_is_shown_and_the_camera_actions_do_nothing()
    {
        using var rig = new ViewsRig();
        rig.Net.Frames(3);
        Assert.Empty(rig.ActiveViews());
        rig.Host.Do(() => rig.Controller.ChangeCamera());
        // Index 2 would be a valid third-person view once a vehicle exists, so the refusal here
        // comes from the missing vehicle and not from the range.
        rig.Host.Do(() => rig.Controller.SelectCamera(2));
        rig.PressC();
        Assert.Equal(0, rig.Controller.CamSelected);
        Assert.Empty(rig.ActiveViews());
        Assert.False(CameraController.isFisrtPerson);
    }

    [Fact]
    public void The_c_key_clicks_the_camera_button_through_views_then_first_person_then_back_to_the_first_view()
    {
        using var rig = new ViewsRig();
        rig.SpawnLocal();
        Assert.Equal([Names[0]], rig.ActiveViews());
        Assert.True(rig.Host.Do(() => rig.MainCameraObj.activeSelf));

        rig.PressC();
        Assert.Equal([Names[1]], rig.ActiveViews());
        rig.PressC();
        Assert.Equal([Names[2]], rig.ActiveViews());

        rig.PressC();
        Assert.Equal(3, rig.Controller.CamSelected);
        Assert.Empty(rig.ActiveViews());
        Assert.True(CameraController.isFisrtPerson);
        Assert.False(rig.Host.Do(() => rig.MainCameraObj.activeSelf), "in first person the main camera object is off");
        // Kept in a local so that the same object can be checked again after the cycle has left
        // first person.
        var fp = rig.Controller.fpCamera!;
        Assert.True(rig.Host.Do(() => fp.activeInHierarchy));
        Assert.Same(rig.Host.Do(() => fp.GetComponent<Camera>()), rig.Host.Do(() => Camera.main));

        rig.PressC();
        Assert.Equal([Names[0]], rig.ActiveViews());
        Assert.False(CameraController.isFisrtPerson);
        Assert.True(rig.Host.Do(() => rig.MainCameraObj.activeSelf));
        Assert.False(rig.Host.Do(() => fp.activeSelf));
        // Camera.main has to come back to the main camera; switching the object on while the
        // vehicle's camera stayed live would leave two candidates.
        Assert.Same(rig.Host.Do(() => rig.MainCameraObj.GetComponent<Camera>()), rig.Host.Do(() => Camera.main));
    }

    /// <summary>
    /// Out-of-range indices go to the nearest end and do not wrap: -5 gives 0 and 99 gives 3. At 3
    /// the expected list of shown views is empty, because first person is not one of the
    /// third-person views.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(99, 3)]
    public void Selecting_a_view_clamps_the_index_to_the_views_and_first_person(int index, int selected)
    {
        using var rig = new ViewsRig();
        rig.SpawnLocal();
        rig.Host.Do(() => rig.Controller.SelectCamera(index));
        Assert.Equal(selected, rig.Controller.CamSelected);
        Assert.Equal(selected == 3, CameraController.isFisrtPerson);
        Assert.Equal(selected == 3 ? [] : new List<string> { Names[selected] }, rig.ActiveViews());
    }

    [Fact]
    public void A_vehicle_without_a_first_person_camera_cycles_through_the_third_person_views_only()
    {
        using var rig = new ViewsRig(firstPerson: false);
        rig.SpawnLocal();
        rig.PressC();
        rig.PressC();
        Assert.Equal([Names[2]], rig.ActiveViews());
        // Without a first-person camera the cycle has three stops, so this press wraps from 2 to
        // 0, and the clamp below ends at 2 where it would otherwise be 3.
        rig.PressC();
        Assert.Equal([Names[0]], rig.ActiveViews());
        rig.Host.Do(() => rig.Controller.SelectCamera(99));
        Assert.Equal([Names[2]], rig.ActiveViews());
        Assert.False(CameraController.isFisrtPerson);
        Assert.True(rig.Host.Do(() => rig.MainCameraObj.activeSelf), "the main camera never goes off without a first-person camera to take over");
    }

    [Fact]
    public void While_the_local_rider_is_a_ragdoll_every_camera_change_is_refused()
    {
        using var rig = new ViewsRig();
        var s = rig.SpawnLocal();
        rig.PressC();
        var ragdoll = rig.Host.Do(() => s.GetComponent<RagdollProbe>()!);
        // The controller reads the ragdoll state through this reference, so the test can flip the
        // probe's field and have the next camera action see it.
        Assert.Same(ragdoll, rig.Controller.rc);
        ragdoll.active = true;
        rig.PressC();
        rig.Host.Do(() => rig.Controller.SelectCamera(0));
        rig.Host.Do(() => rig.Controller.ChangeCamera());
        Assert.Equal(1, rig.Controller.CamSelected);
        Assert.Equal([Names[1]], rig.ActiveViews());
        ragdoll.active = false;
        // One press moves from 1 to 2, so the refused actions left no pending change behind and
        // the cycle resumes where it stood.
        rig.PressC();
        Assert.Equal(2, rig.Controller.CamSelected);
    }

    [Fact]
    public void The_live_view_frames_the_follow_camera_and_follows_the_vehicle()
    {
        using var rig = new ViewsRig();
        var s = rig.SpawnLocal();
        var follow = rig.Host.Do(() => rig.MainCameraObj.GetComponent<MotoCamera>()!);
        var camera = rig.Host.Do(() => rig.MainCameraObj.GetComponent<Camera>()!);
        Assert.Same(rig.Host.Do(() => s.transform), follow.target);
        // Selecting a view must copy its distance and height to the follow camera and its field of
        // view to the camera, and one frame is enough for that.
        foreach (var (framing, i) in MainCamera.ThirdPersonViews.Select((f, i) => (f, i)))
        {
            rig.Host.Do(() => rig.Controller.SelectCamera(i));
            rig.Net.Frame();
            Assert.Equal(framing.Distance, follow.distance);
            Assert.Equal(framing.Height, follow.height);
            Assert.Equal(framing.FieldOfView, camera.fieldOfView);
            var view = rig.Host.Do(() => rig.Controller.cameras[i].GetComponent<VirtualCamera>()!);
            Assert.Same(rig.Host.Do(() => s.transform), view.Follow);
        }
        // The loop leaves the last view selected, hence the last framing below. The 120 frames
        // give the follow camera time to settle behind the vehicle.
        rig.Net.Frames(120);
        var behind = rig.Host.Do(() => s.transform.position - rig.MainCameraObj.transform.position);
        // Height is left out by measuring on X and Z alone, and the comparison is to one decimal.
        Assert.Equal(MainCamera.ThirdPersonViews[^1].Distance, new System.Numerics.Vector2(behind.X, behind.Z).Length(), 1);
        // The vehicle was not turned, so the camera's heading should be about 0; wrapping makes
        // 359.99 count as -0.01.
        Assert.Equal(0f, Angles.Wrap180(Angles.ToEuler(rig.MainCameraObj.transform.rotation).Y), 1);
    }
}
