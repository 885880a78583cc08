using Nimbo.Engine.Core;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Roster;

/// <summary>The verified mark of a name plate: a badge beside the name and the name in gold.</summary>
public sealed class Verified : Behaviour
{
    private static readonly RuntimeLocal<bool> s_isVerified = new();

    /// <summary>Whether this game's players count as verified; written once at start-up, read by each vehicle's owner.</summary>
    public static bool IsVerified { get => s_isVerified.Value; set => s_isVerified.Value = value; }

    /// <summary>The colour of a verified player's name.</summary>
    public static readonly Color Gold = new(1f, 0.75390625f, 0.16796875f, 1f);

    /// <summary>The plate's name text.</summary>
    public Text? playerText;

    /// <summary>The badge, hidden until the plate's player is verified.</summary>
    public GameObject? image;

    /// <summary>Shows the badge and turns the name gold.</summary>
    public void SetVerified()
    {
        image?.SetActive(true);
        if (playerText is not null) playerText.color = Gold;
    }
}
