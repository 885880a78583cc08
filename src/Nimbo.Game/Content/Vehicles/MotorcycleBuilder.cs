using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Skins;
using Nimbo.Game.Controls;
using Nimbo.Game.Crash;
using Nimbo.Game.Points;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;

using Nimbo.Game.Ragdoll;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// Builds a motorcycle template from its design: the body (rigid body and box), the handlebar on the raked
/// steering axis, the fork sliding on a sprung joint with the front wheel, the swing arm turning on a sprung
/// joint with the rear wheel, the wheels twice (simulated spheres and the meshes seen), the ride controller and
/// the suspension with their records filled in, and the rider's mounts.
/// </summary>
public static class MotorcycleBuilder
{
    /// <summary>Vehicles sit on the layer that ray casts skip, so a vehicle's own probes only find the world.</summary>
    public const int VehicleLayer = Physics3D.IgnoreRaycastLayer;

    /// <summary>
    /// The components that only the owner's copy keeps (the controls, the points): a ride template carries them
    /// after its <see cref="RemoveComponents"/>, whose list strips them from the other peers' copies.
    /// </summary>
    public static readonly string[] OwnerOnlyComponents = [nameof(MobileController0), nameof(PointsSystem)];

    /// <summary>The vehicle as the ride spawns it: with its rider, the controls and the points, which only the owner's copy keeps.</summary>

    public static GameObject BuildForRide(MotorcycleDesign d) => WithOwnerParts(BuildWithRider(d));

    /// <summary>Adds the parts only the owner's copy keeps, and their removal list, to a vehicle with its rider.</summary>
    internal static GameObject WithOwnerParts(GameObject root)
    {
        // The removal list comes first, so it strips the parts it lists from another peer's copy before they wake.
        var removal = root.AddComponent<RemoveComponents>();
        removal.components = [root.AddComponent<MobileController0>(), root.AddComponent<PointsSystem>()];
        return root;
    }

    /// <summary>The vehicle with its rider seated, hands on the grips and feet on the pegs.</summary>
    public static GameObject BuildWithRider(MotorcycleDesign d)
    {
        var root = Build(d);
        var rider = SeatRider(root, d.WheelRadius, d.Style switch { MotorcycleStyle.Trail => RiderLook.Trail, MotorcycleStyle.Police => RiderLook.Police, _ => RiderLook.Street });
        EquipRider(root, rider);
        EngineSounds.Attach(root, d);
        return root;
    }

    /// <summary>Seats a rider on the vehicle's mounts (hands on the grips, feet on the pegs or pedals) and returns it.</summary>
    internal static GameObject SeatRider(GameObject root, float wheelRadius, RiderLook look)
    {
        var mounts = root.GetComponent<RiderMounts>()!;
        return RiderTemplate.Attach(root, new RiderMount
        {
            seat = mounts.seat!,
            leftGrip = mounts.leftGrip!,
            rightGrip = mounts.rightGrip!,
            leftPeg = mounts.leftPeg!,
            rightPeg = mounts.rightPeg!,
            groundHeight = -wheelRadius,
            look = look,
        });
    }

    /// <summary>What every ridden vehicle's rider needs: the ragdoll, the clothes, the thrown-off rider, the name plate and the tricks.</summary>
    internal static void EquipRider(GameObject root, GameObject rider)
    {
        RiderRagdoll.AddTo(rider);
        RiderClothes.FitRide(rider);
        root.GetComponent<MotoStatus>()!.ragdollPrefab = ThrownRiderTemplate.Build();
        root.GetComponent<MotoController>()!.NamePlatePrefab = RosterContent.NamePlate();
        Tricks.Attach(root);
    }

    /// <summary>The vehicle without a rider.</summary>
    public static GameObject Build(MotorcycleDesign d) => Build(d, p =>
    {
        var spring = MotorcycleBodywork.Dress(p.Root, p.Handles, p.ForkMesh, p.FrontSpin, p.RearVisual, p.SwingArm, p.SteerAxis, d);
        MotorcycleLamps.Fit(p.Root, p.Handles.transform, d);
        MotorcycleWorkshop.Fit(p.Root, p.Handles.transform, d);
        return spring;
    });

    /// <summary>The running gear of <paramref name="d"/>, dressed by <paramref name="dress"/>, which returns the rear shock's spring (if any).</summary>
    internal static GameObject Build(MotorcycleDesign d, Func<ChassisParts, GameObject?> dress)
    {
        var root = GameObject.CreateTemplate(d.Name);
        root.AddComponent<NetworkObject>();
        var body = root.AddComponent<Rigidbody>();
        body.mass = d.BodyMass;
        body.drag = d.Drag;
        body.angularDrag = 2f;
        body.solverIterations = 12;
        var box = root.AddComponent<BoxCollider>();
        box.center = d.BodyCenter;
        box.size = d.BodySize;

        float half = d.Wheelbase / 2f;
        var steerAxis = Vector3.Normalize(new Vector3(0f, MathF.Cos(d.Rake * Angles.Deg2Rad), -MathF.Sin(d.Rake * Angles.Deg2Rad)));
        var frontAxle = new Vector3(0f, 0f, half);
        var rearAxle = new Vector3(0f, 0f, -half);
        var steerHead = frontAxle + steerAxis * (d.BarHeight / steerAxis.Y);

        var handles = new GameObject("Handlebar", root.transform);
        handles.transform.localPosition = steerHead;
        handles.AddComponent<NetworkTransform>();

        var frontMaterial = new PhysicMaterial(d.Name + " front tyre");
        var rearMaterial = new PhysicMaterial(d.Name + " rear tyre");

        // Front: the fork slides along the body's up; the wheel turns on it.
        var fork = new GameObject("Fork", root.transform);
        fork.transform.localPosition = frontAxle;
        var forkBody = fork.AddComponent<Rigidbody>();
        forkBody.mass = d.SuspensionMass;
        var forkJoint = fork.AddComponent<ConfigurableJoint>();
        forkJoint.connectedBody = body;
        forkJoint.xMotion = ConfigurableJointMotion.Locked;
        forkJoint.zMotion = ConfigurableJointMotion.Locked;
        LockRotation(forkJoint);
        var forkMesh = new GameObject("ForkMesh", fork.transform);
        var fVisual = new GameObject("FrontWheelVisual", forkMesh.transform);
        var fSpin = new GameObject("FrontWheelSpin", fVisual.transform);
        // The spinning mesh is turned half a turn so that the rear wheel's spin reads forward on both wheels.
        fSpin.transform.localRotation = Angles.Rot(0f, 180f, 0f);
        var fWheel = Wheel("FrontWheel", fork.transform, Vector3.Zero, Quaternion.Identity, forkBody, frontMaterial, d);

        // Rear: the swing arm turns about its pivot; the wheel turns at its end.
        var pivot = new Vector3(0f, 0.1f, -half + 0.62f);
        var arm = new GameObject("SwingArm", root.transform);
        arm.transform.localPosition = pivot;
        var armBody = arm.AddComponent<Rigidbody>();
        armBody.mass = d.SuspensionMass;
        var armJoint = arm.AddComponent<ConfigurableJoint>();
        armJoint.connectedBody = body;
        armJoint.xMotion = ConfigurableJointMotion.Locked;
        armJoint.yMotion = ConfigurableJointMotion.Locked;
        armJoint.zMotion = ConfigurableJointMotion.Locked;
        LockRotation(armJoint);
        var rearLocal = rearAxle - pivot;
        // The rear physics wheel faces backwards: its spin about its own right is positive when rolling forward
        // seen from the spinning meshes, which are turned the same way.
        var rWheel = Wheel("RearWheel", arm.transform, rearLocal, Angles.Rot(0f, 180f, 0f), armBody, rearMaterial, d);
        var rVisual = new GameObject("RearWheelVisual", arm.transform);
        rVisual.transform.localPosition = rearLocal;

        var controller = root.AddComponent<MotoController>();
        Tune(controller, d);
        controller.motoGeometry = new MotoGeometry
        {
            handles = handles,
            fVisualWheel = fVisual,
            rVisualWheel = rVisual,
            fPhysicsWheel = fWheel,
            rPhysicsWheel = rWheel,
        };
        controller.wheelFrictionSettings = new WheelFrictionSettings
        {
            fPhysicMaterial = frontMaterial,
            rPhysicMaterial = rearMaterial,
            fFriction = d.FrontFriction,
            rFriction = d.RearFriction,
        };
        controller.RotationAxis = steerAxis;

        var status = root.AddComponent<MotoStatus>();
        status.impactThreshold = d.ImpactThreshold;
        status.angularThreshold = d.AngularThreshold;
        status.landingPitchLimit = d.LandingPitchLimit;

        var suspension = root.AddComponent<MotoSuspensionManager>();
        suspension.enable = true;
        suspension.fSuspension = fork;
        suspension.rSuspension = arm;
        suspension.frontSpring = d.FrontSpring;
        suspension.frontDamper = d.FrontDamper;
        suspension.rearSpring = d.RearSpring;
        suspension.rearDamper = d.RearDamper;
        suspension.frontSuspensionMesh = forkMesh;

        var mounts = root.AddComponent<RiderMounts>();
        var seat = new Vector3(0f, d.SeatHeight, d.SeatAhead);
        var grip = new Vector3(d.BarWidth / 2f - 0.05f, 0f, 0f);
        mounts.seat = Mount("RiderSeat", root.transform, seat);
        mounts.leftPeg = Mount("LeftPeg", root.transform, d.Peg with { X = -d.Peg.X });
        mounts.rightPeg = Mount("RightPeg", root.transform, d.Peg);
        mounts.leftGrip = Mount("LeftGrip", handles.transform, d.Bar - grip);
        mounts.rightGrip = Mount("RightGrip", handles.transform, d.Bar + grip);

        // The eye sits just ahead of the rider's visor and looks down the road far enough to keep the bar in view.
        MainCamera.AddFirstPersonView(root.transform, seat + d.EyeFromSeat, keepInView: steerHead + d.Bar);
        suspension.spring = dress(new ChassisParts(root, handles, forkMesh, fSpin, rVisual, arm, steerAxis));
        foreach (var part in root.SelfAndDescendants()) part.layer = VehicleLayer;
        return root;
    }

    private static void Tune(MotoController c, MotorcycleDesign d)
    {
        c.engineSettings = new EngineSettings
        {
            numOfGears = d.Gears,
            torque = d.WheelTorque,
            accelerationCurve = Curve(d.PushCurve),
            topSpeed = d.TopSpeed,
            reversingSpeed = d.ReversingSpeed,
            currentGear = 1,
        };
        c.motoConfig = new MOTOCONFIG
        {
            WheelieBrakeForce = d.WheelieBrakeForce,
            WheelieMultiplier = d.WheelieMultiplier,
            WheelieDrag = d.WheelieDrag,
            wheelieAngularMultiplier = d.WheelieAngularMultiplier,
        };
        c.airTimeSettings = new AirTimeSettings
        {
            freestyle = d.Freestyle,
            airTimeRotationSensitivity = d.AirTimeRotationSensitivity,
            heightThreshold = d.HeightThreshold,
            groundSnapSensitivity = d.GroundSnapSensitivity,
        };
        c.steerAngle = Curve(d.SteerCurve);
        c.leanCurve = Curve(d.LeanCurve);
        c.steerControls = d.SteerControls;
        c.centerOfMassOffset = d.CenterOfMassOffset;
        c.airDrag = d.AirDrag;
        c.HandleAngleOnWheelie = d.HandleAngleOnWheelie;
        c.rotationOffsetOnWhelie = d.RotationOffsetOnWheelie;
        c.rotationOffsetOffWheelie = d.RotationOffsetOffWheelie;
        c.maxLeansideAngleOnWheelie = d.MaxLeanSideAngleOnWheelie;
    }

    /// <summary>A simulated wheel: a sphere on a rigid body, turning freely about its own X on a joint to its carrier.</summary>
    private static GameObject Wheel(string name, Transform parent, Vector3 localPosition, Quaternion localRotation, Rigidbody carrier, PhysicMaterial material, MotorcycleDesign d)
    {
        var wheel = new GameObject(name, parent);
        wheel.transform.SetLocalPositionAndRotation(localPosition, localRotation);
        var rb = wheel.AddComponent<Rigidbody>();
        rb.mass = d.WheelMass;
        rb.angularDrag = 0.05f;
        rb.solverIterations = 12;
        var sphere = wheel.AddComponent<SphereCollider>();
        sphere.radius = d.WheelRadius;
        sphere.sharedMaterial = material;
        var joint = wheel.AddComponent<ConfigurableJoint>();
        joint.connectedBody = carrier;
        joint.xMotion = ConfigurableJointMotion.Locked;
        joint.yMotion = ConfigurableJointMotion.Locked;
        joint.zMotion = ConfigurableJointMotion.Locked;
        joint.angularXMotion = ConfigurableJointMotion.Free;
        joint.angularYMotion = ConfigurableJointMotion.Locked;
        joint.angularZMotion = ConfigurableJointMotion.Locked;
        wheel.AddComponent<IsColliding>();
        return wheel;
    }

    private static void LockRotation(ConfigurableJoint joint)
    {
        joint.angularXMotion = ConfigurableJointMotion.Locked;
        joint.angularYMotion = ConfigurableJointMotion.Locked;
        joint.angularZMotion = ConfigurableJointMotion.Locked;
    }

    private static Transform Mount(string name, Transform parent, Vector3 localPosition)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = localPosition;
        return go.transform;
    }

    /// <summary>A curve through the points, straight between them.</summary>
    public static AnimationCurve Curve((float, float)[] points)
    {
        var keys = new Keyframe[points.Length];
        for (int i = 0; i < points.Length; i++)
        {
            var (t, v) = points[i];
            float slopeIn = i > 0 ? Slope(points[i - 1], points[i]) : 0f;
            float slopeOut = i < points.Length - 1 ? Slope(points[i], points[i + 1]) : 0f;
            keys[i] = new Keyframe(t, v, slopeIn, slopeOut);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope((float T, float V) a, (float T, float V) b) => (b.V - a.V) / (b.T - a.T);
}
