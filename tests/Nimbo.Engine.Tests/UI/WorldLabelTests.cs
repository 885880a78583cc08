/*
 * Checks where labels placed in the scene land on screen, when they are drawn and in what order.
 * The tests build a driver, add a camera when one is needed and read either a label's screen
 * rectangle or the list from UiTree.Collect, in which earlier entries draw first. Positions are
 * changed and read back without a frame in between.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

public class WorldLabelTests
{
    /// <summary>
    /// The tag makes this the main camera, and the 60 degree field of view is where the tan 30° in
    /// the size formula comes from. It is left at its default position, so a label's z is its
    /// distance.
    /// </summary>
    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60;
        return cam;
    }

    [Fact]
    public void LabelIsDrawnAtTheScreenPointOfItsPositionAndShrinksWithDistance()
    {
        using var ui = new UiDriver();
        MainCamera();
        var label = Ui.WorldLabel("12 m", new Vector3(0, 0, 10));
        var root = label.canvas!.rectTransform;
        var near = root.screenRect;
        // A label straight ahead falls on the middle of the driver's 1280 × 720 screen.
        Assert.Equal(640, near.center.X, 2);
        Assert.Equal(360, near.center.Y, 2);
        // One canvas unit is 0.01 world units; at 10 units a world unit spans 720 / (2·10·tan 30°) pixels.
        float ppu = 0.01f * 720f / (2 * 10 * MathF.Tan(MathF.PI / 6));
        Assert.Equal(root.sizeDelta.X * ppu, near.width, 2);
        // Twice the distance halves the size on screen.
        label.canvas.transform.position = new Vector3(0, 0, 20);
        Assert.Equal(near.width / 2, root.screenRect.width, 2);
        // Scaling the label with its distance keeps its size on screen.
        label.canvas.transform.localScale = Vector3.One * 0.02f;
        Assert.Equal(near.width, root.screenRect.width, 2);
    }

    [Fact]
    public void LabelBehindTheCameraOrWithoutACameraIsNotDrawnAndNeverTakesThePointer()
    {
        using var ui = new UiDriver();
        var label = Ui.WorldLabel("Loja", new Vector3(0, 0, 10));
        // Made a pointer target on purpose, so that the later check shows the pointer is refused
        // even when the label asks for it.
        label.raycastTarget = true;
        Assert.DoesNotContain(UiTree.Collect(ui.Runtime), i => i.graphic == label);
        MainCamera();
        Assert.Contains(UiTree.Collect(ui.Runtime), i => i.graphic == label);
        ui.Press(label.rectTransform.screenRect.center);
        Assert.False(ui.Input.pointerOverInterface, "a label in the scene does not take the pointer");
        ui.Release();
        // A negative z puts the label behind the camera, which looks along positive z.
        label.canvas!.transform.position = new Vector3(0, 0, -5);
        Assert.DoesNotContain(UiTree.Collect(ui.Runtime), i => i.graphic == label);
    }

    [Fact]
    public void WorldLabelsDrawUnderTheScreenInterfaceFarthestFirst()
    {
        using var ui = new UiDriver();
        MainCamera();
        // The panel, the near label and the far label are created in the reverse of the expected
        // drawing order, so creation order alone could not pass.
        var panel = Ui.Panel(ui.Root, "Painel");
        var near = Ui.WorldLabel("Perto", new Vector3(0, 0, 5));
        var far = Ui.WorldLabel("Longe", new Vector3(0, 0, 50));
        var order = UiTree.Collect(ui.Runtime).Select(i => i.graphic).ToList();
        Assert.True(order.IndexOf(far) < order.IndexOf(near), "the farther label draws first");
        Assert.True(order.IndexOf(near) < order.IndexOf(panel), "screen canvases draw over world labels");
    }
}
