namespace Nimbo.Game.CameraViews;

/// <summary>Whether the local rider's own ragdoll has taken over; the camera views refuse changes meanwhile.</summary>
public interface IRagdollState
{
    bool IsRagdollActive { get; }
}
