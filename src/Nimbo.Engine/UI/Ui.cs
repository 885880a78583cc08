using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// Builders for interface objects with a plain default look. Each widget's object is named by its visible label
/// (a button labelled "Jogar" is the object "Jogar"), so scripts, scripted clicks and tests find it by that name.
/// New rectangles are centred in their parent at a default size; place them with <see cref="Place"/>.
/// </summary>
public static partial class Ui
{
    /// <summary>Background of panels: dark and a little see-through.</summary>
    public static readonly Color PanelColor = new(0.08f, 0.09f, 0.12f, 0.85f);
    /// <summary>Background of buttons and dropdowns.</summary>
    public static readonly Color ButtonColor = new(0.2f, 0.24f, 0.32f, 1f);
    /// <summary>Background of input fields and toggle boxes.</summary>
    public static readonly Color FieldColor = new(0.95f, 0.95f, 0.95f, 1f);
    /// <summary>Text on light backgrounds (input fields).</summary>
    public static readonly Color DarkText = new(0.1f, 0.1f, 0.12f, 1f);
    /// <summary>Toggle check marks, slider fills and the selected dropdown row.</summary>
    public static readonly Color AccentColor = new(0.25f, 0.6f, 1f, 1f);

    /// <summary>A screen canvas that scales a 1280×720 layout to the window.</summary>
    public static Canvas Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var c = go.AddComponent<Canvas>();
        c.sortingOrder = sortingOrder;
        return c;
    }

    /// <summary>
    /// A text label in the scene (a world canvas named by the text, with the text filling it), drawn facing the
    /// main camera and shrinking with distance; <paramref name="worldScale"/> is the world size of one canvas unit.
    /// </summary>
    public static Text WorldLabel(string text, Vector3 position, Transform? parent = null, float fontSize = 48, float worldScale = 0.01f)
    {
        var go = new GameObject(text, parent);
        var r = go.AddComponent<RectTransform>();
        r.sizeDelta = new Vector2(MathF.Max(60, TextMetrics.Approximate(text, fontSize) + 20), fontSize * 1.5f);
        go.transform.position = position;
        go.transform.localScale = new Vector3(worldScale, worldScale, worldScale);
        var c = go.AddComponent<Canvas>();
        c.renderMode = CanvasRenderMode.WorldSpace;
        var t = FillText(go.transform, text, fontSize, Color.white);
        t.wrap = false;
        t.shadowColor = new Color(0, 0, 0, 0.8f);
        return t;
    }

    /// <summary>An empty rectangle (a container) under a parent.</summary>
    public static RectTransform Rect(Transform parent, string name, Vector2? size = null)
    {
        var go = new GameObject(name, parent);
        var r = go.AddComponent<RectTransform>();
        if (size is Vector2 s) r.sizeDelta = s;
        return r;
    }

    /// <summary>A coloured rectangle.</summary>
    public static Image Image(Transform parent, string name, Color color, Vector2? size = null)
    {
        var r = Rect(parent, name, size);
        var img = r.gameObject.AddComponent<Image>();
        img.color = color;
        return img;
    }

    /// <summary>A background panel.</summary>
    public static Image Panel(Transform parent, string name, Vector2? size = null) => Image(parent, name, PanelColor, size ?? new Vector2(400, 300));

    /// <summary>A text label; its object is named by the text.</summary>
    public static Text Label(Transform parent, string text, float fontSize = 24, Vector2? size = null)
        => TextObject(parent, text, text, fontSize, size ?? new Vector2(MathF.Max(40, TextMetrics.Approximate(text, fontSize) + 16), fontSize * 1.6f));

    private static Text TextObject(Transform parent, string name, string text, float fontSize, Vector2 size)
    {
        var r = Rect(parent, name, size);
        var t = r.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = fontSize;
        return t;
    }

    /// <summary>A text filling its parent (a widget's label), named "Text".</summary>
    private static Text FillText(Transform parent, string text, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var t = TextObject(parent, "Text", text, fontSize, Vector2.Zero);
        t.rectTransform.Stretch();
        t.color = color;
        t.alignment = alignment;
        return t;
    }

    /// <summary>Sets a rectangle's anchor point (fractions of the parent, also its pivot), offset and size.</summary>
    public static RectTransform Place(RectTransform r, Vector2 anchor, Vector2 position, Vector2 size)
    {
        r.SetAnchors(anchor, anchor);
        r.pivot = anchor;
        r.anchoredPosition = position;
        r.sizeDelta = size;
        return r;
    }

    /// <summary>Places a component's rectangle; see <see cref="Place(RectTransform, Vector2, Vector2, Vector2)"/>.</summary>
    public static T Place<T>(T widget, Vector2 anchor, Vector2 position, Vector2 size) where T : Component
    {
        var r = widget.GetComponent<RectTransform>() ?? widget.gameObject.AddComponent<RectTransform>();
        Place(r, anchor, position, size);
        return widget;
    }

    /// <summary>
    /// The screen centre of the first active interface object of a name, or null; a
    /// <c>Func&lt;string, Vector2?&gt;</c> for scripted clicks. Looks in the current runtime.
    /// </summary>
    public static Vector2? ScreenCenterOf(string objectName)
        => Runtime.HasCurrent ? EventSystem.current?.ScreenCenterOf(objectName) : null;

    /// <summary>The same lookup bound to one runtime.</summary>
    public static Func<string, Vector2?> ScreenCenterFinder(Runtime runtime)
        => name => runtime.GetSystem<EventSystem>()?.ScreenCenterOf(name);
}
