using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.UI;

/// <summary>Clips everything below this object to its screen rectangle, for drawing and for the pointer (a scroll list's viewport).</summary>
public sealed class RectMask : Component
{
    internal override void SceneChanged() => LayoutChanges.StructureChanged();

    internal override void Teardown() => LayoutChanges.StructureChanged();
}
