using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Points;

/// <summary>A slider driven by a progress from 0 to 1, mapped onto the slider values <see cref="start"/> … <see cref="end"/>.</summary>
public sealed class BetterSliderController : Behaviour
{
    /// <summary>The slider driven: the one on this object, taken at start.</summary>
    public Slider? thisS;

    /// <summary>Slider value at progress 0.</summary>
    public float start;

    /// <summary>Slider value at progress 1.</summary>
    public float end = 1f;

    /// <summary>The last progress set.</summary>
    public float progress;

    private bool _reported;

    protected override void Start() => Find();

    /// <summary>The last progress set; setting it moves the slider to <see cref="start"/> + (<see cref="end"/> − <see cref="start"/>) × progress.</summary>
    public float Progress
    {
        get => progress;
        set
        {
            progress = value;
            var slider = thisS ?? Find();
            if (slider is not null) slider.value = start + (end - start) * value;
        }
    }

    private Slider? Find()
    {
        thisS ??= GetComponent<Slider>();
        if (thisS is null && !_reported)
        {
            _reported = true;
            Log.Error($"BetterSliderController on \"{name}\": there is no slider on its object; the progress is kept but not shown");
        }
        return thisS;
    }
}
