namespace Nimbo.Engine.Animation;

/// <summary>Which clock advances an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time (scaled by the time scale).</summary>
    Normal,
    /// <summary>Real frame time, ignoring the time scale.</summary>
    UnscaledTime,
}
