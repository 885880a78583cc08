using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Riders;

/// <summary>The colours of a rider's gear, one per material slot of the rider's body mesh.</summary>
public sealed record RiderLook
{
    /// <summary>The number of material slots of the body mesh.</summary>
    public const int SlotCount = 9;

    public Color skin { get; init; } = new(0.87f, 0.68f, 0.55f);
    public Color jacket { get; init; } = new(0.08f, 0.08f, 0.09f);
    public Color jacketAccent { get; init; } = new(0.80f, 0.08f, 0.06f);
    public Color pants { get; init; } = new(0.12f, 0.14f, 0.22f);
    public Color gloves { get; init; } = new(0.06f, 0.06f, 0.06f);
    public Color boots { get; init; } = new(0.10f, 0.09f, 0.08f);
    public Color helmet { get; init; } = new(0.92f, 0.92f, 0.94f);
    public Color helmetAccent { get; init; } = new(0.80f, 0.08f, 0.06f);
    public Color visor { get; init; } = new(0.05f, 0.06f, 0.09f);

    /// <summary>Black leather with red stripes and a white helmet.</summary>
    public static RiderLook Street { get; } = new();

    /// <summary>Bright off-road kit: orange and blue jersey, grey pants, an orange helmet.</summary>
    public static RiderLook Trail { get; } = new()
    {
        jacket = new(0.95f, 0.45f, 0.05f),
        jacketAccent = new(0.08f, 0.22f, 0.60f),
        pants = new(0.30f, 0.31f, 0.34f),
        gloves = new(0.08f, 0.22f, 0.60f),
        boots = new(0.85f, 0.85f, 0.85f),
        helmet = new(0.95f, 0.45f, 0.05f),
        helmetAccent = new(0.08f, 0.22f, 0.60f),
    };

    /// <summary>Police uniform: navy jacket with a high-visibility band, a white helmet with a blue stripe.</summary>
    public static RiderLook Police { get; } = new()
    {
        jacket = new(0.07f, 0.10f, 0.22f),
        jacketAccent = new(0.85f, 0.95f, 0.10f),
        pants = new(0.06f, 0.07f, 0.12f),
        helmet = new(0.95f, 0.95f, 0.97f),
        helmetAccent = new(0.10f, 0.25f, 0.75f),
    };

    /// <summary>The colour of a slot.</summary>
    public Color this[RiderMaterialSlot slot] => slot switch
    {
        RiderMaterialSlot.Skin => skin,
        RiderMaterialSlot.Jacket => jacket,
        RiderMaterialSlot.JacketAccent => jacketAccent,
        RiderMaterialSlot.Pants => pants,
        RiderMaterialSlot.Gloves => gloves,
        RiderMaterialSlot.Boots => boots,
        RiderMaterialSlot.Helmet => helmet,
        RiderMaterialSlot.HelmetAccent => helmetAccent,
        _ => visor,
    };

    /// <summary>One new material per slot, named after the slot.</summary>
    public Material[] CreateMaterials()
    {
        var materials = new Material[SlotCount];
        for (int i = 0; i < SlotCount; i++)
            materials[i] = new Material("Rider " + (RiderMaterialSlot)i) { color = this[(RiderMaterialSlot)i] };
        return materials;
    }
}
