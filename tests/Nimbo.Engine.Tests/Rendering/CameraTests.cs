/*
 * Checks how Camera.main is chosen and how a camera converts between world and screen. The
 * selection tests change enabled flags, active states and object lifetimes, then read the static
 * property again. The conversion tests set a screen size first, since pixel results depend on it,
 * and compare WorldToScreenPoint, ScreenPointToRay and ScreenToWorldPoint with one another or with
 * values worked out by hand.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Cameras carry the main tag unless a test passes another, so a camera made with only a name
    /// is a candidate for Camera.main.
    /// </summary>
    private static Camera MakeCamera(string name, string tag = Camera.MainCameraTag)
    {
        var go = new GameObject(name) { tag = tag };
        return go.AddComponent<Camera>();
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_on_an_active_object_tagged_MainCamera()
    {
        using var rt = TestWorld.Create();
        Assert.Null(Camera.main);
        var untagged = MakeCamera("Untagged", "Untagged");
        var first = MakeCamera("First");
        var second = MakeCamera("Second");
        rt.Frame();
        Assert.Same(first, Camera.main);

        first.enabled = false;
        Assert.Same(second, Camera.main);

        first.enabled = true;
        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.main);

        second.gameObject.SetActive(false);
        Assert.Null(Camera.main);
        // Both tagged cameras now sit on inactive objects, so the list must hold just the untagged
        // one, which was never a candidate for main.
        Assert.Single(Camera.allCameras, untagged);
    }

    [Fact]
    public void Main_is_found_among_objects_kept_across_loads_after_the_scene_ones_and_never_a_destroyed_camera()
    {
        using var rt = TestWorld.Create();
        var kept = MakeCamera("Kept");
        EngineObject.DontDestroyOnLoad(kept.gameObject);
        // Belongs to the scene that the load below replaces; if it outlived the load, it could be
        // returned in place of the expected cameras.
        MakeCamera("Left behind");
        rt.Scenes.Load(0);
        var inScene = MakeCamera("In scene");
        rt.Frame();
        Assert.Same(inScene, Camera.main);
        EngineObject.Destroy(inScene.gameObject);
        // Destroy is deferred, so a frame must pass before the scene camera is gone and the kept
        // one takes over.
        rt.Frame();
        Assert.Same(kept, Camera.main);
        // Removes only the component, at once and without a frame; its object stays alive and
        // tagged, yet must not yield a camera.
        EngineObject.DestroyImmediate(kept);
        Assert.Null(Camera.main);
    }

    public static TheoryData<Vector3, Vector3, float> Views => new()
    {
        { new Vector3(0, 2, -10), new Vector3(0, 0, 0), 60f },
        { new Vector3(5, 3, 4), new Vector3(25, 200, 0), 45f },
        { new Vector3(-3, 1, 7), new Vector3(-10, 135, 5), 80f },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void WorldToScreenPoint_and_ScreenPointToRay_agree(Vector3 position, Vector3 euler, float fov)
    {
        using var rt = TestWorld.Create();
        rt.Input.SetScreenSize(1280, 720);
        var cam = MakeCamera("Cam");
        cam.fieldOfView = fov;
        cam.transform.SetPositionAndRotation(position, Angles.Rot(euler.X, euler.Y, euler.Z));
        // The fixed seed gives the same 20 points on every run, so a failure can be repeated.
        var rng = new Random(5);
        for (int i = 0; i < 20; i++)
        {
            // Points lie 3 to 23 units in front of the camera, x within ±4 and y within ±2. Near
            // ones can fall outside the view, so the conversions must also agree off screen.
            var local = new Vector3((float)rng.NextDouble() * 8 - 4, (float)rng.NextDouble() * 4 - 2, 3 + (float)rng.NextDouble() * 20);
            var world = cam.transform.TransformPoint(local);
            var screen = cam.WorldToScreenPoint(world);
            // Screen z is the depth along the camera's forward axis, not the straight-line
            // distance to the point.
            Assert.Equal(local.Z, screen.Z, 3);

            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            // With a unit direction, this dot product is the distance along the ray to the point
            // nearest the target, so the gap measured next is the perpendicular error.
            var along = Vector3.Dot(world - ray.origin, ray.direction);
            var miss = Vector3.Distance(ray.GetPoint(along), world);
            Assert.True(miss < 1e-3f, $"the ray through {screen} misses its world point by {miss}");
            Assert.Equal(world.X, cam.ScreenToWorldPoint(screen).X, 3);
        }
    }

    [Fact]
    public void Screen_origin_is_bottom_left_with_x_right_and_y_up()
    {
        using var rt = TestWorld.Create();
        rt.Input.SetScreenSize(800, 600);
        var cam = MakeCamera("Cam");
        cam.transform.position = new Vector3(0, 0, -10);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(400, centre.X, 2);
        Assert.Equal(300, centre.Y, 2);
        Assert.Equal(10, centre.Z, 3);
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > 400, "+X must be to the right");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y > 300, "+Y must be up on screen");
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0, "a point behind the camera has negative z");

        // At a vertical field of view of 60°, the top edge of the screen at distance d lies d·tan(30°) above the axis.
        var top = cam.ScreenToWorldPoint(new Vector3(400, 600, 10));
        Assert.Equal(10 * MathF.Tan(MathF.PI / 6), top.Y, 3);
        var ray = cam.ScreenPointToRay(new Vector2(400, 300));
        Assert.Equal(Vector3.UnitZ, ray.direction);
        // Rays start on the near plane rather than at the camera, hence z = -10 plus the near
        // distance.
        Assert.Equal(new Vector3(0, 0, -10 + cam.nearClipPlane), ray.origin);
    }
}
