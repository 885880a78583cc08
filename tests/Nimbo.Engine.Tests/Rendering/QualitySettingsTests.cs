/*
 * Checks the quality levels and that they are kept per runtime. The static members of
 * QualitySettings and RenderSettings act on the current runtime, while QualitySettings.Of reads a
 * named one. Each test therefore creates its runtime before touching the settings.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void Three_levels_high_medium_low_with_shadows_dropped_at_low()
    {
        using var rt = TestWorld.Create();
        Assert.Equal(["High", "Medium", "Low"], QualitySettings.names);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(ShadowQuality.All, QualitySettings.shadows);

        QualitySettings.SetQualityLevel(1);
        Assert.Equal(1, QualitySettings.GetQualityLevel());
        Assert.Equal(ShadowQuality.HardOnly, QualitySettings.shadows);

        QualitySettings.SetQualityLevel(2);
        Assert.Equal("Low", QualitySettings.current.name);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
        Assert.True(QualitySettings.drawDistance < QualitySettings.levels[0].drawDistance);
        Assert.Equal(0, QualitySettings.antiAliasing);
        // Reading through Of must agree with the static members while this runtime is the current
        // one.
        Assert.Equal((2, ShadowQuality.Disable), (QualitySettings.Of(rt).level, QualitySettings.Of(rt).shadows));
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(7, 2)]
    public void Out_of_range_levels_clamp(int asked, int applied)
    {
        using var rt = TestWorld.Create();
        // Levels run from 0 to 2, so −1 becomes 0 and 7 becomes 2 without an exception.
        QualitySettings.SetQualityLevel(asked);
        Assert.Equal(applied, QualitySettings.GetQualityLevel());
    }

    [Fact]
    public void Each_runtime_has_its_own_level_and_render_settings()
    {
        using var a = new Runtime(new RuntimeOptions { InMemorySettings = true });
        QualitySettings.SetQualityLevel(2);
        RenderSettings.fog = false;
        // Creating the second runtime makes it current, so the static reads below see its defaults
        // and not the low level and disabled fog set on the first.
        using var b = new Runtime(new RuntimeOptions { InMemorySettings = true });
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.True(RenderSettings.fog);
        // The first runtime keeps its level, but it is now reached through Of.
        Assert.Equal(2, QualitySettings.Of(a).level);
    }
}
