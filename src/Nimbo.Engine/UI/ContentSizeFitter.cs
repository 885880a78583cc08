using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>
/// Sizes its object's rectangle to the text on the same object: the height to the wrapped text at the current
/// width (a chat line that grows with its message), and, when asked, the width to the unwrapped text.
/// Applied with the layout groups, before the group that holds the object.
/// </summary>
public sealed class ContentSizeFitter : Component
{
    private bool _fitHeight = true;
    private bool _fitWidth;

    public bool fitHeight { get => _fitHeight; set { if (LayoutChanges.Changed(ref _fitHeight, value)) LayoutChanges.Touch(this); } }

    public bool fitWidth { get => _fitWidth; set { if (LayoutChanges.Changed(ref _fitWidth, value)) LayoutChanges.Touch(this); } }

    internal override void SceneChanged() => LayoutChanges.StructureChanged();

    internal override void Teardown() => LayoutChanges.StructureChanged();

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
