using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Timing;

namespace Nimbo.Game.CameraViews;

/// <summary>
/// The follow camera on the main camera. After each frame's updates it trails <see cref="target"/> at
/// <see cref="distance"/> and <see cref="height"/>, turns behind it with critically damped smoothing (unless the
/// drag orbit holds the yaw), looks at it, and pulls in to 2 units in front of an obstacle between the two.
/// </summary>
public sealed class MotoCamera : Behaviour
{
    /// <summary>Smooth time of the distance, seconds.</summary>
    public const float DistanceSnapTime = 0.1f;

    /// <summary>How far in front of an obstacle the camera stops, toward the target.</summary>
    public const float ObstacleClearance = 2f;

    public Transform? target;
    public bool stuntCamera;
    public float distance = 20f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float lookAtHeight;

    /// <summary>Smooth time of the turn behind the target, seconds.</summary>
    public float rotationSnapTime = 0.3f;

    private Vector3 lookAtVector;

    public float usedDistance;
    public float wantedRotationAngle;
    public float wantedHeight;
    public float currentRotationAngle;
    public float currentHeight;
    public Vector3 wantedPosition;
    public float yVelocity;
    public float zVelocity;
    public MotoPerfectMouseLook? perfectMouseLook;

    /// <summary>Layers the obstacle ray sees (vehicles sit on the layer ray casts skip).</summary>
    public int obstacleLayers = Physics3D.DefaultRaycastLayers;

    /// <summary>The look-at offset in use (the look-at height from the second frame on).</summary>
    public Vector3 LookAtVector => lookAtVector;

    protected override void Start() => perfectMouseLook = GetComponent<MotoPerfectMouseLook>();

    protected override void LateUpdate()
    {
        if (target is null || target.IsDestroyed) return;
        float dt = Time.deltaTime;
        var at = target.position;

        wantedHeight = at.Y + height;
        currentHeight = transform.position.Y;
        wantedRotationAngle = Angles.ToEuler(target.rotation).Y;
        currentRotationAngle = Angles.ToEuler(transform.rotation).Y;

        if (perfectMouseLook is not { movement: true })
            currentRotationAngle = MathX.SmoothDampAngle(currentRotationAngle, wantedRotationAngle, ref yVelocity, rotationSnapTime, dt);

        currentHeight += (wantedHeight - currentHeight) * MathX.Clamp01(heightDamping * Time.fixedDeltaTime);
        wantedPosition = new Vector3(at.X, currentHeight, at.Z);

        usedDistance = MathX.SmoothDampAngle(usedDistance, distance, ref zVelocity, DistanceSnapTime, dt);
        wantedPosition += Vector3.Transform(new Vector3(0f, 0f, -usedDistance), Angles.Rot(0f, currentRotationAngle, 0f));

        transform.position = wantedPosition;
        transform.LookAt(at + lookAtVector, Vector3.UnitY);
        lookAtVector = new Vector3(0f, lookAtHeight, 0f);

        PullInFrontOfObstacle();
    }

    /// <summary>
    /// Follows <paramref name="newTarget"/> from straight behind it at once, at the full distance and height, with
    /// no turn or back-out left to smooth (a vehicle stood up again, which would otherwise start with the camera
    /// wherever it watched the crash from). The obstacle pull-in still applies in the next frame.
    /// </summary>
    public void SnapBehind(Transform newTarget)
    {
        target = newTarget;
        float yaw = Angles.ToEuler(newTarget.rotation).Y;
        usedDistance = distance;
        yVelocity = 0f;
        zVelocity = 0f;
        var at = newTarget.position;
        var position = new Vector3(at.X, at.Y + height, at.Z) + Vector3.Transform(new Vector3(0f, 0f, -distance), Angles.Rot(0f, yaw, 0f));
        transform.position = position;
        transform.LookAt(at + new Vector3(0f, lookAtHeight, 0f), Vector3.UnitY);
    }

    /// <summary>Casts from the look-at point toward the camera a few times at most, past the target's own colliders.</summary>
    private const int ObstacleCasts = 4;

    /// <summary>
    /// Pulls the camera in front of the nearest obstacle between the look-at point and the camera: 2 units short
    /// of it, but never less than halfway to it, so an obstacle right behind the target cannot put the camera on
    /// the target's far side. The target's own colliders (a thrown rider's limbs around its hips) are no obstacle.
    /// </summary>
    private void PullInFrontOfObstacle()
    {
        var origin = target!.position + lookAtVector;
        var away = transform.position - origin;
        float length = away.Length();
        if (length <= 1e-5f) return;
        var u = away / length;
        float reach = 0.99f * distance, along = 0f;
        var own = target.root;
        for (int i = 0; i < ObstacleCasts && along < reach; i++)
        {
            if (!Physics3D.Raycast(origin + u * along, u, out var hit, reach - along, obstacleLayers)) return;
            float at = along + hit.distance;
            var part = hit.collider?.transform;
            if (part is null || !part.IsChildOf(own))
            {
                transform.position = origin + u * MathF.Max(at - ObstacleClearance, at * 0.5f);
                return;
            }
            along = at + 0.01f;
        }
    }
}
