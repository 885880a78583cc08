using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Crash;

namespace Nimbo.Game.Tests.Crash.Support;

/// <summary>The part of a thrown-off rider the crash status fills in, on the test template of one.</summary>
public sealed class ThrownRiderProbe : Behaviour, IThrownRider
{
    public ulong OwnerClientId { get; set; }

    public SkinnedMeshRenderer? skin { get; set; }
}
