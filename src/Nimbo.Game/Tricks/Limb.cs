using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Rider;

namespace Nimbo.Game.Tricks;

/// <summary>One IK target that a trick moves: where it goes, under which parent, and what follows the trick's progress.</summary>
[Serializable]
public sealed class Limb
{
    /// <summary>The IK target moved, such as a hand or foot target of the rider's rig.</summary>
    public GameObject? limbToMove;

    /// <summary>The pose marker: where <see cref="limbToMove"/> goes during the trick.</summary>
    public GameObject? moveTo;

    /// <summary>The parent <see cref="limbToMove"/> takes during the trick (empty: it keeps its own).</summary>
    public Transform? parent;

    /// <summary>The target's parent before the trick, taken at start.</summary>
    public Transform? firstParent;

    /// <summary>The target's local position before the trick.</summary>
    public Vector3 firstPosition;

    /// <summary>The target's local rotation before the trick, as Euler angles in [0, 360).</summary>
    public Vector3 firstRotation;

    /// <summary>A hand whose fingers open during the trick; may be empty.</summary>
    public HandController? hand;

    /// <summary>A two-bone constraint whose weight follows the progress; may be empty.</summary>
    public TwoBoneIKConstraint? tIk;

    /// <summary>A multi-parent constraint whose weight follows the progress; may be empty.</summary>
    public MultiParentConstraint? mIk;

    /// <summary>Whether the target is pressed onto the ground below the marker.</summary>
    public bool willTouchGround;
}
