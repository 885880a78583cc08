using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Scenery;

/// <summary>
/// A patch of packed dirt with rolling bumps (whoops about 10 m apart, up to 0.32 m high, easing in over the outer
/// 5 m), on a surface with less grip than the field: a wheel that spins or slides on it finds less to hold.
/// </summary>
public static class DirtPatch
{
    public const string Name = "Dirt";

    /// <summary>The dirt's surface: its low friction wins over a tyre's, as the least grip of the two counts.</summary>
    public static PhysicMaterial Surface() => new(Name)
    {
        staticFriction = 0.5f,
        dynamicFriction = 0.4f,
        frictionCombine = PhysicMaterialCombine.Minimum,
    };

    public static GameObject Build(ScenePalette m)
        => HeightField.Build(Name, SceneLayout.DirtCentre, SceneLayout.DirtSize, 80, Height, m.Dirt, Surface());

    private static float Height(float x, float z, int edge)
    {
        float ease = MathF.Min(1f, edge / 4f);
        // Rows across the way in from the town's street (north–south), each swelling and sinking along its length.
        float whoops = 0.5f + 0.5f * MathF.Sin(z * (2f * MathF.PI / 10f));
        float swell = 0.75f + 0.25f * MathF.Cos(x * 0.11f + z * 0.03f);
        // The troughs stay a little above the field, so the dirt is the ground all over the patch.
        return ease * (0.06f + 0.26f * whoops * swell);
    }
}
