using System.Numerics;

namespace Nimbo.Engine.Rendering;

/// <summary>
/// How a surface is drawn: colour properties (the main colour is "_Color", the glow "_EmissionColor"), float
/// properties, textures (the main one is "_MainTex") and shader keywords. The keyword "_EMISSION" makes the
/// surface glow in its "_EmissionColor", whose channels may be far above 1.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionKeyword = "_EMISSION";
    public const string EmissionColorProperty = "_EmissionColor";

    private readonly Dictionary<string, Color> _colors;
    private readonly Dictionary<string, float> _floats;
    private readonly Dictionary<string, Texture2D?> _textures;
    private readonly HashSet<string> _keywords;

    /// <summary>A white material ("_Glossiness" 0.3, "_Metallic" 0) that does not glow and has no texture.</summary>
    public Material(string name = "Material")
    {
        this.name = name;
        _colors = new() { [ColorProperty] = Color.white, [EmissionColorProperty] = Color.black };
        _floats = new() { ["_Glossiness"] = 0.3f, ["_Metallic"] = 0f };
        _textures = new() { [MainTextureProperty] = null };
        _keywords = new();
    }

    /// <summary>A copy of <paramref name="source"/> with all its properties and keywords.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        _colors = new(source._colors);
        _floats = new(source._floats);
        _textures = new(source._textures);
        _keywords = new(source._keywords);
        mainTextureScale = source.mainTextureScale;
    }

    public string name { get; set; }

    /// <summary>Rises at every change of a property or keyword.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour, the "_Color" property.</summary>
    public Color color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>The main texture, the "_MainTex" property.</summary>
    public Texture2D? mainTexture { get => GetTexture(MainTextureProperty); set => SetTexture(MainTextureProperty, value); }

    /// <summary>How often the main texture repeats across the UV range.</summary>
    public Vector2 mainTextureScale { get; set; } = Vector2.One;

    /// <summary>True while the keyword "_EMISSION" is on.</summary>
    public bool IsEmissive => _keywords.Contains(EmissionKeyword);

    /// <summary>A new material with the same properties and keywords.</summary>
    public Material Copy() => new(this);

    public void EnableKeyword(string keyword)
    {
        if (_keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (_keywords.Remove(keyword)) Version++;
    }

    public void SetKeyword(string keyword, bool on)
    {
        if (on) EnableKeyword(keyword); else DisableKeyword(keyword);
    }

    public bool IsKeywordEnabled(string keyword) => _keywords.Contains(keyword);

    /// <summary>The keywords that are on, in no particular order.</summary>
    public string[] shaderKeywords => _keywords.ToArray();

    /// <summary>Whether a colour, float or texture property of that name exists; every new material has "_Color", "_EmissionColor", "_Glossiness", "_Metallic" and "_MainTex".</summary>
    public bool HasProperty(string property) => _colors.ContainsKey(property) || _floats.ContainsKey(property) || _textures.ContainsKey(property);

    public void SetColor(string property, Color value)
    {
        _colors[property] = value;
        Version++;
    }

    /// <summary>A colour property; transparent black when the material has none of that name.</summary>
    public Color GetColor(string property) => _colors.TryGetValue(property, out var c) ? c : Color.clear;

    public void SetFloat(string property, float value)
    {
        _floats[property] = value;
        Version++;
    }

    /// <summary>A float property; 0 when the material has none of that name.</summary>
    public float GetFloat(string property) => _floats.TryGetValue(property, out var v) ? v : 0f;

    public void SetTexture(string property, Texture2D? texture)
    {
        _textures[property] = texture;
        Version++;
    }

    public Texture2D? GetTexture(string property) => _textures.TryGetValue(property, out var t) ? t : null;

    public override string ToString() => $"Material \"{name}\"";
}
