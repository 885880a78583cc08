using System.Collections;
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;
using Nimbo.Game.CameraViews;
using Nimbo.Game.ThrownRider;

namespace Nimbo.Game.Crash;

public sealed partial class MotoStatus
{
    private Coroutine? _toggle;

    /// <summary>Reacts once to each change of <see cref="dislodged"/>, on every copy.</summary>
    protected override void Update()
    {
        bool now = dislodged.Value;
        if (now == prevDislodged) return;
        try
        {
            if (now) ThrowOff();
            else GetBackOn();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
        finally
        {
            // Recorded even after a failure, so the reaction is not repeated.
            prevDislodged = now;
        }
    }

    private void ThrowOff()
    {
        bool owner = IsOwner;
        if (owner) NVlastVelocity.Value = lastVelocity;
        SwitchRideController(false, owner && inactiveColliders is not null);
        if (owner) Guarded(PlaceCenterOfMassOnBox);

        instantiatedRagdoll = PlaceThrownRider();
        if (!owner || instantiatedRagdoll is null) return;
        var view = instantiatedRagdoll.GetComponentInChildren<CameraHolder>(true)?.camera;
        view?.SetActive(CameraController.isFisrtPerson);
        // Two live first-person cameras would leave the choice of the main one to chance; the thrown rider's wins.
        if (view is not null && CameraController.isFisrtPerson) VehicleFirstPersonCamera()?.SetActive(false);
        try
        {
            var tricks = GetComponentInChildren<ITrickActivity>(true);
            if (tricks is not null) tricks.Active.Value = -1;
        }
        catch (Exception)
        {
            // A trick that cannot be reset is left to end by itself.
        }
    }

    private void GetBackOn()
    {
        SwitchRideController(true, inactiveColliders is not null);
        Guarded(RestoreCenterOfMass);
        if (instantiatedRagdoll is not null) ThrownRiderPool.Current.Return(instantiatedRagdoll);
        instantiatedRagdoll = null;
        if (IsOwner && CameraController.isFisrtPerson) VehicleFirstPersonCamera()?.SetActive(true);
        lastV = null;
        lastSpeed = 0f;
        safeTime = RecoveryGrace;
    }

    /// <summary>
    /// A local thrown-off rider at the ride controller's place (not replicated), from the runtime's few kept ones
    /// or a new copy of the template; null without a template.
    /// </summary>
    private GameObject? PlaceThrownRider()
    {
        if (ragdollPrefab is null) return null;
        var at = motoController is not null ? motoController.transform : transform;
        return ThrownRiderPool.Current.Place(ragdollPrefab, at.position, at.rotation, OwnerClientId, RiderSkin());
    }

    /// <summary>The first-person camera this vehicle carries (not the thrown rider's), or null.</summary>
    private GameObject? VehicleFirstPersonCamera()
    {
        foreach (var holder in GetComponentsInChildren<CameraHolder>(true))
            if (holder.camera is not null && (instantiatedRagdoll is null || !holder.transform.IsChildOf(instantiatedRagdoll.transform)))
                return holder.camera;
        return null;
    }

    private void SwitchRideController(bool on, bool atOnce)
    {
        if (atOnce)
        {
            SetRideController(on);
            return;
        }
        StopCoroutine(_toggle);
        _toggle = StartCoroutine(MotocontrollerToggle(on));
    }

    /// <summary>Switches the ride controller on or off after <see cref="ToggleDelay"/> seconds of game time.</summary>
    public IEnumerator MotocontrollerToggle(bool toggle)
    {
        yield return new WaitForSeconds(ToggleDelay);
        SetRideController(toggle);
    }

    private void SetRideController(bool on)
    {
        if (motoController is null)
        {
            Log.Error($"\"{name}\" has no ride controller to switch {(on ? "on" : "off")}");
            return;
        }
        motoController.enabled = on;
        // The ride controller places the centre of mass itself while it runs; once it stops, the thrown-off
        // vehicle's centre of mass must sit on the body box, or it keeps whatever the last ride step left there.
        if (!on && IsOwner && dislodged.Value) Guarded(PlaceCenterOfMassOnBox);
    }

    private void PlaceCenterOfMassOnBox()
    {
        var box = motoController?.GetComponent<Nimbo.Engine.Physics.BoxCollider>()
            ?? throw new InvalidOperationException($"\"{name}\" has no body box to put the centre of mass on");
        Body().centerOfMass = box.center;
    }

    private void RestoreCenterOfMass()
    {
        var controller = motoController ?? throw new InvalidOperationException($"\"{name}\" has no ride controller to take the centre of mass from");
        Body().centerOfMass = controller.centerOfMassOffset;
    }

    private Nimbo.Engine.Physics.Rigidbody Body()
        => rb ?? motoController?.rb ?? throw new InvalidOperationException($"\"{name}\" has no rigid body");

    private static void Guarded(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }

    protected override void OnDestroy()
    {
        if (instantiatedRagdoll is not null) ThrownRiderPool.Current.Return(instantiatedRagdoll);
        if (InstantiatedBag is not null) Destroy(InstantiatedBag);
    }
}
