using Nimbo.Net.Animation;

namespace Nimbo.Game.Tricks;

/// <summary>The rider's animator synchroniser with the owner as the authority: the owner's parameters, states and triggers reach every peer.</summary>
public class OwnerNetworkAnimator : NetworkAnimator
{
    protected override bool OnIsServerAuthoritative() => false;
}
