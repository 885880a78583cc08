/*
 * Tests VirtualCameraBrain on a small scene with one target, one main camera and three views that
 * start hidden. A test shows or hides views, steps the scene so the brain can choose again, and
 * reads ActiveView and the camera. The main camera has no follow camera here, so the chosen view
 * places it directly.
 */
using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.CameraViews;

/// <summary>The view brain: which live view drives the main camera, and how a view places a camera that has no follow camera.</summary>
public class VirtualCameraTests
{
    private sealed class BrainScene : TestPeer
    {
        public VirtualCameraBrain Brain = null!;
        public Camera Camera = null!;
        public readonly List<VirtualCamera> Views = new();
        public Transform Target = null!;

        public BrainScene() : base("view brain")
        {
            using var scope = Runtime.Enter();
            Scene(_ =>
            {
                Target = new GameObject("Target").transform;
                Target.SetPositionAndRotation(new Vector3(10f, 0f, 5f), Angles.Rot(0f, 90f, 0f));
                var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
                Camera = cam.AddComponent<Camera>();
                Brain = cam.AddComponent<VirtualCameraBrain>();
                // Two views share priority 0 to test the tie, and the third has priority 5 to beat
                // them. The different fields of view reveal which view reached the camera.
                foreach (var (distance, fov, priority) in new[] { (4f, 50f, 0), (8f, 70f, 0), (12f, 40f, 5) })
                {
                    var v = new GameObject("View " + distance).AddComponent<VirtualCamera>();
                    v.Follow = Target;
                    v.LookAt = Target;
                    v.distance = distance;
                    v.height = 3f;
                    v.lookAtHeight = 1f;
                    v.fieldOfView = fov;
                    v.priority = priority;
                    // Hidden from the start, so the order of the Show calls alone decides which
                    // view is the latest.
                    v.gameObject.SetActive(false);
                    Views.Add(v);
                }
                Brain.views.AddRange(Views);
            }, name: "Brain test");
        }

        public void Show(int index, bool on)
        {
            using var scope = Runtime.Enter();
            Views[index].gameObject.SetActive(on);
        }

    }

    [Fact]
    public void The_live_view_of_highest_priority_drives_and_the_latest_shown_wins_among_equals()
    {
        using var s = new BrainScene();
        s.Step();
        Assert.Null(s.Brain.ActiveView);
        // View 1 is shown before view 0, so view 0 must win the tie at priority 0 although it
        // comes first in the list; its field of view is 50.
        s.Show(1, true);
        s.Show(0, true);
        s.Step();
        Assert.Same(s.Views[0], s.Brain.ActiveView);
        Assert.Equal(50f, s.Camera.fieldOfView);
        s.Show(2, true);
        s.Step();
        Assert.Same(s.Views[2], s.Brain.ActiveView);
        // View 1 was never hidden, so it takes over again once the other two are gone, bringing
        // its 70 degrees.
        s.Show(2, false);
        s.Show(0, false);
        s.Step();
        Assert.Same(s.Views[1], s.Brain.ActiveView);
        Assert.Equal(70f, s.Camera.fieldOfView);
    }

    [Fact]
    public void Without_a_follow_camera_the_view_places_the_camera_behind_and_above_its_target_looking_at_it()
    {
        using var s = new BrainScene();
        s.Show(1, true);
        s.Step();
        // The target faces +X, so "behind" is 8 toward −X, 3 up; it looks at 1 above the target.
        var at = s.Camera.transform.position;
        // From the target at (10, 0, 5), 8 back along X and 3 up gives (2, 3, 5).
        Assert.True(Vector3.Distance(new Vector3(2f, 3f, 5f), at) < 1e-4f, $"camera at {at}");
        var look = Vector3.Normalize(new Vector3(10f, 1f, 5f) - at);
        // The expected direction is (8, -2, 0) normalized; a dot product above 0.99999 allows
        // about a quarter of a degree of error.
        Assert.True(Vector3.Dot(look, s.Camera.transform.forward) > 0.99999f, "the camera looks at the target");
    }
}
