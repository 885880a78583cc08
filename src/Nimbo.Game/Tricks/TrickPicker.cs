using Nimbo.Engine.Input;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Controls;

namespace Nimbo.Game.Tricks;

/// <summary>
/// The trick list of the ride interface: entry 0 is "no trick", entry i the trick i − 1. Choosing an entry (or
/// pressing its number key: 0 for none, 1, 2, 3 … for the tricks) runs <see cref="ChangeTrick.SelectTrick"/>, and
/// the list follows the vehicle's selection, so a trick ended by a crash shows as none again.
/// </summary>
public sealed class TrickPicker : Behaviour
{
    public Dropdown? dropdown;
    public ChangeTrick? change;

    protected override void Awake()
    {
        dropdown ??= GetComponent<Dropdown>();
        change ??= GetComponent<ChangeTrick>();
        dropdown?.onValueChanged.AddListener(Choose);
    }

    protected override void OnDestroy() => dropdown?.onValueChanged.RemoveListener(Choose);

    protected override void Update()
    {
        if (dropdown is null) return;
        for (int digit = 0; digit <= 9 && digit < dropdown.options.Count; digit++)
            if (RideKeys.Down(Key.Alpha0 + digit)) dropdown.value = digit;
        var tricks = ChangeTrick.LocalTricks();
        if (tricks is not null && dropdown.value != tricks.Active.Value + 1) dropdown.SetValueWithoutNotify(tricks.Active.Value + 1);
    }

    private void Choose(int entry) => change?.SelectTrick(entry - 1);
}
