using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Lights;

/// <summary>
/// Lamps are material slots of a renderer, taken from that renderer's own instances so that lighting one
/// vehicle's lamp never lights another's: lit while "_EMISSION" is on, in the colour "_EmissionColor".
/// </summary>
public static class Lamp
{
    /// <summary>The orange of the turn signals, far brighter than 1 so it glows.</summary>
    public static readonly Color Signal = new(255f, 150f, 0f, 1f);

    /// <summary>The red of the brake and siren lamps.</summary>
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>The renderer's own instance in <paramref name="slot"/>, or null when the renderer has no such slot.</summary>
    public static Material? Slot(MeshRenderer? renderer, int slot)
    {
        if (renderer is null || slot < 0) return null;
        var materials = renderer.materials;
        return slot < materials.Length ? materials[slot] : null;
    }

    public static void SetColor(Material? lamp, Color color) => lamp?.SetColor(Material.EmissionColorProperty, color);

    public static void Switch(Material? lamp, bool lit) => lamp?.SetKeyword(Material.EmissionKeyword, lit);

    public static bool IsLit(Material? lamp) => lamp?.IsKeywordEnabled(Material.EmissionKeyword) == true;
}
