/*
 * Builds the coloured materials and the two meshes from which scenery pieces are assembled. A
 * builder passes one instance down through its helpers, as Town.Build does to Showroom.Build, and
 * they hand its fields to SceneShapes, where a piece's size comes from its transform's scale and
 * not from the mesh. Pieces given the same field share one object through sharedMaterial or
 * sharedMesh, so changing a material's colour while the scene runs changes all of them together.
 */
using Nimbo.Engine.Rendering;

namespace Nimbo.Game.Content.Scenery;

/// <summary>The ride scene's materials and the unit meshes its pieces share, made once per scene build.</summary>
public sealed class ScenePalette
{
    public readonly Material Grass = new("Grass") { color = new Color(0.32f, 0.52f, 0.24f) };
    public readonly Material Asphalt = new("Asphalt") { color = new Color(0.16f, 0.16f, 0.17f) };
    public readonly Material Line = new("Road line") { color = new Color(0.95f, 0.9f, 0.6f) };
    public readonly Material WhiteLine = new("Edge line") { color = new Color(0.92f, 0.92f, 0.9f) };
    public readonly Material Concrete = new("Concrete") { color = new Color(0.62f, 0.6f, 0.56f) };
    public readonly Material Pavement = new("Pavement") { color = new Color(0.55f, 0.54f, 0.52f) };
    public readonly Material Kerb = new("Kerb") { color = new Color(0.8f, 0.79f, 0.75f) };
    /// <summary>
    /// SceneShapes.Ramp takes this material itself and not as a parameter, so a new colour here
    /// recolours every ramp it builds.
    /// </summary>
    public readonly Material Wood = new("Ramp") { color = new Color(0.6f, 0.42f, 0.24f) };
    public readonly Material Brick = new("Brick") { color = new Color(0.58f, 0.25f, 0.18f) };
    public readonly Material Barrel = new("Barrel") { color = new Color(0.85f, 0.35f, 0.08f) };
    public readonly Material Hill = new("Hill") { color = new Color(0.42f, 0.5f, 0.26f) };
    public readonly Material Dirt = new("Dirt") { color = new Color(0.5f, 0.36f, 0.22f) };
    public readonly Material Glass = new("Glass") { color = new Color(0.55f, 0.7f, 0.78f) };
    /// <summary>
    /// The showroom's pillars, its turntable disc and the display motorcycle's fork and bars share
    /// this one; recolouring one of them alone needs a material of its own.
    /// </summary>
    public readonly Material Steel = new("Steel") { color = new Color(0.3f, 0.32f, 0.35f) };
    public readonly Material Tyre = new("Tyre") { color = new Color(0.06f, 0.06f, 0.06f) };
    public readonly Material TruckPaint = new("Pick-up paint") { color = new Color(0.82f, 0.12f, 0.1f) };
    public readonly Material ShowroomFloor = new("Showroom floor") { color = new Color(0.85f, 0.85f, 0.88f) };
    public readonly Material Display = new("Display paint") { color = new Color(0.1f, 0.35f, 0.85f) };

    /// <summary>Wall colours of the town's buildings, taken in turn.</summary>
    public readonly Material[] Facades =
    [
        new("Facade cream") { color = new Color(0.86f, 0.8f, 0.66f) },
        new("Facade terracotta") { color = new Color(0.72f, 0.42f, 0.3f) },
        new("Facade blue") { color = new Color(0.45f, 0.58f, 0.7f) },
        new("Facade green") { color = new Color(0.5f, 0.64f, 0.5f) },
        new("Facade grey") { color = new Color(0.6f, 0.6f, 0.62f) },
    ];

    /// <summary>A unit cube, scaled by each piece.</summary>
    public readonly Mesh Box = Primitives.Box();

    /// <summary>A unit-radius, unit-height cylinder standing on Y.</summary>
    public readonly Mesh Cylinder = Primitives.Cylinder(1f, 1f, 24);
}
