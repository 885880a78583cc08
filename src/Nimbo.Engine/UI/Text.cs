using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>A text in the interface: its string, font size in canvas units, colour, placement and line wrapping.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    /// <summary>Texts do not catch the pointer: <see cref="Graphic.raycastTarget"/> starts off.</summary>
    public Text() => raycastTarget = false;

    private float _fontSize = 24;
    private bool _wrap = true;

    public string text
    {
        get => _text;
        set { if (LayoutChanges.Changed(ref _text, value ?? "")) Refit(); }
    }

    /// <summary>In canvas units; a line takes <see cref="TextMetrics.LineHeight"/> times it.</summary>
    public float fontSize
    {
        get => _fontSize;
        set { if (LayoutChanges.Changed(ref _fontSize, value)) Refit(); }
    }

    public bool bold { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>When set, a copy in this colour is drawn under the text, offset down and right, for texts over the scene.</summary>
    public Color? shadowColor { get; set; }

    /// <summary>Break lines to fit the width of the rectangle; otherwise long lines run past it.</summary>
    public bool wrap
    {
        get => _wrap;
        set { if (LayoutChanges.Changed(ref _wrap, value)) Refit(); }
    }

    // A size fitter on the object sizes it to the text; a text anywhere else moves no rectangle.
    private void Refit()
    {
        if (IsAttached && gameObject.MayLayout) LayoutChanges.Touch(transform);
    }

    private List<string>? _lines;
    private string? _linesText;
    private float _linesFontSize;
    private float? _linesWidth;
    private Func<string, float, float>? _linesMeasure;

    protected internal override void OnCopied(Component original)
    {
        base.OnCopied(original);
        // The copy keeps lines of its own: the kept list is refilled in place when the text changes.
        _lines = null;
        _linesText = null;
    }

    /// <summary>
    /// The lines as drawn in the current rectangle. Kept while the text, size, width and measure stay the same,
    /// so drawing a text that does not change allocates nothing.
    /// </summary>
    public IReadOnlyList<string> Lines()
    {
        float? width = wrap ? rectTransform.rect.width : null;
        var measure = TextMetrics.Measure;
        if (_lines is null || !string.Equals(_linesText, _text, StringComparison.Ordinal) || _linesFontSize != fontSize || _linesWidth != width || _linesMeasure != measure)
        {
            if (TextMetrics.IsOneLine(_text, fontSize, width))
            {
                // The common case (a label whose number changes): no split, no new list.
                _lines ??= new List<string>(1);
                _lines.Clear();
                _lines.Add(_text);
            }
            else _lines = TextMetrics.Lines(_text, fontSize, width);
            _linesText = _text;
            _linesFontSize = fontSize;
            _linesWidth = width;
            _linesMeasure = measure;
        }
        return _lines;
    }

    /// <summary>The x (in the rectangle's own units) where a line of a given width starts, by the alignment.</summary>
    public float LineStart(float lineWidth)
    {
        var r = rectTransform.rect;
        return alignment switch
        {
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => r.center.X - lineWidth / 2,
            TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => r.xMax - lineWidth,
            _ => r.xMin,
        };
    }

    /// <summary>The y (in the rectangle's own units) of the top of a block of <paramref name="lineCount"/> lines, by the alignment.</summary>
    public float BlockTop(int lineCount)
    {
        var r = rectTransform.rect;
        float height = lineCount * fontSize * TextMetrics.LineHeight;
        return alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => r.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => r.yMin + height,
            _ => r.center.Y + height / 2,
        };
    }

    /// <summary>The size the text needs, in canvas units, wrapped to the current width when wrapping.</summary>
    public Vector2 preferredSize => TextMetrics.Size(text, fontSize, wrap ? rectTransform.rect.width : null);
}
