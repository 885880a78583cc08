namespace Nimbo.Engine.UI;

/// <summary>Stacks the children from the top down, each as wide as the group (a list, a chat, a column of buttons).</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    protected override int Axis => 1;
}
