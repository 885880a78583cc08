using System.Numerics;
using Nimbo.Engine.Animation;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;
using Nimbo.Game.Rider;
using Nimbo.Game.Tricks;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Tricks.Support;

/// <summary>
/// One trick on a bare vehicle root over flat ground (top at height 0): the ride controller switched off so the
/// test sets the wheelie angle, one limb whose target rests under a seat object and whose marker sits under the
/// root, a hand and a constraint on that limb. Headless frames of 1/60 s.
/// </summary>
public sealed class TrickBench : TestPeer
{
    public TrickBench(Mode mode, float start, float end, bool touchGround = false, Vector3? marker = null) : base("trick bench")
    {
        using var scope = Runtime.Enter();
        Scene(_ =>
        {
            Ground.Flat(20f);

            var root = new GameObject("Vehicle");
            Controller = root.AddComponent<MotoController>();
            Controller.enabled = false;
            Seat = new GameObject("Seat", root.transform).transform;
            Seat.localPosition = new Vector3(0f, 0.8f, 0f);
            Target = new GameObject("Target", Seat).transform;
            Target.SetLocalPositionAndRotation(new Vector3(0.2f, 0.1f, 0.3f), Nimbo.Engine.Mathematics.Angles.Rot(10f, 20f, 30f));
            Marker = new GameObject("Marker", root.transform).transform;
            Marker.SetLocalPositionAndRotation(marker ?? new Vector3(0.7f, 1.4f, 0f), Nimbo.Engine.Mathematics.Angles.Rot(0f, 90f, 0f));
            TrickParent = new GameObject("TrickParent", root.transform).transform;
            var hand = new GameObject("Hand", root.transform);
            new GameObject("Finger", hand.transform).transform.localRotation = Nimbo.Engine.Mathematics.Angles.Rot(0f, 0f, 55f);
            Hand = hand.AddComponent<HandController>();
            Constraint = new GameObject("Constraint", root.transform).AddComponent<TwoBoneIKConstraint>();

            var go = new GameObject("Trick", root.transform);
            Trick = go.AddComponent<Trick>();
            Trick.mode = mode;
            Trick.start = start;
            Trick.end = end;
            Trick.limbs = [new Limb { limbToMove = Target.gameObject, moveTo = Marker.gameObject, parent = TrickParent, hand = Hand, tIk = Constraint, willTouchGround = touchGround }];
            Tricks = root.AddComponent<TricksController>();
            Tricks.tricks = [Trick];
        }, name: "Trick test");
        Frame();
        Tricks.Active.Value = 0;
    }

    public MotoController Controller { get; private set; } = null!;
    public TricksController Tricks { get; private set; } = null!;
    public Trick Trick { get; private set; } = null!;
    public Transform Seat { get; private set; } = null!;
    public Transform Target { get; private set; } = null!;
    public Transform Marker { get; private set; } = null!;
    public Transform TrickParent { get; private set; } = null!;
    public HandController Hand { get; private set; } = null!;
    public TwoBoneIKConstraint Constraint { get; private set; } = null!;

    /// <summary>Sets the wheelie angle and runs <paramref name="frames"/> frames.</summary>
    public void At(float angle, int frames = 1)
    {
        Controller.wheelieAngle = angle;
        Frame(frames);
    }

    public void Frame(int frames = 1) => Step(frames);
}
