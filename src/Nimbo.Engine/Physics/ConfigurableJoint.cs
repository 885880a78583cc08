using System.Numerics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Physics;

/// <summary>
/// A joint between the rigid body on this object and <see cref="connectedBody"/> (null: the world), in a frame
/// given by <see cref="axis"/> (X) and <see cref="secondaryAxis"/> (Y) in this object's local space, at
/// <see cref="anchor"/>. Each linear and angular axis is locked, limited or free; drives pull toward the targets
/// with a spring, a damper and a force limit. Setting <see cref="axis"/> (even to the same value) makes the joint
/// take the bodies' current relative rotation as its rest rotation (the anchors stay). Joined bodies do not collide unless
/// <see cref="enableCollision"/> is set.
/// </summary>
public sealed partial class ConfigurableJoint : Behaviour
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector3 _axis = Vector3.UnitX;
    private Vector3 _secondaryAxis = Vector3.UnitY;
    private ConfigurableJointMotion _xMotion = ConfigurableJointMotion.Free, _yMotion = ConfigurableJointMotion.Free, _zMotion = ConfigurableJointMotion.Free;
    private ConfigurableJointMotion _angularXMotion = ConfigurableJointMotion.Free, _angularYMotion = ConfigurableJointMotion.Free, _angularZMotion = ConfigurableJointMotion.Free;
    private bool _swapBodies;
    private bool _enableCollision;

    /// <summary>The other body, or null to join this body to the world.</summary>
    public Rigidbody? connectedBody { get => _connectedBody; set { _connectedBody = value; MarkStructure(); _anchorDirty = true; } }

    /// <summary>The joint's point in this object's local space.</summary>
    public Vector3 anchor { get => _anchor; set { _anchor = value; MarkStructure(); _anchorDirty = true; } }

    /// <summary>The joint's point in the connected body's local space (world space with no connected body).</summary>
    public Vector3 connectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; MarkStructure(); _anchorDirty = true; } }

    /// <summary>Compute <see cref="connectedAnchor"/> so that it starts where <see cref="anchor"/> is.</summary>
    public bool autoConfigureConnectedAnchor { get => _autoConfigureConnectedAnchor; set { _autoConfigureConnectedAnchor = value; MarkStructure(); _anchorDirty = true; } }

    /// <summary>The joint's X axis in this object's local space. Assigning it re-takes the rest rotation.</summary>
    public Vector3 axis
    {
        get => _axis;
        set
        {
            if (value.LengthSquared() < 1e-12f) throw new ArgumentException("A joint axis cannot be zero", nameof(value));
            if (value != _axis) { _axis = value; MarkStructure(); }
            else { _recapture = true; Unpark(); }
        }
    }

    /// <summary>The joint's Y axis in this object's local space (made perpendicular to <see cref="axis"/>).</summary>
    public Vector3 secondaryAxis { get => _secondaryAxis; set { _secondaryAxis = value; MarkStructure(); } }

    /// <summary>Whether this anchor may move along the joint's X axis: locked, within <see cref="linearLimit"/>, or free.</summary>
    public ConfigurableJointMotion xMotion { get => _xMotion; set { _xMotion = value; MarkStructure(); } }
    /// <summary>Whether this anchor may move along the joint's Y axis.</summary>
    public ConfigurableJointMotion yMotion { get => _yMotion; set { _yMotion = value; MarkStructure(); } }
    /// <summary>Whether this anchor may move along the joint's Z axis.</summary>
    public ConfigurableJointMotion zMotion { get => _zMotion; set { _zMotion = value; MarkStructure(); } }
    /// <summary>Whether the body may turn about the joint's X axis: locked, between the low and high X limits, or free.</summary>
    public ConfigurableJointMotion angularXMotion { get => _angularXMotion; set { _angularXMotion = value; MarkStructure(); } }
    /// <summary>Whether the body may swing about the joint's Y axis (within <see cref="angularYLimit"/> when limited).</summary>
    public ConfigurableJointMotion angularYMotion { get => _angularYMotion; set { _angularYMotion = value; MarkStructure(); } }
    /// <summary>Whether the body may swing about the joint's Z axis (within <see cref="angularZLimit"/> when limited).</summary>
    public ConfigurableJointMotion angularZMotion { get => _angularZMotion; set { _angularZMotion = value; MarkStructure(); } }

    /// <summary>Limit of the limited linear axes (distance from the connected anchor).</summary>
    public SoftJointLimit linearLimit { get; set; }

    /// <summary>Spring beyond the linear limit; spring 0 makes it a hard stop.</summary>
    public SoftJointLimitSpring linearLimitSpring { get; set; }

    /// <summary>Lower angular X limit in degrees.</summary>
    public SoftJointLimit lowAngularXLimit { get; set; }

    /// <summary>Upper angular X limit in degrees.</summary>
    public SoftJointLimit highAngularXLimit { get; set; }

    /// <summary>Swing limit about Y in degrees, either way; Y and Z share one cone as wide as the larger of the two limits.</summary>
    public SoftJointLimit angularYLimit { get; set; }

    /// <summary>Swing limit about Z in degrees, either way; see <see cref="angularYLimit"/>.</summary>
    public SoftJointLimit angularZLimit { get; set; }

    /// <summary>Spring beyond the angular X limits; spring 0 makes them a hard stop.</summary>
    public SoftJointLimitSpring angularXLimitSpring { get; set; }

    /// <summary>Kept for completeness; the swing limits are always hard.</summary>
    public SoftJointLimitSpring angularYZLimitSpring { get; set; }

    private JointDrive _xDrive = new(), _yDrive = new(), _zDrive = new(), _angularXDrive = new(), _slerpDrive = new();

    // A drive that starts or stops acting adds or removes a constraint; other changes apply at the next step.
    /// <summary>Pulls along the joint's X axis toward <see cref="targetPosition"/>.X (its damper toward <see cref="targetVelocity"/>.X).</summary>
    public JointDrive xDrive { get => _xDrive; set { if (value.Active != _xDrive.Active) MarkStructure(); _xDrive = value; } }
    /// <summary>Pulls along the joint's Y axis toward the targets' Y.</summary>
    public JointDrive yDrive { get => _yDrive; set { if (value.Active != _yDrive.Active) MarkStructure(); _yDrive = value; } }
    /// <summary>Pulls along the joint's Z axis toward the targets' Z.</summary>
    public JointDrive zDrive { get => _zDrive; set { if (value.Active != _zDrive.Active) MarkStructure(); _zDrive = value; } }
    /// <summary>Turns about the joint's X axis toward the twist of <see cref="targetRotation"/>; acts in the XYAndZ drive mode only.</summary>
    public JointDrive angularXDrive { get => _angularXDrive; set { if (value.Active != _angularXDrive.Active) MarkStructure(); _angularXDrive = value; } }
    /// <summary>Kept for completeness; only the X and slerp angular drives act.</summary>
    public JointDrive angularYZDrive { get; set; } = new();
    /// <summary>Turns the whole rotation toward <see cref="targetRotation"/>; acts in the Slerp drive mode only.</summary>
    public JointDrive slerpDrive { get => _slerpDrive; set { if (value.Active != _slerpDrive.Active) MarkStructure(); _slerpDrive = value; } }

    /// <summary>Where the drives pull this body's anchor, relative to the connected anchor, in the joint frame.</summary>
    public Vector3 targetPosition { get; set; }

    /// <summary>Velocity the linear dampers pull toward, in the joint frame.</summary>
    public Vector3 targetVelocity { get; set; }

    /// <summary>Rotation the angular drives pull toward, relative to the rest pose, in the joint frame.</summary>
    public Quaternion targetRotation { get; set; } = Quaternion.Identity;

    /// <summary>Angular velocity (radians per second, joint frame) the angular X damper pulls toward.</summary>
    public Vector3 targetAngularVelocity { get; set; }

    /// <summary>Which angular drive acts: <see cref="angularXDrive"/> (XYAndZ) or <see cref="slerpDrive"/> (Slerp).</summary>
    public RotationDriveMode rotationDriveMode { get => _rotationDriveMode; set { _rotationDriveMode = value; MarkStructure(); } }
    private RotationDriveMode _rotationDriveMode;

    /// <summary>Swaps which body is the first of the joint's constraints.</summary>
    public bool swapBodies { get => _swapBodies; set { _swapBodies = value; MarkStructure(); } }

    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; MarkStructure(); } }

    /// <summary>With PositionAndRotation, after each step the body is moved back when its locked linear axes drift past <see cref="projectionDistance"/>.</summary>
    public JointProjectionMode projectionMode { get; set; }

    /// <summary>Locked linear drift beyond which the body is moved back (with projection on).</summary>
    public float projectionDistance { get; set; } = 0.1f;

    /// <summary>Kept for completeness; only linear drift is projected.</summary>
    public float projectionAngle { get; set; } = 180f;

    /// <summary>The rigid body on this object (the joint's first body).</summary>
    public Rigidbody? body => GetComponent<Rigidbody>();

    /// <summary>The joint's current displacement from its rest pose along its X, Y and Z axes (this anchor relative to the connected one).</summary>
    public Vector3 currentOffset => CurrentOffset();

    private void MarkStructure()
    {
        _structureDirty = true;
        Unpark();
        // Its bodies may be others now: which bodies have a stepped joint is worked out again.
        if (Core.Runtime.HasCurrent) Engine.Physics.JointsChanged();
    }

    protected internal override void OnEnable()
    {
        _structureDirty = true;
        _anchorDirty = true;
        Engine.Physics.AddJoint(this);
    }

    protected internal override void OnDisable()
    {
        Unpark();
        Teardown(false);
        Engine.Physics.RemoveJoint(this);
    }

    protected internal override void OnDestroy()
    {
        Unpark();
        Teardown(false);
        Engine.Physics.RemoveJoint(this);
    }

    protected internal override void OnCopied(Component original) => ForgetConstraints();
}
