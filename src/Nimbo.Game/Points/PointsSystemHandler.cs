using System.Globalization;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;

namespace Nimbo.Game.Points;

/// <summary>
/// The points display of the ride interface: the points not banked yet and the multiplier, each label popping
/// at every write (also when the value does not change). <see cref="points"/> is the only tally of unbanked points.
/// </summary>
public sealed class PointsSystemHandler : Behaviour
{
    /// <summary>The multiplier label's pop flag.</summary>
    public const string MultiplierPop = "Explode1";

    /// <summary>The points label's pop flag.</summary>
    public const string PointsPop = "Explode2";

    public Text? pointsText;
    public Text? multiplierText;

    /// <summary>The animator on the object of <see cref="pointsText"/>, found at creation.</summary>
    public Animator? pointsAnimator;

    /// <summary>The animator on the object of <see cref="multiplierText"/>, found at creation.</summary>
    public Animator? multiplierAnimator;

    /// <summary>The multiplier as shown.</summary>
    public float multiplier = 1f;

    /// <summary>The points collected and not banked yet.</summary>
    public float points;

    protected override void Awake() => FindAnimators();

    /// <summary>The multiplier shown; a write pops the label and shows the value with one decimal and "x" (1.3x).</summary>
    public float Multiplier
    {
        get => multiplier;
        set
        {
            multiplier = value;
            FindAnimators();
            multiplierAnimator?.SetBool(MultiplierPop, true);
            if (multiplierText is not null) multiplierText.text = value.ToString("0.0", CultureInfo.CurrentCulture) + "x";
        }
    }

    /// <summary>The unbanked points; a write pops the label and shows the whole part (57.9 shows as 57).</summary>
    public float Points
    {
        get => points;
        set
        {
            points = value;
            FindAnimators();
            pointsAnimator?.SetBool(PointsPop, true);
            if (pointsText is not null) pointsText.text = WholePart(value);
        }
    }

    /// <summary>The integer part, truncated towards zero, without decimals or group separators.</summary>
    public static string WholePart(float value)
    {
        if (!float.IsFinite(value)) return value.ToString(CultureInfo.CurrentCulture);
        // Adding 0 turns a negative zero (from −0.5) into 0.
        return (Math.Truncate((double)value) + 0.0).ToString("0", CultureInfo.CurrentCulture);
    }

    private void FindAnimators()
    {
        if (pointsAnimator is null && pointsText is not null) pointsAnimator = pointsText.GetComponent<Animator>();
        if (multiplierAnimator is null && multiplierText is not null) multiplierAnimator = multiplierText.GetComponent<Animator>();
    }
}
