using Nimbo.Net.Animation;

namespace Nimbo.Net.Tests.Support;

/// <summary>The animator synchroniser with the owner as the authority, as the game specialises it.</summary>
public sealed class OwnerAnimator : NetworkAnimator
{
    protected override bool OnIsServerAuthoritative() => false;
}
