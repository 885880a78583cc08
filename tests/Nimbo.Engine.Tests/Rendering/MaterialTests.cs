/*
 * Checks materials, colours and textures as plain data, without creating a runtime. Materials hold
 * keywords and named properties, and a Version number that rises with changes. Textures carry a
 * Version too, which Apply raises. The colour test converts from HSV to RGB and back.
 */
using Nimbo.Engine.Rendering;

namespace Nimbo.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Emission_keyword_and_colour_keep_bright_channels_and_copies_are_independent()
    {
        var m = new Material("Seta");
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        int v0 = m.Version;

        m.EnableKeyword("_EMISSION");
        m.SetColor("_EmissionColor", new Color(255, 150, 0, 1));
        Assert.True(m.IsKeywordEnabled("_EMISSION"));
        Assert.True(m.IsEmissive);
        // Channels far above 1 must come back unclamped.
        Assert.Equal(new Color(255, 150, 0, 1), m.GetColor("_EmissionColor"));
        Assert.True(m.Version > v0, "changes must raise the version");

        var copy = m.Copy();
        // Both edits go to the copy; if it shared its keyword set or its properties, the source
        // material would lose its glow or turn red.
        copy.DisableKeyword("_EMISSION");
        copy.SetColor("_EmissionColor", Color.red);
        Assert.True(m.IsKeywordEnabled("_EMISSION"), "disabling on the copy changed the original");
        Assert.Equal(new Color(255, 150, 0, 1), m.GetColor("_EmissionColor"));

        m.DisableKeyword("_EMISSION");
        Assert.False(m.IsKeywordEnabled("_EMISSION"));
        Assert.Empty(m.shaderKeywords);
    }

    [Fact]
    public void Properties_by_name_with_defaults_for_missing_ones()
    {
        var tex = Texture2D.Checker(new Color32(0, 0, 0), new Color32(255, 255, 255));
        var m = new Material { color = Color.blue, mainTexture = tex };
        m.SetFloat("_Glossiness", 0.8f);
        // The color and mainTexture properties are stored under the names _Color and _MainTex, so
        // both routes reach the same value.
        Assert.Equal(Color.blue, m.GetColor("_Color"));
        Assert.Same(tex, m.GetTexture("_MainTex"));
        Assert.Equal(0.8f, m.GetFloat("_Glossiness"));
        Assert.Equal(0f, m.GetFloat("_Nothing"));
        Assert.Equal(Color.clear, m.GetColor("_Nothing"));
        // _EmissionColor counts as present although nothing has set it here, unlike an unknown
        // name, which reads as 0 or clear.
        Assert.True(m.HasProperty("_EmissionColor"));
        Assert.False(m.HasProperty("_Nothing"));
    }

    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 0.5f, 0.8f, 0.4f, 0.4f, 0.8f)]
    public void Hsv_round_trip(float h, float s, float v, float r, float g, float b)
    {
        // Third row: the lowest channel is v·(1 − s) = 0.8 · 0.5 = 0.4, and a hue of 2/3 is pure
        // blue, so blue takes the full 0.8.
        var c = Color.HSVToRGB(h, s, v);
        Assert.Equal(r, c.r, 4);
        Assert.Equal(g, c.g, 4);
        Assert.Equal(b, c.b, 4);
        Color.RGBToHSV(c, out var h2, out var s2, out var v2);
        // The comparison does not wrap around, so red must return as hue 0 and not as the
        // equivalent 1.
        Assert.Equal(h, h2, 4);
        Assert.Equal(s, s2, 4);
        Assert.Equal(v, v2, 4);
    }

    [Fact]
    public void Texture_pixels_and_bad_coordinates()
    {
        var t = new Texture2D(4, 2);
        t.SetPixel(3, 1, new Color32(10, 20, 30, 40));
        // Read after SetPixel, so that the expected rise of exactly one comes from Apply alone.
        int v = t.Version;
        t.Apply();
        Assert.Equal(new Color32(10, 20, 30, 40), t.GetPixel(3, 1));
        Assert.Equal(new Color32(255, 255, 255), t.GetPixel(0, 0));
        Assert.Equal(v + 1, t.Version);
        // A width of 4 allows x from 0 to 3, so 4 is the first column out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(0, 3));
    }
}
