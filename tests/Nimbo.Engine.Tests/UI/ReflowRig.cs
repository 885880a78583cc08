using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Engine.Tests.UI;

/// <summary>
/// An interface with every kind of layout the game builds (a fitted column of wrapped lines, a row, a scroll list,
/// a nested canvas, free rectangles, a plain object in between, a label in the scene), built alike either in a
/// runtime that lays out only the canvases where something changed, or in one where every pass lays out every
/// canvas, as the event system did before it skipped any, so a frame of each can be compared.
/// </summary>
public sealed class ReflowRig : IDisposable
{
    private readonly UiDriver _ui;
    private readonly bool _everyPass;

    public ReflowRig(bool everyPass)
    {
        _everyPass = everyPass;
        _ui = new UiDriver();
        using (_ui.Runtime.Enter())
        {
            Build();
            if (everyPass) Canvas.gameObject.AddComponent<EveryPass>().rig = this;
        }
    }

    public Canvas Canvas => _ui.Canvas;
    public RectTransform Panel { get; private set; } = null!;
    public VerticalLayoutGroup Column { get; private set; } = null!;
    public Text FirstLine { get; private set; } = null!;
    public Text LongLine { get; private set; } = null!;
    public Text HiddenLine { get; private set; } = null!;
    public RectTransform Free { get; private set; } = null!;
    public RectTransform Box { get; private set; } = null!;
    public RectTransform Nested { get; private set; } = null!;
    public Text Title { get; private set; } = null!;
    public ScrollRect List { get; private set; } = null!;
    public Text WorldLabel { get; private set; } = null!;
    public List<float> Reported { get; } = [];

    private void Build()
    {
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        cam.fieldOfView = 60;
        // By the height: the canvas's width in units follows the window's shape.
        Canvas.matchWidthOrHeight = 1;
        var root = Canvas.transform;

        Panel = Ui.Rect(root, "Panel");
        Panel.SetAnchors(new Vector2(0.1f, 0.1f), new Vector2(0.6f, 0.9f));
        Panel.sizeDelta = new Vector2(-20, 0);
        var column = Ui.Rect(Panel.transform, "Column");
        column.SetAnchors(new Vector2(0, 1), Vector2.One);
        column.pivot = new Vector2(0.5f, 1);
        column.sizeDelta = Vector2.Zero;
        Column = column.gameObject.AddComponent<VerticalLayoutGroup>();
        Column.spacing = 4;
        Column.padding = RectOffset.All(5);
        Column.fitToContents = true;
        FirstLine = Line(column.transform, "Oi");
        LongLine = Line(column.transform, "uma linha comprida que quebra em mais de uma linha dentro da coluna do painel");
        HiddenLine = Line(column.transform, "escondida");
        HiddenLine.gameObject.SetActive(false);
        Line(column.transform, "última");

        var row = Ui.Rect(Panel.transform, "Row", new Vector2(0, 50));
        row.SetAnchors(Vector2.Zero, new Vector2(1, 0));
        row.pivot = new Vector2(0.5f, 0);
        row.gameObject.AddComponent<HorizontalLayoutGroup>().spacing = 8;
        for (int i = 0; i < 3; i++) Ui.Rect(row.transform, "Button " + i, new Vector2(60 + 10 * i, 0));

        var plain = new GameObject("Plain", Panel.transform);
        Box = Ui.Rect(plain.transform, "Box", new Vector2(200, 80));
        Box.SetAnchors(new Vector2(0.5f, 0.5f), new Vector2(1, 0.5f));
        Ui.Rect(Box.transform, "Left", new Vector2(50, 0)).SetAnchors(Vector2.Zero, Vector2.Zero);
        Ui.Rect(Box.transform, "Right", new Vector2(70, 0)).SetAnchors(Vector2.One, Vector2.One);

        Nested = Ui.Rect(Panel.transform, "Nested");
        Nested.Stretch();
        Nested.gameObject.AddComponent<Canvas>();
        var corner = Ui.Rect(Nested.transform, "Corner", new Vector2(30, 30));
        corner.SetAnchors(Vector2.One, Vector2.One);

        Free = Ui.Place(Ui.Rect(root, "Free"), Vector2.One, new Vector2(-20, -20), new Vector2(120, 40));
        Ui.Rect(Free.transform, "Inside", new Vector2(10, 10)).SetAnchors(Vector2.Zero, Vector2.Zero);
        Title = Ui.Label(root, "um título que pode crescer", 30);
        Ui.Place(Title.rectTransform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(260, 40));

        List = Ui.ScrollList(root, "List", new Vector2(300, 200));
        Ui.Place(List.GetComponent<RectTransform>()!, new Vector2(1, 0), new Vector2(-10, 10), new Vector2(300, 200));
        for (int i = 0; i < 6; i++) Line(List.content!.transform, "item " + i);
        List.onValueChanged.AddListener(v => Reported.Add(v.Y));

        WorldLabel = Ui.WorldLabel("Placa", new Vector3(0, 0, 10));
    }

    /// <summary>A wrapped text that its rectangle fits, as a chat line is.</summary>
    public static Text Line(Transform parent, string text)
    {
        var t = Ui.Label(parent, text, 20);
        t.alignment = TextAnchor.UpperLeft;
        t.gameObject.AddComponent<ContentSizeFitter>();
        return t;
    }

    public Runtime Runtime => _ui.Runtime;

    /// <summary>Makes a change in this rig's runtime.</summary>
    public void Do(Action<ReflowRig> change)
    {
        using (_ui.Runtime.Enter()) change(this);
    }

    public void Frame()
    {
        if (_everyPass) EveryCanvasChanged();
        _ui.Frame();
    }

    // Before each of the frame's passes: here for the one at its start, in a late update for the one after.
    private void EveryCanvasChanged()
    {
        Canvas.LayoutVersion++;
        WorldLabel.canvas!.LayoutVersion++;
    }

    /// <summary>Every rectangle's stored layout and its Transform's local position, read without working anything out.</summary>
    public List<string> Snapshot()
    {
        var lines = new List<string>();
        foreach (var root in new[] { Canvas.transform, WorldLabel.canvas!.transform })
            foreach (var r in root.GetComponentsInChildren<RectTransform>(true))
            {
                if (r.IsDestroyed) continue;
                var p = r.transform.localPosition;
                lines.Add($"{Path(r.transform)}: anchors {r.anchorMin} {r.anchorMax} pivot {r.pivot} at {r.anchoredPosition} size {r.sizeDelta} local {p}");
            }
        lines.Add("reported " + string.Join(" ", Reported));
        return lines;
    }

    private static string Path(Transform t) => t.parent is null || t.gameObject.CanvasHere?.isRootCanvas == true ? t.name : Path(t.parent) + "/" + t.name;

    public void Dispose() => _ui.Dispose();

    private sealed class EveryPass : Behaviour
    {
        public ReflowRig? rig;

        protected internal override void LateUpdate() => rig!.EveryCanvasChanged();
    }
}
