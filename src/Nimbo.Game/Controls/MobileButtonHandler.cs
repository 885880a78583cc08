using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Controls;

/// <summary>
/// One on-screen ride button. While held, by a touch (the pointer) or by its key, <see cref="buttonPressed"/> is
/// <see cref="direction"/>, otherwise 0. A touch wins: while it holds the button the keys are not read, and they
/// are read again from the frame after it ends. Keys do not count while a text box has the keyboard.
/// </summary>
public sealed class MobileButtonHandler : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The button's current value: <see cref="direction"/> while held, 0 otherwise.</summary>
    public int buttonPressed;

    /// <summary>The value the button contributes while held.</summary>
    public int direction;

    /// <summary>The key that also holds the button.</summary>
    public Key buttonPress;

    /// <summary>A second key that also holds the button (W and the up arrow both throttle); <see cref="Key.None"/> for none.</summary>
    public Key alternatePress;

    /// <summary>True while a touch holds the button; the keys are then not read.</summary>
    public bool stop;

    protected override void Update()
    {
        if (stop) return;
        buttonPressed = RideKeys.Held(buttonPress, alternatePress) ? direction : 0;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        stop = true;
        buttonPressed = direction;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        buttonPressed = 0;
        stop = false;
    }

    /// <summary>
    /// A button hidden while held (the control mode changed) is let go: it gets no pointer up while hidden, and
    /// would otherwise keep its value and ignore its keys for good.
    /// </summary>
    protected override void OnDisable()
    {
        buttonPressed = 0;
        stop = false;
    }
}
