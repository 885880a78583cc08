using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Rendering;

/// <summary>
/// A light at its object's transform. A directional light shines along the object's forward (+Z); point and
/// spot lights reach <see cref="range"/>. Shadows are drawn for the first directional light whose
/// <see cref="shadows"/> is not None, unless the quality level turns shadows off.
/// </summary>
public sealed class Light : Behaviour
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    /// <summary>Reach of point and spot lights; directional lights ignore it.</summary>
    public float range { get; set; } = 10f;

    /// <summary>Full cone angle of a spot light, degrees.</summary>
    public float spotAngle { get; set; } = 30f;

    public LightShadows shadows { get; set; } = LightShadows.None;

    /// <summary>How dark shadows are, 0 (none) to 1 (full).</summary>
    public float shadowStrength { get; set; } = 1f;

    protected internal override void OnEnable() => Engine.Lights.Add(this);

    protected internal override void OnDisable() => Engine.Lights.Remove(this);

    protected internal override void OnDestroy() => Engine.Lights.Remove(this);

    /// <summary>Enabled lights on active objects, in creation order.</summary>
    public static List<Light> GetLights() => FindObjectsOfType<Light>().Where(l => l.isActiveAndEnabled).ToList();
}
