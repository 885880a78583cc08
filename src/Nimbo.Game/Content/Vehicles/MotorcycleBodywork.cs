/*
 * Makes everything seen of a motorcycle, except its switched lamps, by hanging scaled primitive
 * meshes on the running gear that MotorcycleBuilder has already placed. Dress is the entry point:
 * it creates one set of materials, then adds parts to the fork, handlebar, wheels and swing arm so
 * that they move with them, and puts the fixed parts under a "Bodywork" object. The shape helpers
 * all end in Part, which creates the object with its mesh and material. Positions are local to the
 * parent, so the swing arm must have its final local position before Dress runs. The rear shock is
 * returned for the suspension to drive.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>The meshes of a motorcycle, made from primitives: frame, tank, seat, engine, exhaust, fork, swing arm, wheels and head lamp (the switched lamps are <see cref="MotorcycleLamps"/>).</summary>
internal static class MotorcycleBodywork
{
    /// <summary>
    /// One set is made for each Dress call, and parts painted with the same field share one
    /// material, so changing its colour recolours them all. The colours not taken from the design
    /// are fixed here.
    /// </summary>
    private sealed class Paints(MotorcycleDesign d)
    {
        public readonly Material Paint = Make("Paint", d.Paint);
        public readonly Material Accent = Make("Accent", d.Accent);
        public readonly Material Frame = Make("Frame", d.Frame);
        public readonly Material Seat = Make("Seat", d.SeatColor);
        public readonly Material Chrome = Make("Chrome", d.Chrome);
        public readonly Material Tire = Make("Tyre", d.Tire);
        public readonly Material Rim = Make("Rim", d.Rim);
        public readonly Material Engine = Make("Engine", new Color(0.22f, 0.22f, 0.24f));
        public readonly Material HeadLamp = Lit("Head lamp", new Color(1f, 0.97f, 0.85f));
        public readonly Material Bar = Make("Bar", new Color(0.1f, 0.1f, 0.11f));
        public readonly Material Dial = Make("Dial", new Color(0.55f, 0.62f, 0.7f));
        public readonly Material Glass = Make("Screen", new Color(0.55f, 0.65f, 0.75f, 0.5f));

        private static Material Make(string name, Color c) => new(name) { color = c };

        /// <summary>A lamp that is always on.</summary>
        private static Material Lit(string name, Color c)
        {
            var m = Make(name, c);
            // Emission is the base colour times 1.5, so red goes from 1 to 1.5, brighter than the
            // plain colour. The keyword on the next line turns emission on.
            m.SetColor(Material.EmissionColorProperty, c * 1.5f);
            m.EnableKeyword(Material.EmissionKeyword);
            return m;
        }
    }

    /// <summary>Dresses the template; returns the rear shock's spring, which the suspension squashes.</summary>
    public static GameObject Dress(GameObject root, GameObject handles, GameObject forkMesh, GameObject fSpin, GameObject rVisual, GameObject arm, Vector3 steerAxis, MotorcycleDesign d)
    {
        var m = new Paints(d);
        var body = new GameObject("Bodywork", root.transform).transform;
        // Body space has its origin midway between the axles at axle height, with z forward: the
        // axles are at z = half and -half, and flat ground is at y = -r.
        float half = d.Wheelbase / 2f;
        float r = d.WheelRadius;

        // Street is the one style that gets the five broad arms; the others get thin wire spokes.
        WheelMeshes(fSpin.transform, m, d, spokes: d.Style != MotorcycleStyle.Street);
        WheelMeshes(rVisual.transform, m, d, spokes: d.Style != MotorcycleStyle.Street);

        // Fork legs along the steering axis, from the axle to the steering head, and the front fender.
        float forkLength = d.BarHeight / steerAxis.Y;
        // The axis is a unit vector, so dividing the bar height by its Y gives the slanted length
        // that gains that height. With a rake of 25 degrees and a height of 0.6, that is 0.6 /
        // 0.906, about 0.66. MotorcycleBuilder places the handlebar with the same sum, so the legs
        // end at its origin.
        var legRotation = MathX.FromToRotation(Vector3.UnitY, steerAxis);
        foreach (float x in new[] { -0.09f, 0.09f })
        {
            // The fork holder's origin is the front axle and a box is centred on its position, so
            // half the length along the axis puts the leg's lower end at axle height.
            Box(forkMesh.transform, "ForkLeg", m.Chrome, steerAxis * (forkLength * 0.5f) + new Vector3(x, 0f, 0f), legRotation, new Vector3(0.045f, forkLength, 0.045f));
        }
        // The height is measured from the axle, so the fender clears the wheel's top by 5 cm, or
        // by 22 cm on a trail bike.
        var fenderHeight = d.Style == MotorcycleStyle.Trail ? r + 0.22f : r + 0.05f;
        Box(forkMesh.transform, "FrontFender", d.Style == MotorcycleStyle.Trail ? m.Accent : m.Paint,
            new Vector3(0f, fenderHeight, 0.02f), Angles.Rot(-8f, 0f, 0f), new Vector3(0.14f, 0.03f, d.Style == MotorcycleStyle.Trail ? 0.5f : 0.42f));

        // Handlebar, grips and the head lamp carried on the bar.
        BarTubes(handles.transform, m.Bar, d);
        // The grips are centred 5 cm in from the bar's ends, the same offset MotorcycleBuilder
        // uses for the hand mounts. Change both together or the hands leave the grips.
        foreach (float x in new[] { -1f, 1f })
            Cylinder(handles.transform, "Grip", m.Seat, d.Bar + new Vector3(x * (d.BarWidth / 2f - 0.05f), 0f, 0f), Angles.Rot(0f, 0f, 90f), new Vector3(0.04f, 0.12f, 0.04f));
        Box(handles.transform, "Stem", m.Frame, new Vector3(0f, 0.02f, -0.05f), Quaternion.Identity, new Vector3(0.22f, 0.05f, 0.12f));
        // The clocks, small and low on the top clamp, faced up toward the rider.
        Box(handles.transform, "Clocks", m.Engine, new Vector3(0f, 0.06f, 0.03f), Angles.Rot(-35f, 0f, 0f), new Vector3(0.12f, 0.07f, 0.03f));
        // The face is pushed 0.02 out from the clocks' centre along their tilted axis, half of
        // each thickness (0.015 + 0.005). At 35 degrees that is 0.0115 up and 0.0164 back, giving
        // 0.0715 and 0.0136. Moving or tilting the clocks means working this out again.
        Box(handles.transform, "ClockFace", m.Dial, new Vector3(0f, 0.0715f, 0.0136f), Angles.Rot(-35f, 0f, 0f), new Vector3(0.1f, 0.055f, 0.01f));
        var lamp = Cylinder(handles.transform, "HeadLamp", m.HeadLamp, new Vector3(0f, -0.12f, 0.1f), Angles.Rot(90f, 0f, 0f), new Vector3(0.17f, 0.06f, 0.17f));
        lamp.transform.localScale = new Vector3(0.17f, 0.06f, 0.17f);

        // Swing arm from its pivot to the rear axle, with the chain guard.
        var armLocal = -arm.transform.localPosition + new Vector3(0f, 0f, -half);
        // armLocal is the rear axle seen from the arm's pivot. With the builder's pivot it is (0,
        // -0.1, -0.62), about 0.63 long, whatever the wheelbase. Turning Z onto it lets the box's
        // z size be the arm's length.
        var armRotation = MathX.FromToRotation(Vector3.UnitZ, Vector3.Normalize(armLocal));
        foreach (float x in new[] { -0.1f, 0.1f })
            Box(arm.transform, "ArmSide", m.Frame, armLocal * 0.5f + new Vector3(x, 0f, 0f), armRotation, new Vector3(0.04f, 0.07f, armLocal.Length()));

        // Frame rails from the steering head down to the swing-arm pivot.
        var head = new Vector3(0f, d.BarHeight - 0.12f, half - (d.BarHeight - 0.12f) * MathF.Tan(d.Rake * Angles.Deg2Rad));
        // The head above lies on the steering axis, 12 cm below the bar's height: the tangent of
        // the rake tells how far the axis has leaned back from the front axle at that height. The
        // pivot is read from the arm, so the rail follows it if the builder moves it.
        var pivot = arm.transform.localPosition;
        Beam(body, "FrameRail", m.Frame, head, pivot + new Vector3(0f, 0.25f, 0f), 0.06f);
        Beam(body, "DownTube", m.Frame, head + new Vector3(0f, -0.1f, 0f), new Vector3(0f, 0.02f, 0.2f), 0.05f);

        // Foot pegs, their tops where the rider's feet rest.
        foreach (float x in new[] { -1f, 1f })
            Cylinder(body, "Peg", m.Chrome, new Vector3(x * d.Peg.X, d.Peg.Y - 0.0125f, d.Peg.Z), Angles.Rot(0f, 0f, 90f), new Vector3(0.025f, 0.09f, 0.025f));

        // Engine block and exhaust.
        Box(body, "Engine", m.Engine, new Vector3(0f, 0.12f, 0.05f), Quaternion.Identity, new Vector3(0.3f, 0.3f, 0.38f));
        Box(body, "Cylinders", m.Chrome, new Vector3(0f, 0.32f, 0.12f), Angles.Rot(-15f, 0f, 0f), new Vector3(0.26f, 0.16f, 0.2f));
        var exhaustHigh = d.Style == MotorcycleStyle.Trail;
        // The single pipe runs on the +x side. Its rear end follows the wheelbase, and on a trail
        // bike it climbs to 0.42 instead of staying near axle height.
        Beam(body, "Exhaust", m.Chrome, new Vector3(0.14f, 0.05f, 0.2f), new Vector3(0.16f, exhaustHigh ? 0.42f : 0.02f, -half + 0.15f), 0.07f);

        // Tank, seat and tail.
        var tankLength = d.Style == MotorcycleStyle.Trail ? 0.38f : 0.46f;
        Sphere(body, "Tank", m.Paint, new Vector3(0f, d.SeatHeight + 0.02f, 0.2f), Angles.Rot(-6f, 0f, 0f), new Vector3(0.3f, 0.22f, tankLength));
        // The tank's top is 0.02 + 0.11 = 0.13 above the seat height. The stripe, 0.02 thick and
        // centred at 0.12, ends level with it and shares its tilt, so it shows only along the
        // crown.
        Box(body, "TankStripe", m.Accent, new Vector3(0f, d.SeatHeight + 0.12f, 0.2f), Angles.Rot(-6f, 0f, 0f), new Vector3(0.06f, 0.02f, tankLength * 0.8f));
        Box(body, "Seat", m.Seat, new Vector3(0f, d.SeatHeight - 0.03f, -0.22f), Angles.Rot(2f, 0f, 0f), new Vector3(0.26f, 0.07f, 0.5f));
        Box(body, "SidePanel", m.Paint, new Vector3(0f, d.SeatHeight - 0.14f, -0.25f), Quaternion.Identity, new Vector3(0.24f, 0.16f, 0.4f));
        Box(body, "Tail", d.Style == MotorcycleStyle.Trail ? m.Accent : m.Paint, new Vector3(0f, d.SeatHeight - 0.02f, -half + 0.2f), Angles.Rot(-12f, 0f, 0f), new Vector3(0.18f, 0.06f, 0.36f));
        Box(body, "Plate", m.Accent, new Vector3(0f, d.SeatHeight - 0.16f, -half + 0.02f), Angles.Rot(20f, 0f, 0f), new Vector3(0.16f, 0.1f, 0.01f));

        // These parts are added to the shared ones above. A style without a case keeps just the
        // shared parts.
        switch (d.Style)
        {
            case MotorcycleStyle.Street:
                Box(body, "Fairing", m.Paint, new Vector3(0f, d.BarHeight - 0.2f, half - 0.3f), Angles.Rot(-30f, 0f, 0f), new Vector3(0.34f, 0.28f, 0.06f));
                Box(body, "BellyPan", m.Paint, new Vector3(0f, -0.02f, 0.08f), Quaternion.Identity, new Vector3(0.32f, 0.08f, 0.42f));
                break;
            case MotorcycleStyle.Trail:
                Box(body, "NumberPlate", m.Accent, new Vector3(0f, d.BarHeight - 0.18f, half - 0.28f), Angles.Rot(-25f, 0f, 0f), new Vector3(0.26f, 0.22f, 0.02f));
                Box(body, "Skid", m.Chrome, new Vector3(0f, -0.05f, 0.05f), Quaternion.Identity, new Vector3(0.26f, 0.03f, 0.36f));
                break;
            case MotorcycleStyle.Sport:
                Box(body, "Fairing", m.Paint, new Vector3(0f, d.BarHeight - 0.16f, half - 0.3f), Angles.Rot(-35f, 0f, 0f), new Vector3(0.38f, 0.3f, 0.08f));
                Box(body, "Screen", m.Glass, new Vector3(0f, d.BarHeight + 0.02f, half - 0.4f), Angles.Rot(-40f, 0f, 0f), new Vector3(0.3f, 0.2f, 0.02f));
                foreach (float x in new[] { -1f, 1f })
                {
                    Box(body, "SideFairing", m.Paint, new Vector3(x * 0.17f, 0.22f, 0.18f), Angles.Rot(-8f, 0f, 0f), new Vector3(0.03f, 0.42f, 0.62f));
                    // The side panel's outer face is at 0.17 + 0.015 = 0.185, and the stripe
                    // reaches 0.191, so it stands out 6 mm. It repeats the panel's tilt to stay
                    // parallel to it.
                    Box(body, "SideStripe", m.Accent, new Vector3(x * 0.186f, 0.3f, 0.18f), Angles.Rot(-8f, 0f, 0f), new Vector3(0.01f, 0.05f, 0.58f));
                }
                Box(body, "BellyPan", m.Paint, new Vector3(0f, -0.04f, 0.12f), Quaternion.Identity, new Vector3(0.32f, 0.06f, 0.5f));
                Box(body, "TailHump", m.Paint, new Vector3(0f, d.SeatHeight + 0.06f, -half + 0.32f), Angles.Rot(-18f, 0f, 0f), new Vector3(0.2f, 0.12f, 0.3f));
                break;
            case MotorcycleStyle.Police:
                Box(body, "Fairing", m.Accent, new Vector3(0f, d.BarHeight - 0.15f, half - 0.32f), Angles.Rot(-25f, 0f, 0f), new Vector3(0.6f, 0.36f, 0.08f));
                Box(body, "Screen", m.Glass, new Vector3(0f, d.BarHeight + 0.12f, half - 0.42f), Angles.Rot(-30f, 0f, 0f), new Vector3(0.46f, 0.3f, 0.02f));
                foreach (float x in new[] { -1f, 1f })
                {
                    Box(body, "Case", m.Accent, new Vector3(x * 0.26f, d.SeatHeight - 0.22f, -half + 0.3f), Quaternion.Identity, new Vector3(0.16f, 0.3f, 0.42f));
                    // The case ends at 0.26 + 0.08 = 0.34, exactly where the stripe's inner face
                    // begins.
                    Box(body, "CaseStripe", m.Paint, new Vector3(x * 0.345f, d.SeatHeight - 0.2f, -half + 0.3f), Quaternion.Identity, new Vector3(0.01f, 0.06f, 0.42f));
                    Box(body, "CrashBar", m.Chrome, new Vector3(x * 0.28f, 0.2f, 0.3f), Quaternion.Identity, new Vector3(0.04f, 0.3f, 0.04f));
                }
                break;
        }

        // The rear shock, from the swing arm up to the frame under the seat; it is squashed as the arm turns.
        var shock = new GameObject("RearShock", root.transform);
        // The shock hangs on the root, not on the swing arm, so it does not turn with the arm by
        // itself; MotorcycleBuilder hands it to the suspension. Its origin is the lower end, with
        // the spring spanning 0.08 to 0.24 above it, so scaling the holder along Y shortens the
        // spring toward that end.
        shock.transform.localPosition = pivot + new Vector3(0f, 0.02f, -0.18f);
        shock.transform.localRotation = Angles.Rot(-20f, 0f, 0f);
        Cylinder(shock.transform, "Spring", m.Accent, new Vector3(0f, 0.16f, 0f), Quaternion.Identity, new Vector3(0.07f, 0.16f, 0.07f));
        return shock;
    }

    /// <summary>
    /// The bar between the grips, black and slim: one tube across on most bikes; on the sport bike two clip-ons,
    /// each from its fork leg out to its grip, leaving the top clamp and the clocks bare between them.
    /// </summary>
    private static void BarTubes(Transform handles, Material material, MotorcycleDesign d)
    {
        var across = Angles.Rot(0f, 0f, 90f);
        var tube = new Vector3(0.022f, d.BarWidth, 0.022f);
        if (d.Style != MotorcycleStyle.Sport)
        {
            Cylinder(handles, "Bar", material, d.Bar, across, tube);
            return;
        }
        const float forkLeg = 0.09f;
        // This matches the fork legs' x offset in Dress. For a bar 0.7 wide each clip-on is 0.35 -
        // 0.09 = 0.26 long, centred at 0.22, and ends at 0.35 like a full tube. The bar must be
        // wider than 0.18 for the length to stay positive.
        float length = d.BarWidth / 2f - forkLeg;
        foreach (float x in new[] { -1f, 1f })
            Cylinder(handles, "ClipOn", material, d.Bar + new Vector3(x * (forkLeg + length / 2f), 0f, 0f), across, tube with { Y = length });
    }

    private static void WheelMeshes(Transform wheel, Paints m, MotorcycleDesign d, bool spokes)
    {
        float r = d.WheelRadius;
        var side = Angles.Rot(0f, 0f, 90f);
        // With r = 0.3 and a tyre width of 0.1, the ring's radius is 0.255 and its tube's 0.05, so
        // the tyre reaches 0.305, slightly past the physics sphere. The rim's ring, at 0.205, sits
        // on the tyre's inner edge.
        var tyre = Part(wheel, "Tyre", Primitives.Torus(r - d.TireWidth * 0.45f, d.TireWidth * 0.5f, 40, 12), m.Tire, Vector3.Zero, side, Vector3.One);
        tyre.name = "Tyre";
        Part(wheel, "Rim", Primitives.Torus(r - d.TireWidth * 0.95f, 0.018f, 32, 8), m.Rim, Vector3.Zero, side, Vector3.One);
        Cylinder(wheel, "Hub", m.Chrome, Vector3.Zero, side, new Vector3(0.1f, 0.07f, 0.1f));
        if (spokes)
        {
            // Each box crosses the whole wheel through the hub, so half a turn is enough: 8 steps
            // of 22.5 degrees show 16 spokes.
            for (int i = 0; i < 8; i++)
                Box(wheel, "Spoke", m.Chrome, Vector3.Zero, Angles.Rot(i * 22.5f, 0f, 0f), new Vector3(0.01f, 2f * (r - d.TireWidth), 0.01f));
        }
        else
        {
            // As above, 5 bars at 36 degrees fill half a turn and show ten arms.
            for (int i = 0; i < 5; i++)
                Box(wheel, "Spoke", m.Rim, Vector3.Zero, Angles.Rot(i * 36f, 0f, 0f), new Vector3(0.03f, 2f * (r - d.TireWidth), 0.05f));
        }
        // The disc is on the holder's +x side. The builder turns the front spinning holder half a
        // turn about Y, so the front disc ends up on the opposite side of the bike from the rear
        // one.
        Cylinder(wheel, "Disc", m.Chrome, new Vector3(0.05f, 0f, 0f), side, new Vector3(r * 1.1f, 0.004f, r * 1.1f));
    }

    /// <summary>
    /// Adds a mesh filter and a renderer but no collider, so the looks play no part in contacts.
    /// Mesh and material are assigned as shared, which lets many parts use one of each.
    /// </summary>
    internal static GameObject Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.transform.SetLocalPositionAndRotation(position, rotation);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// One mesh of each kind serves every part on all motorcycles, so never edit one in place. The
    /// sphere and cylinder have a radius of 0.5, which makes a part's scale its size under an
    /// unscaled parent.
    /// </summary>
    private static readonly Mesh UnitBox = Primitives.Box();
    private static readonly Mesh UnitSphere = Primitives.Sphere(0.5f, 24, 12);
    private static readonly Mesh UnitCylinder = Primitives.Cylinder(0.5f, 1f, 20);

    internal static GameObject Box(Transform parent, string name, Material material, Vector3 position, Quaternion rotation, Vector3 size)
        => Part(parent, name, UnitBox, material, position, rotation, size);

    private static GameObject Sphere(Transform parent, string name, Material material, Vector3 position, Quaternion rotation, Vector3 size)
        => Part(parent, name, UnitSphere, material, position, rotation, size);

    /// <summary>A cylinder along its local Y: scale x and z are the diameter, y the length.</summary>
    internal static GameObject Cylinder(Transform parent, string name, Material material, Vector3 position, Quaternion rotation, Vector3 size)
        => Part(parent, name, UnitCylinder, material, position, rotation, size);

    /// <summary>A round tube from one point to another.</summary>
    internal static void Beam(Transform parent, string name, Material material, Vector3 from, Vector3 to, float thickness)
    {
        // The cylinder is centred between the two points, with its Y turned onto the line and
        // stretched to the distance. The points must differ, since a zero vector has no direction
        // to normalize.
        var along = to - from;
        Cylinder(parent, name, material, (from + to) * 0.5f, MathX.FromToRotation(Vector3.UnitY, Vector3.Normalize(along)), new Vector3(thickness, along.Length(), thickness));
    }
}
