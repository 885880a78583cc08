using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.Controls;
using Nimbo.Game.Points;

namespace Nimbo.Game.Behaviours;

/// <summary>
/// Exercises the points display without a wheelie: each physics step the progress slider on this object eases
/// toward a one-second timer, and each time the timer passes a second the multiplier grows by 1 and the points by
/// the new multiplier. Diagnostic: it belongs in a scene without a points system, which would bank those points.
/// </summary>
public sealed class TestScript : Behaviour
{
    /// <summary>Edited on a slider from 0 to 1.</summary>
    public float progress;

    public bool update;

    /// <summary>Seconds since the last award, 0 to 1.</summary>
    public float time;

    private BetterSliderController? _slider;

    protected override void Awake() => _slider = GetComponent<BetterSliderController>();

    protected override void FixedUpdate()
    {
        float dt = Time.fixedDeltaTime;
        if (_slider is not null) _slider.Progress = MathX.Approach(_slider.Progress, time, 30f, dt);
        time += dt;
        if (time <= 1f) return;
        if (CanvasController.Instance?.psh is { } display)
        {
            display.Multiplier += 1f;
            display.Points += display.Multiplier;
        }
        time = 0f;
    }
}
