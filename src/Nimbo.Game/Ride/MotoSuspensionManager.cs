/*
 * Configures the joints of a vehicle's fork and swing arm, then carries their movement to other
 * peers as one distance and one angle. Start sets the joints and records the rest poses, which
 * both later steps depend on: the network tick measures the owner's parts against them, and Update
 * rebuilds a remote copy's parts from them. Update also turns the fork mesh and squeezes the
 * spring mesh on owner and remote copies alike.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Net;
using Nimbo.Net.Variables;
using Nimbo.Net.Wire;

namespace Nimbo.Game.Ride;

/// <summary>
/// The sprung fork and swing arm. The owner's copy publishes their travel at every network tick; remote copies
/// pose them from those two numbers every frame.
/// </summary>
public sealed class MotoSuspensionManager : NetworkBehaviour
{
    /// <summary>The handler subscribed to the network tick (it sends the suspension values); kept to unsubscribe it.</summary>
    public Action? t;
    public bool enable;
    public GameObject? fSuspension;
    public GameObject? rSuspension;
    /// <summary>
    /// Start copies the four spring and damper values into the joint drives; a later change here is
    /// not passed on by this class.
    /// </summary>
    public float frontSpring;
    public float frontDamper;
    public float rearSpring;
    public float rearDamper;
    public GameObject? frontSuspensionMesh;
    public GameObject? spring;
    public MotoController? motoController;
    public JointDrive fDrive;
    public JointDrive rDrive;
    public SoftJointLimit fLimit;
    public SoftJointLimitSpring fSpring;
    /// <summary>
    /// Only the size of the travel is sent, so this vector supplies its direction on remote copies.
    /// Its length scales the travel, so it should be a unit vector.
    /// </summary>
    public Vector3 fSuspensionDirection = Vector3.UnitY;
    public Quaternion rSuspensionAngleInitialRot = Quaternion.Identity;
    public NetworkVariable<float> fSuspensionElevation = new(0f) { Quantum = VariableQuantum.Short(0f, MaxTravel) };
    public NetworkVariable<float> rSuspensionAngle = new(0f) { Quantum = VariableQuantum.Short(0f, 180f) };
    public Vector3 fSuspensionInitialPos;
    public Vector3 initialSpringScale;

    private NetworkTickSystem? _ticks;

    /// <summary>Largest fork travel a received value may give (the forks travel centimetres; an angle is at most 180 degrees by its measure).</summary>
    public const float MaxTravel = 2f;

    protected override void RegisterVariables(NetworkVariableList variables)
    {
        // The check returns null to accept a value and a text to refuse it. NaN fails both
        // comparisons, so it gets the text too.
        variables.Add(nameof(fSuspensionElevation), fSuspensionElevation, v => v is >= 0f and <= MaxTravel ? null : $"a fork travel of {v}, outside 0 … {MaxTravel}");
        variables.Add(nameof(rSuspensionAngle), rSuspensionAngle, v => v is >= 0f and <= 180f ? null : $"a swing arm angle of {v}, outside 0 … 180");
    }

    protected override void Start()
    {
        t = OnNetworkTick;
        // Kept so that OnDestroy unsubscribes from the same tick system. Without a network manager
        // it stays null and nothing is published.
        _ticks = NetworkManager?.NetworkTickSystem;
        if (_ticks is not null) _ticks.Tick += t;
        motoController = GetComponent<MotoController>();

        var fork = fSuspension?.GetComponent<ConfigurableJoint>();
        var arm = rSuspension?.GetComponent<ConfigurableJoint>();
        // The joints follow this flag only as it stands at start, while Update reads it every
        // frame for the meshes.
        if (enable)
        {
            if (fork is not null)
            {
                fork.yMotion = ConfigurableJointMotion.Limited;
                fLimit = new SoftJointLimit { limit = 0.01f, bounciness = 0f, contactDistance = 0f };
                fork.linearLimit = fLimit;
                fSpring = new SoftJointLimitSpring { spring = 10000f, damper = 500f };
                fork.linearLimitSpring = fSpring;
                fDrive = new JointDrive { positionSpring = frontSpring, positionDamper = frontDamper, maximumForce = float.PositiveInfinity, useAcceleration = false };
                fork.yDrive = fDrive;
            }
            if (arm is not null)
            {
                arm.angularXMotion = ConfigurableJointMotion.Free;
                rDrive = new JointDrive { positionSpring = rearSpring, positionDamper = rearDamper, maximumForce = float.PositiveInfinity, useAcceleration = false };
                arm.angularXDrive = rDrive;
            }
        }
        else
        {
            if (fork is not null) fork.yMotion = ConfigurableJointMotion.Locked;
            if (arm is not null) arm.angularXMotion = ConfigurableJointMotion.Locked;
        }

        if (spring is not null) initialSpringScale = spring.transform.localScale;
        // Each copy records its own rest pose, so owner and remote must start with the same one or
        // the remote parts sit offset.
        if (fSuspension is not null) fSuspensionInitialPos = fSuspension.transform.localPosition;
        if (rSuspension is not null) rSuspensionAngleInitialRot = rSuspension.transform.localRotation;
    }

    protected override void OnDestroy()
    {
        if (_ticks is not null && t is not null) _ticks.Tick -= t;
        _ticks = null;
    }

    /// <summary>The owner publishes the fork's travel and the swing arm's angle from their rest poses.</summary>
    private void OnNetworkTick()
    {
        // Ownership is asked again at each tick, not remembered from the start.
        if (!IsOwner || IsDestroyed) return;
        if (fSuspension is not null)
            fSuspensionElevation.Value = Vector3.Distance(fSuspension.transform.localPosition, fSuspensionInitialPos);
        // The angle has no sign: 10 degrees either way is sent as 10, and a remote copy turns the
        // arm by +10 about X.
        if (rSuspension is not null)
            rSuspensionAngle.Value = MathX.Angle(rSuspensionAngleInitialRot, rSuspension.transform.localRotation);
    }

    protected override void Update()
    {
        if (enable)
        {
            var handles = motoController?.motoGeometry.handles;
            if (frontSuspensionMesh is not null && handles is not null)
                frontSuspensionMesh.transform.rotation = handles.transform.rotation;
            if (spring is not null && rSuspension is not null)
            {
                float e = rSuspension.transform.eulerAngles.X;
                // Outside this open range the spring keeps its last scale. Inside it the loss is e
                // / 20: at 5 degrees a Y scale of 1 becomes 0.75.
                if (e > 0f && e < 20f)
                    spring.transform.localScale = new Vector3(initialSpringScale.X, initialSpringScale.Y - Math.Clamp(e / 20f, 0f, 1f), initialSpringScale.Z);
            }
        }
        // The owner's parts are moved by their joints, so the received values must not be written
        // over them.
        if (IsOwner) return;
        // A remote copy's suspension moves only when a snapshot changed it: an unchanged pose is not written again
        // (a write marks every transform below it as moved).
        if (rSuspension is not null)
        {
            var t = rSuspension.transform;
            // The rest rotation stands on the left, so the turn is about the arm's own X axis at
            // rest.
            var r = rSuspensionAngleInitialRot * Angles.Rot(rSuspensionAngle.Value, 0f, 0f);
            if (t.localRotation != Quaternion.Normalize(r)) t.localRotation = r;
        }
        if (fSuspension is not null)
        {
            var t = fSuspension.transform;
            // With the default direction, a travel of 0.03 puts the fork 0.03 above its rest
            // position along the parent's Y.
            var p = fSuspensionInitialPos + fSuspensionDirection * fSuspensionElevation.Value;
            if (t.localPosition != p) t.localPosition = p;
        }
    }
}
