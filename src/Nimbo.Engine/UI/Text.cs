using System.Numerics;

namespace Nimbo.Engine.UI;

/// <summary>A text in the interface: its string, font size in canvas units, colour, placement and line wrapping.</summary>
public sealed class Text : Graphic
{
    private string _text = "";

    public Text() => raycastTarget = false;

    public string text { get => _text; set => _text = value ?? ""; }

    public float fontSize { get; set; } = 24;

    public bool bold { get; set; }

    public TextAnchor alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines to fit the width of the rectangle; otherwise long lines run past it.</summary>
    public bool wrap { get; set; } = true;

    /// <summary>The lines as drawn in the current rectangle.</summary>
    public List<string> Lines() => TextMetrics.Lines(text, fontSize, wrap ? rectTransform.rect.width : null);

    /// <summary>The size the text needs, in canvas units, wrapped to the current width when wrapping.</summary>
    public Vector2 preferredSize => TextMetrics.Size(text, fontSize, wrap ? rectTransform.rect.width : null);
}
