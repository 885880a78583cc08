using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Controls;

/// <summary>Clicks the button on its object when its key goes down (C for the camera button), as long as the button is shown and interactable.</summary>
public sealed class KeyClick : Behaviour
{
    public Key key;

    private Button? _button;

    protected override void Awake() => _button = GetComponent<Button>();

    protected override void Update()
    {
        if (_button is null || !RideKeys.Down(key)) return;
        if (_button.IsInteractable()) _button.onClick.Invoke();
    }
}
