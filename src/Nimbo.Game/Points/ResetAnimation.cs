using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Points;

/// <summary>On a points label: its pop animation calls <see cref="ResetAnim"/> at its end, so that the next write pops again.</summary>
public sealed class ResetAnimation : Behaviour
{
    /// <summary>The animator on this object, found at creation.</summary>
    public Animator? anim;

    protected override void Awake() => anim ??= GetComponent<Animator>();

    /// <summary>Clears both pop flags.</summary>
    public void ResetAnim()
    {
        anim ??= GetComponent<Animator>();
        if (anim is null) return;
        anim.SetBool(PointsSystemHandler.MultiplierPop, false);
        anim.SetBool(PointsSystemHandler.PointsPop, false);
    }
}
