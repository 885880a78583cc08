using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;

namespace Nimbo.Game.Tests.CameraViews.Support;

/// <summary>The local rider's ragdoll switch as the camera views read it, set by the test.</summary>
public sealed class RagdollProbe : Behaviour, IRagdollState
{
    public bool active;

    public bool IsRagdollActive => active;
}
