using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Net;
using Nimbo.Net.Variables;

namespace Nimbo.Game.Workshop;

/// <summary>
/// One interchangeable piece of a vehicle with up to two colour slots. The owner publishes the slot materials'
/// colours (when the piece starts and through <see cref="ColorsUpdate"/>); every other peer paints what arrives.
/// Colours outside 0 … 1 or not numbers are refused on arrival.
/// </summary>
public sealed class ModPiece : NetworkBehaviour
{
    public const string PrimaryName = "Primary";
    public const string SecondaryName = "Secondary";

    public string pieceName = "";
    public Sprite? pieceImg;
    public NetworkVariable<Color> primary = new(Color.white) { Check = PaintColour.Fault };
    public NetworkVariable<Color> secondary = new(Color.white) { Check = PaintColour.Fault };
    public MaterialWithName PrimaryColor;
    public MaterialWithName SecondaryColor;
    public MeshRenderer? thisMr;

    private bool _hooked;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        variables.Add("primary", primary);
        variables.Add("secondary", secondary);
    }

    protected override void Start() => GetMaterials();

    /// <summary>The piece's start, also run by the menu for a piece that has not started yet; runs once.</summary>
    public void GetMaterials()
    {
        if (_hooked) return;
        _hooked = true;
        primary.OnValueChanged += OnChangedPrimary;
        secondary.OnValueChanged += OnChangedSecondary;
        thisMr = GetComponent<MeshRenderer>();
        bool owner = IsOwner;
        Take(ref PrimaryColor, PrimaryName, primary, owner);
        Take(ref SecondaryColor, SecondaryName, secondary, owner);
        if (owner) return;
        if (PrimaryColor.enabled) SetColorPrimary(primary.Value);
        if (SecondaryColor.enabled) SetColorSecondary(secondary.Value);
    }

    private void Take(ref MaterialWithName slot, string name, NetworkVariable<Color> colour, bool owner)
    {
        if (!slot.enabled) return;
        var materials = thisMr?.materials;
        if (materials is null || slot.index < 0 || slot.index >= materials.Length)
        {
            Log.Error($"The piece \"{pieceName}\" has no material {slot.index} for its {name.ToLowerInvariant()} colour");
            slot.enabled = false;
            return;
        }
        slot.material = materials[slot.index];
        slot.name = name;
        if (owner) colour.Value = PaintColour.Clamp(slot.material.color);
    }

    /// <summary>Publishes the piece's current material colours to every peer. Owner only.</summary>
    public void ColorsUpdate()
    {
        if (PrimaryColor.enabled && PrimaryColor.material is { } p) primary.Value = PaintColour.Clamp(p.color);
        if (SecondaryColor.enabled && SecondaryColor.material is { } s) secondary.Value = PaintColour.Clamp(s.color);
    }

    /// <summary>Paints the primary material here only, without publishing.</summary>
    public void SetColorPrimary(Color color)
    {
        if (PrimaryColor.material is { } m) m.color = color;
    }

    /// <summary>Paints the secondary material here only, without publishing.</summary>
    public void SetColorSecondary(Color color)
    {
        if (SecondaryColor.material is { } m) m.color = color;
    }

    private void OnChangedPrimary(Color last, Color curr) => SetColorPrimary(curr);

    private void OnChangedSecondary(Color last, Color curr) => SetColorSecondary(curr);

    protected override void OnDestroy()
    {
        primary.OnValueChanged -= OnChangedPrimary;
        secondary.OnValueChanged -= OnChangedSecondary;
        base.OnDestroy();
    }
}
