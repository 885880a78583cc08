using System.Globalization;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.RoomBrowser;

/// <summary>A label that shows a slider's value every frame, in its shortest form (a whole value without decimals).</summary>
public sealed class TextController : Behaviour
{
    public Slider? slider;

    private Text? _text;

    protected override void Awake() => _text = GetComponent<Text>();

    protected override void Update()
    {
        if (_text is null || slider is null) return;
        _text.text = slider.value.ToString(CultureInfo.InvariantCulture);
    }
}
