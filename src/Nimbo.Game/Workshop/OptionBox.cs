using Nimbo.Engine.UI;

namespace Nimbo.Game.Workshop;

/// <summary>One option of the radial arc: its icon, its name and the action the scene binds to it.</summary>
[Serializable]
public struct OptionBox
{
    public Sprite? icon;
    public string name;
    public Action? onClick;

    public OptionBox(string name, Sprite? icon = null, Action? onClick = null)
    {
        this.name = name;
        this.icon = icon;
        this.onClick = onClick;
    }
}
