using System.Numerics;
using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Controls;

/// <summary>
/// Keys standing in for the floating joystick on its object, so a keyboard alone rides in joystick mode: the
/// steering keys push the stick fully left or right and the wheelie key pulls it down. A press on the stick wins
/// over the keys. While the stick is hidden (button mode) the keys leave it alone.
/// </summary>
public sealed class JoystickKeys : Behaviour
{
    public Key left = Key.A;
    public Key leftAlternate = Key.LeftArrow;
    public Key right = Key.D;
    public Key rightAlternate = Key.RightArrow;

    /// <summary>Pulls the stick down (a wheelie).</summary>
    public Key down = Key.Space;

    /// <summary>A resting mark of the stick, hidden while a press shows the stick's own ring.</summary>
    public GameObject? restMark;

    private FloatingJoystick? _joystick;

    protected override void Awake() => _joystick = GetComponent<FloatingJoystick>();

    protected override void Update()
    {
        if (_joystick is null) return;
        if (restMark is not null && restMark.activeSelf == _joystick.isHeld) restMark.SetActive(!_joystick.isHeld);
        float h = (RideKeys.Held(right, rightAlternate) ? 1f : 0f) - (RideKeys.Held(left, leftAlternate) ? 1f : 0f);
        float v = RideKeys.Held(down) ? -1f : 0f;
        _joystick.externalInput = new Vector2(h, v);
    }

    protected override void OnDisable()
    {
        if (_joystick is not null) _joystick.externalInput = Vector2.Zero;
    }
}
