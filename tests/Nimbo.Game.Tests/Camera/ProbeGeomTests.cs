/*
 * Prints riding-pose measurements for five vehicle designs, for judging where the first-person eye
 * sits relative to the head, seat and grip. Each design is spawned at the origin, left to settle
 * for 30 steps, then measured in one pass on the host. The numbers go to the test output and are
 * not compared with expected values, so a run fails only if something throws.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Tests.Support;
using Xunit.Abstractions;

namespace Nimbo.Game.Tests.CameraViews;

public sealed class ProbeGeomTests(ITestOutputHelper output)
{
    public static IEnumerable<object[]> Variants()
    {
        var s = StreetBike.Design;
        var p = SportBike.Design;
        yield return ["street", s];
        yield return ["sport", p];
        yield return ["trail", TrailBike.Design];
        yield return ["police", PoliceBike.Design];
        yield return ["bmx", BicycleBmx.Design.Ride];
    }

    [Theory]
    [MemberData(nameof(Variants))]
    public void Probe(string name, MotorcycleDesign design)
    {
        using var f = new RideFixture(design);
        var bike = f.Host.Spawn(Vector3.Zero);
        f.Step(30);
        f.Host.Do(() =>
        {
            var root = bike.transform;
            // Gives height and forward offset in the vehicle's own space and drops the sideways
            // part: a point 1.2 up and 0.3 ahead prints as (1.20,0.30).
            string L(Transform t) { var q = root.InverseTransformPoint(t.position); return $"({q.Y:F2},{q.Z:F2})"; }
            var all = root.gameObject.SelfAndDescendants().ToList();
            var cam = bike.GetComponentInChildren<CameraHolder>(true)!.camera!.GetComponent<Camera>()!;
            var mounts = root.GetComponent<RiderMounts>()!;
            var head = all.First(g => g.name == RiderBones.Head).transform;
            var sh = all.First(g => g.name == RiderBones.Arm(true)).transform;
            // Projects the head-to-eye offset on the vehicle's forward direction, so a positive
            // value means the eye is in front of the head bone.
            float ahead = Vector3.Dot(cam.transform.position - head.position, root.forward);
            output.WriteLine($"{name}: head {L(head)} eye {L(cam.transform)} ahead {ahead:F2} seat {L(mounts.seat!)} grip {L(mounts.leftGrip!)} reach {Vector3.Distance(sh.position, mounts.leftGrip!.position):F2} pitch {Nimbo.Engine.Mathematics.Angles.ToEuler(cam.transform.localRotation).X:F1} vp {cam.WorldToViewportPoint(mounts.leftGrip!.position)}");
        });
    }
}
