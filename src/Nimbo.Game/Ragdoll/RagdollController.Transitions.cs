using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Physics;
using Nimbo.Net;

namespace Nimbo.Game.Ragdoll;

public sealed partial class RagdollController
{
    /// <summary>Follows the switch on every copy: runs on the owner inside the write, elsewhere when the record arrives.</summary>
    public void OnChangeRagdollActive(RagdollValues last, RagdollValues curr)
    {
        Log.Info(curr.IsActive ? "True" : "False");
        if (curr.IsActive)
        {
            RagdollTally.Of(Runtime.Current).Activated(_ownerCopy);
            ActivateRagdoll(curr.LastVelocity);
        }
        else DeactivateRagdoll();
    }

    /// <summary>The rider leaves the vehicle: animation and IK stop, the bone bodies are simulated starting at <paramref name="force"/>.</summary>
    public void ActivateRagdoll(Vector3 force)
    {
        if (animator is not null) animator.enabled = false;
        if (mik is not null) mik.enabled = false;
        transform.SetParent(null, true);
        _detached = true;
        foreach (var c in ragdollColliders) c.enabled = true;
        foreach (var body in ragdollRbs)
        {
            body.isKinematic = false;
            body.velocity = force;
        }
        if (_ownerCopy && _vehicleBody is not null && mt?.GetComponent<BoxCollider>() is { } box) _vehicleBody.centerOfMass = box.center;
        if (mt is not null) mt.enabled = false;
        if (_ownerCopy) RespawnControl.Show(true);
        time = 0f;
    }

    /// <summary>The rider is seated on the vehicle again in its riding pose, its bone bodies kinematic and their colliders off.</summary>
    public void DeactivateRagdoll() => Seat(atStart: false);

    /// <summary>
    /// The hand-back. At start the ride controller is left as it is: it runs unless something switched it off on
    /// purpose (a workshop or a test holding the vehicle), which the first seating must not undo.
    /// </summary>
    private void Seat(bool atStart)
    {
        if (animator is not null) animator.enabled = true;
        if (mt is not null) transform.SetParent(mt.transform, true);
        _detached = false;
        if (mik is not null) mik.enabled = true;
        foreach (var c in ragdollColliders) c.enabled = false;
        foreach (var body in ragdollRbs)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
            body.isKinematic = true;
        }
        transform.SetLocalPositionAndRotation(initialLocalPos, initialLocalRot);
        // Every bone goes back to the pose it was built in (the root bone included): the rig bends the limbs
        // again from there, and bones that no constraint drives do not keep the angle the fall left them at.
        foreach (var (bone, position, rotation) in _restPose)
            if (!bone.IsDestroyed) bone.SetLocalPositionAndRotation(position, rotation);
        if (mt is not null && !atStart) mt.enabled = true;
        if (_ownerCopy && _vehicleBody is not null && mt is not null) _vehicleBody.centerOfMass = mt.centerOfMassOffset;
        lastVelocity = _vehicleBody?.velocity ?? Vector3.Zero;
        if (_ownerCopy)
        {
            var geometry = mt?.motoGeometry;
            if (geometry?.fVisualWheel is { } visual && geometry.fPhysicsWheel is { } physics)
                visual.transform.position = physics.transform.position;
            RespawnControl.Show(false);
        }
    }
}
