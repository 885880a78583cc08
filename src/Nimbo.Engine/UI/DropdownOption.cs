namespace Nimbo.Engine.UI;

/// <summary>One choice of a dropdown: its text and an optional picture.</summary>
[Serializable]
public sealed class DropdownOption
{
    public DropdownOption(string text, Sprite? image = null)
    {
        this.text = text ?? "";
        this.image = image;
    }

    public string text { get; set; }

    public Sprite? image { get; set; }
}
