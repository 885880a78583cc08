using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.Scenes;

/// <summary>An object's kept rectangle and canvas are always what GetComponent finds, through adds, copies and destruction.</summary>
public class FirstComponentTests
{
    private static void Same(GameObject go)
    {
        Assert.Same(go.GetComponent<RectTransform>(), go.Rect);
        Assert.Same(go.GetComponent<Canvas>(), go.CanvasHere);
    }

    [Fact]
    public void Kept_rectangle_and_canvas_follow_adding_destroying_and_copying()
    {
        using var rt = TestWorld.Create();
        var go = new GameObject("Panel");
        Same(go);
        Assert.Null(go.Rect);

        var first = go.AddComponent<RectTransform>();
        Same(go);
        var second = go.AddComponent<RectTransform>();
        Same(go);
        Assert.Same(first, go.Rect);

        EngineObject.DestroyImmediate(first);
        Same(go);
        Assert.Same(second, go.Rect);

        // Destroyed but not yet removed: it is passed over until the end of the frame takes it away.
        EngineObject.Destroy(second);
        Same(go);
        Assert.Null(go.Rect);
        rt.Frame();
        Same(go);
        var third = go.AddComponent<RectTransform>();
        Same(go);
        Assert.Same(third, go.Rect);

        var canvas = go.AddComponent<Canvas>();
        Same(go);
        Assert.Same(canvas, go.CanvasHere);

        var copy = EngineObject.Instantiate(go);
        Same(copy);
        Assert.NotNull(copy.Rect);
        Assert.NotSame(third, copy.Rect);
        Assert.NotSame(canvas, copy.CanvasHere);
    }
}
