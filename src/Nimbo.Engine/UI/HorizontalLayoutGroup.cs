namespace Nimbo.Engine.UI;

/// <summary>Lines the children up from the left, each as tall as the group (a row of buttons).</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    protected override int Axis => 0;
}
