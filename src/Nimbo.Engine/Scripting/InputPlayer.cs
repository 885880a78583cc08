using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Input;

namespace Nimbo.Engine.Scripting;

/// <summary>
/// Plays an <see cref="InputTimeline"/> into a runtime's <see cref="InputState"/>, by real run time (the clock's
/// unscaled time, so a time scale of 0 does not stop the script). Call <see cref="Apply"/> before each frame, or
/// <see cref="Attach"/> it, which applies after each frame for the next one (and once at once for time 0).
/// <para>
/// Each change of a key or of the pointer button is seen by at least one frame: a change that would undo one
/// made for the same coming frame (a key down and up at one instant) waits for the next frame, and the events
/// after it wait with it, so the order of the file is kept. A click presses on the centre that the interface's
/// locator gives for the name and releases on the next frame; an unknown name is an error line and is skipped.
/// Pointer lines are in pixels from the window's top left and are turned into the engine's bottom-left origin
/// with the current screen height.
/// </para>
/// </summary>
public sealed class InputPlayer : IFrameSystem
{
    private readonly Runtime _runtime;
    private readonly InputTimeline _timeline;
    private readonly HashSet<Key> _keysChanged = new();
    private int _next;
    private bool _pointerHeld;
    private Vector2 _pointer;
    private bool _releasePending;

    /// <param name="locate">Finds the centre of the first active interface object with a name, in screen pixels with the origin at the bottom left, or null.</param>
    public InputPlayer(Runtime runtime, InputTimeline timeline, Func<string, Vector2?> locate)
    {
        _runtime = runtime;
        _timeline = timeline;
        Locate = locate;
    }

    /// <summary>Finds the centre of the first active interface object with a name (screen pixels, origin bottom-left), or null.</summary>
    public Func<string, Vector2?> Locate { get; set; }

    /// <summary>Where the timeline came from, for log lines.</summary>
    public string Source { get; init; } = "input";

    /// <summary>Whether every event was applied (a click's release included).</summary>
    public bool Finished => _next >= _timeline.Events.Count && !_releasePending;

    /// <summary>Events applied so far.</summary>
    public int Applied => _next;

    /// <summary>Adds the player to the runtime's frame systems and applies what is due now.</summary>
    public InputPlayer Attach()
    {
        _runtime.AddSystem(this);
        Apply();
        return this;
    }

    /// <summary>Feeds the events due by the runtime's real time into its input state, for the next frame to latch.</summary>
    public void Apply() => Apply(_runtime.Clock.unscaledTime);

    /// <summary>Feeds the events due by <paramref name="now"/> (seconds of run time) into the input state.</summary>
    public void Apply(double now)
    {
        var input = _runtime.Input;
        _keysChanged.Clear();
        bool buttonChanged = false;
        if (_releasePending)
        {
            _releasePending = false;
            _pointerHeld = false;
            input.SetPointer(_pointer, false);
            buttonChanged = true;
        }
        var events = _timeline.Events;
        // A small tolerance: frame times summed in floats land a hair off the times of the file.
        for (; _next < events.Count && events[_next].Time <= now + 1e-5; _next++)
        {
            var e = events[_next];
            switch (e.Kind)
            {
                case InputEventKind.Key:
                    if (!_keysChanged.Add(e.Key)) return;
                    input.SetKey(e.Key, e.Down);
                    break;
                case InputEventKind.Type:
                    input.AddText(e.Text);
                    break;
                case InputEventKind.Wheel:
                    input.AddScroll(e.Delta);
                    break;
                case InputEventKind.Pointer:
                    if (e.Pointer != PointerAction.Move)
                    {
                        if (buttonChanged) return;
                        buttonChanged = true;
                        _pointerHeld = e.Pointer == PointerAction.Down;
                    }
                    _pointer = new Vector2(e.Position.X, input.screenHeight - e.Position.Y);
                    input.SetPointer(_pointer, _pointerHeld);
                    break;
                case InputEventKind.Click:
                    if (buttonChanged) return;
                    if (Locate(e.Text) is not { } centre)
                    {
                        _runtime.Log.Error($"{Source} line {e.Line}: no active interface object named \"{e.Text}\" to click");
                        break;
                    }
                    buttonChanged = true;
                    _pointer = centre;
                    _pointerHeld = true;
                    _releasePending = true;
                    input.SetPointer(centre, true);
                    break;
            }
        }
    }

    void IFrameSystem.EarlyUpdate()
    {
    }

    void IFrameSystem.PostLateUpdate() => Apply();
}
