using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.CameraViews;
using Nimbo.TestKit;

namespace Nimbo.Game.Tests.CameraViews;

/// <summary>The drag orbit on the main camera: smoothed drag steps, and the interface seeing the pointer first.</summary>
public class DragOrbitTests
{
    private sealed class OrbitScene : TestPeer
    {
        public MotoPerfectMouseLook Look = null!;

        /// <summary>A camera heading 0 and a button over the lower left quarter of the 1280×720 screen.</summary>
        public OrbitScene(bool autoRotate = true) : base("drag orbit")
        {
            using var scope = Runtime.Enter();
            Scene(_ =>
            {
                var canvas = Ui.Canvas("Interface");
                Ui.Place(Ui.Button(canvas.transform, "Botão", null, new Vector2(640, 360)), Vector2.Zero, Vector2.Zero, new Vector2(640, 360));
                var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
                cam.AddComponent<Camera>();
                Look = cam.AddComponent<MotoPerfectMouseLook>();
                Look.autoRotate = autoRotate;
            }, name: "Drag orbit test");
        }

        public float Yaw => Angles.Wrap180(Angles.ToEuler(Look.transform.localRotation).Y);

        public float Pitch => Angles.Wrap180(Angles.ToEuler(Look.transform.localRotation).X);

        /// <summary>Moves the pointer (pixels) with the button held or not, then runs one frame.</summary>
        public void Pointer(Vector2 at, bool held)
        {
            Runtime.Input.SetPointer(at, held);
            Step();
        }

    }

    private static readonly Vector2 OverScene = new(1000f, 500f);
    private static readonly Vector2 OverButton = new(200f, 150f);

    [Fact]
    public void A_drag_over_the_scene_swings_the_camera_by_the_smoothed_steps()
    {
        using var s = new OrbitScene();
        s.Pointer(OverScene, false);
        s.Pointer(OverScene, true);
        Assert.Equal(0f, s.Yaw, 3);
        // 50 pixels right = 5 units of "Mouse X"; × sensitivity 2 × smoothing 3 = 30; a third of it is taken: 10.
        s.Pointer(OverScene + new Vector2(50f, 0f), true);
        Assert.True(s.Look.movement);
        Assert.Equal(10f, s.Look._smoothMouse.X, 3);
        Assert.Equal(10f, s.Yaw, 2);
        // Held still: the smoothed drag falls by a third (6.667) and adds up to 16.667.
        s.Pointer(OverScene + new Vector2(50f, 0f), true);
        Assert.Equal(16.6667f, s.Yaw, 2);
        // 30 pixels up = 3 units of "Mouse Y" → 18 → 6 degrees of pitch, nose up (negative pitch).
        s.Pointer(OverScene + new Vector2(50f, 30f), true);
        Assert.Equal(-6f, s.Pitch, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_the_interface_moves_nothing_even_when_it_leaves_it()
    {
        using var s = new OrbitScene();
        s.Pointer(OverButton, false);
        s.Pointer(OverButton, true);
        s.Pointer(OverButton + new Vector2(60f, 0f), true);
        s.Pointer(OverScene, true);
        s.Pointer(OverScene + new Vector2(80f, 40f), true);
        Assert.Equal(0f, s.Yaw, 3);
        Assert.Equal(0f, s.Pitch, 3);
        Assert.False(s.Look.movement);
    }

    [Fact]
    public void Pointer_motion_without_a_press_moves_nothing()
    {
        using var s = new OrbitScene();
        s.Pointer(OverScene, false);
        s.Pointer(OverScene + new Vector2(100f, 50f), false);
        s.Pointer(new Vector2(300f, 600f), false);
        Assert.Equal(0f, s.Yaw, 3);
        Assert.False(s.Look.movement);
    }

    [Fact]
    public void When_the_drag_stops_with_auto_rotate_the_orbit_lets_go_and_keeps_the_reached_orientation()
    {
        using var s = new OrbitScene();
        s.Pointer(OverScene, false);
        s.Pointer(OverScene, true);
        s.Pointer(OverScene + new Vector2(50f, 0f), true);
        s.Pointer(OverScene + new Vector2(50f, 0f), false);
        for (int i = 0; i < 60 && s.Look.movement; i++) s.Pointer(OverScene + new Vector2(50f, 0f), false);
        Assert.False(s.Look.movement, "the smoothed drag dies out and the follow camera gets the yaw back");
        Assert.Equal(Vector2.Zero, s.Look._mouseAbsolute);
        Assert.Equal(30f, s.Yaw, 1);
        Assert.Equal(30f, Angles.Wrap180(s.Look.targetDirection.Y), 1);
    }
}
