using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Workshop;

/// <summary>The colour panel's picker: paints the piece on this screen at once; the colours are published later.</summary>
public sealed class OficinaColorPickerController : Behaviour
{
    private static readonly RuntimeLocal<OficinaColorPickerController?> s_instance = new();

    public static OficinaColorPickerController? Instance { get => s_instance.Value; set => s_instance.Value = value; }

    protected override void Awake()
    {
        if (Instance is null || Instance.IsDestroyed) Instance = this;
        GetComponent<ColorPicker>()?.onColorChanged.AddListener(ChangeColorFalse);
    }

    /// <summary>Sets the picker to the colour of <paramref name="p"/>'s secondary material for index 1, else its primary.</summary>
    public void UpdateController(int index, ModPiece p)
    {
        var picker = FindObjectOfType<ColorPicker>();
        var material = index == 1 ? p.SecondaryColor.material : p.PrimaryColor.material;
        if (picker is not null && material is not null) picker.SetColorWithoutNotify(material.color);
    }

    /// <summary>The picker's colour-changed action: paints the chosen material of the dropdown's piece, here only.</summary>
    public void ChangeColorFalse(Color color)
    {
        var dropdown = OficinaDropdownController.Instance;
        if (dropdown is null || dropdown.piece is not { } piece) return;
        var safe = PaintColour.Clamp(color);
        if (dropdown.GetValue() == ModPiece.PrimaryName) piece.SetColorPrimary(safe);
        else piece.SetColorSecondary(safe);
        if (GetComponent<ColorPicker>() is { } picker) picker.startingColor = safe;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
