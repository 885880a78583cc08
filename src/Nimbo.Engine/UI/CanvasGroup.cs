using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>Fades and locks a whole branch of an interface: its alpha multiplies every graphic below.</summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything below, 0 to 1.</summary>
    public float alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }

    /// <summary>Whether the widgets below answer the pointer.</summary>
    public bool interactable { get; set; } = true;

    private bool _blocksRaycasts = true;

    /// <summary>Whether the graphics below catch the pointer at all.</summary>
    public bool blocksRaycasts
    {
        get => _blocksRaycasts;
        set { if (LayoutChanges.Changed(ref _blocksRaycasts, value)) LayoutChanges.StructureChanged(); }
    }

    internal override void SceneChanged() => LayoutChanges.StructureChanged();

    internal override void Teardown() => LayoutChanges.StructureChanged();
}
