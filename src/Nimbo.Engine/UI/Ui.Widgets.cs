/*
 * Builds ready-made widgets in code. Each method makes a root image under the given parent, adds
 * child graphics through Image, Rect and FillText, then adds the widget component to the root
 * object, hands it those graphics and returns it. Later children draw over earlier ones, so
 * creation order is also stacking order. References are assigned before a starting value is
 * applied, and starting values go through the WithoutNotify setters, so building a widget raises
 * no change event.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

public static partial class Ui
{
    /// <summary>A button named by its label, calling <paramref name="onClick"/> when clicked.</summary>
    public static Button Button(Transform parent, string label, Action? onClick = null, Vector2? size = null, float fontSize = 24)
    {
        // Without a size the button fits its label with 32 units to spare but is never narrower
        // than 160: a text width of 100 gives 160, one of 200 gives 232.
        var bg = Image(parent, label, ButtonColor, size ?? new Vector2(MathF.Max(160, TextMetrics.Approximate(label, fontSize) + 32), 56));
        bg.shape = ImageShape.RoundedRectangle;
        var b = bg.gameObject.AddComponent<Button>();
        b.targetGraphic = bg;
        FillText(bg.transform, label, fontSize, Color.white);
        // AddListener throws on null, so a button without an action must skip it.
        if (onClick is not null) b.onClick.AddListener(onClick);
        return b;
    }

    /// <summary>A toggle named by its label: a box with a check mark and the label beside it.</summary>
    public static Toggle Toggle(Transform parent, string label, bool isOn = false, Action<bool>? onValueChanged = null, float fontSize = 22)
    {
        var row = Image(parent, label, Color.clear, new Vector2(MathF.Max(200, TextMetrics.Approximate(label, fontSize) + 64), 40));
        var root = row.rectTransform;
        var box = Image(root.transform, "Background", FieldColor, new Vector2(32, 32));
        // Anchor and pivot are both the row's left middle, so the box spans 4 to 36 units from the
        // row's left edge.
        Place(box.rectTransform, new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(32, 32));
        var check = Image(box.transform, "Checkmark", AccentColor);
        check.rectTransform.Stretch();
        // Relative to the stretched anchors, this leaves 5 units free on each side: a 22-unit mark
        // in the 32-unit box.
        check.rectTransform.sizeDelta = new Vector2(-10, -10);
        // The mark lies over the box and would be met first by the pointer, so it is taken out of
        // the test.
        check.raycastTarget = false;
        var text = FillText(root.transform, label, fontSize, Color.white, TextAnchor.MiddleLeft);
        // Together with the width of -44 this puts the text's left edge at 44 and its right edge
        // on the row's: in a 200-unit row it covers 44 to 200, clear of the box.
        text.rectTransform.anchoredPosition = new Vector2(22, 0);
        text.rectTransform.sizeDelta = new Vector2(-44, 0);
        var t = root.gameObject.AddComponent<Toggle>();
        t.targetGraphic = box;
        t.graphic = check;
        t.SetIsOnWithoutNotify(isOn);
        // The setter above returns early when the value is unchanged, so for a toggle starting off
        // it never touches the mark; this line hides it.
        check.enabled = isOn;
        if (onValueChanged is not null) t.onValueChanged.AddListener(onValueChanged);
        return t;
    }

    /// <summary>A horizontal slider with a fill bar and a handle.</summary>
    public static Slider Slider(Transform parent, string name, float min = 0, float max = 1, float value = 0, bool wholeNumbers = false)
    {
        var bg = Image(parent, name, new Color(0.25f, 0.25f, 0.28f), new Vector2(300, 24));
        bg.shape = ImageShape.RoundedRectangle;
        // Fill and handle move inside areas inset by half the handle, so the handle stays within the bar at both ends.
        var fillArea = Rect(bg.transform, "Fill Area");
        fillArea.Stretch();
        // In the default 300-unit bar the area runs from 14 to 286, the range for the centre of
        // the 28-unit handle.
        fillArea.sizeDelta = new Vector2(-28, 0);
        var fill = Image(fillArea.transform, "Fill", AccentColor);
        fill.shape = ImageShape.RoundedRectangle;
        // Neither fill nor handle catches the pointer, so a press on them reaches the bar, whose
        // object carries the Slider.
        fill.raycastTarget = false;
        fill.rectTransform.Stretch();
        fill.rectTransform.sizeDelta = new Vector2(28, 0);
        fill.rectTransform.pivot = new Vector2(0, 0.5f);
        // Undoes the area's inset: with the left pivot and 28 extra units of width, the fill
        // starts at the bar's own left edge and ends 14 units past its right anchor. Over the full
        // area that is 0 to 300.
        fill.rectTransform.anchoredPosition = new Vector2(-14, 0);
        var slideArea = Rect(bg.transform, "Handle Slide Area");
        slideArea.Stretch();
        slideArea.sizeDelta = new Vector2(-28, 0);
        var handle = Image(slideArea.transform, "Handle", Color.white, new Vector2(28, 0));
        handle.shape = ImageShape.Circle;
        handle.raycastTarget = false;
        handle.rectTransform.sizeDelta = new Vector2(28, 8);
        var s = bg.gameObject.AddComponent<Slider>();
        s.targetGraphic = bg;
        s.fillRect = fill.rectTransform;
        s.handleRect = handle.rectTransform;
        // Rounding and range go in before the value, so the starting value meets the final limits
        // and not the component's defaults.
        s.wholeNumbers = wholeNumbers;
        s.minValue = min;
        s.maxValue = max;
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>A one-line text box with a placeholder shown while it is empty.</summary>
    public static InputField InputField(Transform parent, string name, string placeholder = "", Vector2? size = null, float fontSize = 24)
    {
        var bg = Image(parent, name, FieldColor, size ?? new Vector2(320, 48));
        bg.shape = ImageShape.RoundedRectangle;
        // UiTree applies a mask only to children, so long text is cut at the box while the
        // background itself stays whole.
        bg.gameObject.AddComponent<RectMask>();
        var text = FillText(bg.transform, "", fontSize, DarkText, TextAnchor.MiddleLeft);
        text.wrap = false;
        text.rectTransform.sizeDelta = new Vector2(-20, 0);
        var hint = FillText(bg.transform, placeholder, fontSize, new Color(0.45f, 0.45f, 0.5f), TextAnchor.MiddleLeft);
        // FillText names every object "Text"; the new name keeps the hint apart from the typed
        // text in lookups by name.
        hint.gameObject.name = "Placeholder";
        hint.wrap = false;
        hint.rectTransform.sizeDelta = new Vector2(-20, 0);
        var f = bg.gameObject.AddComponent<InputField>();
        f.targetGraphic = bg;
        f.textComponent = text;
        f.placeholder = hint;
        f.SetTextWithoutNotify("");
        return f;
    }

    /// <summary>A dropdown with the given options; the caption shows the selected one.</summary>
    public static Dropdown Dropdown(Transform parent, string name, IEnumerable<string>? options = null, Vector2? size = null, float fontSize = 22)
    {
        var bg = Image(parent, name, ButtonColor, size ?? new Vector2(260, 48));
        bg.shape = ImageShape.RoundedRectangle;
        var caption = FillText(bg.transform, "", fontSize, Color.white, TextAnchor.MiddleLeft);
        caption.gameObject.name = "Label";
        caption.rectTransform.sizeDelta = new Vector2(-48, 0);
        // With the width of -48 this leaves 14 units on the left and 34 on the right for the
        // arrow: 14 to 226 in a 260-unit box.
        caption.rectTransform.anchoredPosition = new Vector2(-10, 0);
        var arrow = FillText(bg.transform, "▼", fontSize * 0.7f, Color.white, TextAnchor.MiddleRight);
        arrow.gameObject.name = "Arrow";
        arrow.rectTransform.sizeDelta = new Vector2(-20, 0);
        var d = bg.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = bg;
        d.captionText = caption;
        // Options come after captionText is set, so the caption is already in place when they
        // arrive.
        if (options is not null) d.AddOptions(options);
        return d;
    }

    /// <summary>A vertical scroll list: a clipping viewport and a content that stacks its children from the top and grows with them.</summary>
    public static ScrollRect ScrollList(Transform parent, string name, Vector2? size = null, float spacing = 6)
    {
        var bg = Image(parent, name, PanelColor, size ?? new Vector2(400, 300));
        var viewport = Rect(bg.transform, "Viewport");
        viewport.Stretch();
        // The mask sits on the viewport, not on the content, so the clip stays put while the
        // content moves under it.
        viewport.gameObject.AddComponent<RectMask>();
        var content = Rect(viewport.transform, "Content");
        content.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        // Anchored to the viewport's top edge with a top pivot, the content keeps its top in place
        // and grows downwards; its width follows the viewport.
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        var stack = content.gameObject.AddComponent<VerticalLayoutGroup>();
        stack.spacing = spacing;
        stack.padding = RectOffset.All(6);
        stack.fitToContents = true;
        var s = bg.gameObject.AddComponent<ScrollRect>();
        s.viewport = viewport;
        s.content = content;
        return s;
    }

    /// <summary>A floating joystick filling <paramref name="size"/>: the ring appears where the pointer goes down inside it.</summary>
    public static FloatingJoystick Joystick(Transform parent, string name = "Joystick", Vector2? size = null, float ringSize = 180)
    {
        var area = Image(parent, name, Color.clear, size ?? new Vector2(500, 400));
        var ring = Image(area.transform, "Background", new Color(1, 1, 1, 0.25f), new Vector2(ringSize, ringSize));
        ring.shape = ImageShape.Circle;
        ring.raycastTarget = false;
        // A single anchor in the lower left corner makes the ring's anchoredPosition an offset
        // from that corner of the area.
        ring.rectTransform.SetAnchors(Vector2.Zero, Vector2.Zero);
        var knob = Image(ring.transform, "Handle", new Color(1, 1, 1, 0.7f), new Vector2(ringSize * 0.45f, ringSize * 0.45f));
        knob.shape = ImageShape.Circle;
        knob.raycastTarget = false;
        var j = area.gameObject.AddComponent<FloatingJoystick>();
        j.background = ring.rectTransform;
        j.handle = knob.rectTransform;
        // Hiding the ring hides the knob too, since the drawing walk stops at an inactive object.
        ring.gameObject.SetActive(false);
        return j;
    }

    /// <summary>A colour picker: a saturation/value square and a hue bar beside it, with markers.</summary>
    public static ColorPicker ColorPicker(Transform parent, string name = "ColorPicker", Vector2? size = null)
    {
        var root = Image(parent, name, PanelColor, size ?? new Vector2(300, 240));
        root.raycastTarget = true;
        var sv = Rect(root.transform, "Saturation Value");
        sv.SetAnchors(Vector2.Zero, Vector2.One);
        sv.sizeDelta = new Vector2(-70, -20);
        // At the default 300 by 240 the square covers 10 to 240 across and 10 to 230 up; the hue
        // bar takes 260 to 290, leaving a gap of 20.
        sv.anchoredPosition = new Vector2(-25, 0);
        var svArea = sv.gameObject.AddComponent<ColorPickerArea>();
        svArea.kind = ColorPickerAreaKind.SaturationValue;
        var hue = Rect(root.transform, "Hue");
        hue.SetAnchors(new Vector2(1, 0), new Vector2(1, 1));
        hue.pivot = new Vector2(1, 0.5f);
        hue.sizeDelta = new Vector2(30, -20);
        hue.anchoredPosition = new Vector2(-10, 0);
        var hueArea = hue.gameObject.AddComponent<ColorPickerArea>();
        hueArea.kind = ColorPickerAreaKind.Hue;
        var svMarker = Image(sv.transform, "Marker", Color.white, new Vector2(14, 14));
        svMarker.shape = ImageShape.Circle;
        // Markers lie over their areas, so they must let the pointer through for a press to reach
        // the area below.
        svMarker.raycastTarget = false;
        var hueMarker = Image(hue.transform, "Marker", Color.white, new Vector2(0, 6));
        hueMarker.raycastTarget = false;
        var p = root.gameObject.AddComponent<ColorPicker>();
        p.saturationValueArea = svArea;
        p.hueArea = hueArea;
        p.saturationValueMarker = svMarker.rectTransform;
        p.hueMarker = hueMarker.rectTransform;
        // The link runs both ways: the picker knows its areas and each area its picker. Both must
        // be set before the two work together.
        svArea.picker = p;
        hueArea.picker = p;
        p.SetColorWithoutNotify(Color.red);
        return p;
    }
}
