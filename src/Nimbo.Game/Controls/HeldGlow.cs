using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Controls;

/// <summary>Lights a ride button's face while it is held, by a touch or by its keys, so a keyboard player sees the press too.</summary>
public sealed class HeldGlow : Behaviour
{
    public MobileButtonHandler? button;
    public Image? face;
    public Color idleColor;
    public Color heldColor;

    protected override void LateUpdate()
    {
        if (button is null || face is null) return;
        face.color = button.buttonPressed != 0 ? heldColor : idleColor;
    }
}
