namespace Nimbo.Engine.Rendering;

/// <summary>
/// Scene-wide look of the current runtime: the sky gradient, ambient light and linear distance fog
/// (no fog nearer than <see cref="fogStartDistance"/>, full fog from <see cref="fogEndDistance"/>).
/// </summary>
public static class RenderSettings
{
    private sealed class State
    {
        public bool Fog = true;
        public Color FogColor = new(0.72f, 0.8f, 0.88f);
        public float FogStart = 40f;
        public float FogEnd = 260f;
        public Color SkyColor = new(0.32f, 0.55f, 0.86f);
        public Color HorizonColor = new(0.75f, 0.84f, 0.92f);
        public Color GroundColor = new(0.42f, 0.4f, 0.36f);
        public Color Ambient = new(0.42f, 0.46f, 0.52f);
        public Light? Sun;
    }

    private static State S => PerRuntime<State>.Current;

    /// <summary>Whether distance fog is drawn (on by default).</summary>
    public static bool fog { get => S.Fog; set => S.Fog = value; }
    public static Color fogColor { get => S.FogColor; set => S.FogColor = value; }
    public static float fogStartDistance { get => S.FogStart; set => S.FogStart = value; }
    public static float fogEndDistance { get => S.FogEnd; set => S.FogEnd = value; }

    /// <summary>Colour of the sky overhead.</summary>
    public static Color skyColor { get => S.SkyColor; set => S.SkyColor = value; }

    /// <summary>Colour of the sky at the horizon.</summary>
    public static Color horizonColor { get => S.HorizonColor; set => S.HorizonColor = value; }

    /// <summary>Light bounced up from the ground onto downward faces.</summary>
    public static Color groundColor { get => S.GroundColor; set => S.GroundColor = value; }

    /// <summary>Light that reaches every surface.</summary>
    public static Color ambientLight { get => S.Ambient; set => S.Ambient = value; }

    /// <summary>The light drawn as the sun; null takes the first enabled directional light.</summary>
    public static Light? sun { get => S.Sun; set => S.Sun = value; }
}
