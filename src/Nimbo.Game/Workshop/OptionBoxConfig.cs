using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using System.Numerics;

namespace Nimbo.Game.Workshop;

/// <summary>One box of the radial arc: its text and icon, kept upright while the arc turns.</summary>
public sealed class OptionBoxConfig : Behaviour
{
    private string _text = "";
    private Sprite? _icon;

    public string Text
    {
        get => _text;
        set
        {
            _text = value;
            if (GetComponentInChildren<Text>(true) is { } t) t.text = value;
        }
    }

    public Sprite? Icon
    {
        get => _icon;
        set
        {
            _icon = value;
            if (transform.childCount > 1 && transform.GetChild(1).GetComponent<Image>() is { } image) image.sprite = value;
        }
    }

    protected override void Update() => transform.rotation = Quaternion.Identity;
}
