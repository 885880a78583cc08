using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Workshop;

/// <summary>The colour panel's material dropdown ("Primary" / "Secondary") and the piece being coloured.</summary>
public sealed class OficinaDropdownController : Behaviour
{
    public Dropdown? dropdown;
    public ModPiece? piece;

    private static readonly RuntimeLocal<OficinaDropdownController?> s_instance = new();

    public static OficinaDropdownController? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override void Awake()
    {
        dropdown = GetComponent<Dropdown>();
        if (Instance is null || Instance.IsDestroyed) Instance = this;
        dropdown?.onValueChanged.AddListener(SelectMaterial);
    }

    /// <summary>Fills the dropdown with <paramref name="options"/> (the first one selected) and remembers the piece.</summary>
    public void SetOptions(IEnumerable<string> options, ModPiece piece)
    {
        dropdown?.ClearOptions();
        this.piece = piece;
        dropdown?.AddOptions(options);
        dropdown?.SetValueWithoutNotify(0);
        dropdown?.RefreshShownValue();
    }

    /// <summary>The text of the selected option.</summary>
    public string GetValue() => dropdown?.selectedText ?? "";

    /// <summary>The dropdown's value-changed action.</summary>
    public void SelectMaterial(int index)
    {
        if (piece is not null) OficinaColorPickerController.Instance?.UpdateController(index, piece);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
