using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// Sizes its object's rectangle to the text on the same object: the height to the wrapped text at the current
/// width (a chat line that grows with its message), and, when asked, the width to the unwrapped text.
/// Applied with the layout groups, before the group that holds the object.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    public bool fitHeight { get; set; } = true;

    public bool fitWidth { get; set; }

    /// <summary>Resizes the rectangle to the text now.</summary>
    public void Apply()
    {
        var text = GetComponent<Text>();
        var r = GetComponent<RectTransform>();
        if (text is null || r is null) return;
        if (fitWidth) r.sizeDelta = r.sizeDelta with { X = TextMetrics.Size(text.text, text.fontSize, null).X + 1 };
        if (fitHeight) r.sizeDelta = r.sizeDelta with { Y = text.preferredSize.Y };
    }
}
