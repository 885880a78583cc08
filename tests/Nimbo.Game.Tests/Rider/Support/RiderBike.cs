using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Ride;
using Nimbo.Net;

namespace Nimbo.Game.Tests.Rider.Support;

/// <summary>
/// A networked vehicle template for the rider's tests: the real ride controller on a body with a handlebar,
/// a seat and pegs, and the real rider attached through <see cref="RiderTemplate.Attach"/>. Without wheels the
/// ride controller applies no forces, so the tests set the rider's inputs the way the controller writes them.
/// </summary>
public static class RiderBike
{
    public const string Name = "RiderTestBike";

    public static readonly Vector3 SeatPosition = new(0, 0.85f, -0.20f);
    public static readonly Vector3 HandlebarPosition = new(0, 1.05f, 0.30f);
    public static readonly Vector3 GripOffset = new(0.34f, 0.02f, -0.04f);
    public static readonly Vector3 PegPosition = new(0.22f, 0.36f, -0.12f);
    public const float GroundHeight = 0f;

    public static GameObject Build(RiderLook? look = null)
    {
        var root = GameObject.CreateTemplate(Name);
        root.AddComponent<NetworkObject>();
        var body = root.AddComponent<Rigidbody>();
        body.useGravity = false;
        body.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(0.3f, 0.5f, 1.4f);
        box.center = new Vector3(0, 0.6f, 0);
        root.AddComponent<MotoController>();

        var handlebar = new GameObject("Handlebar", root.transform);
        handlebar.transform.localPosition = HandlebarPosition;
        var leftGrip = Part("LeftGrip", handlebar.transform, GripOffset with { X = -GripOffset.X });
        var rightGrip = Part("RightGrip", handlebar.transform, GripOffset);
        var seat = Part("Seat", root.transform, SeatPosition);
        var leftPeg = Part("LeftPeg", root.transform, PegPosition with { X = -PegPosition.X });
        var rightPeg = Part("RightPeg", root.transform, PegPosition);
        root.GetComponent<MotoController>()!.motoGeometry.handles = handlebar;

        RiderTemplate.Attach(root, new RiderMount
        {
            seat = seat,
            leftGrip = leftGrip,
            rightGrip = rightGrip,
            leftPeg = leftPeg,
            rightPeg = rightPeg,
            groundHeight = GroundHeight,
            look = look ?? RiderLook.Street,
        });
        return root;
    }

    private static Transform Part(string name, Transform parent, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = position;
        return go.transform;
    }
}
