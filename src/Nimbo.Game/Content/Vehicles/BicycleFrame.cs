/*
 * Dresses a bicycle's bare running gear with primitive meshes and builds the crank that the
 * rider's feet are mounted on. Dress works out a few frame points from the design, then hangs each
 * part on the transform it must move with: frame on the root, fork legs on the fork, bar on the
 * handles, tyres and spokes on the wheels. It ends with Crank, whose PedalsLogic goes back to
 * BicycleBuilder for the bike's configuration and the rider's foot mounts.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Ride;
using Nimbo.Net;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The looks of a BMX, made from primitives on the running gear: the diamond frame, fork, riser bar, seat, thin
/// spoked wheels, the chain, and the crank with its two pedals (the crank turns with the rear wheel while pedalling).
/// </summary>
internal static class BicycleFrame
{
    /// <summary>
    /// A quarter turn about Z lays a part's Y axis along X, across the bicycle, so in the sizes
    /// passed with it the Y value is the width from side to side.
    /// </summary>
    private static readonly Quaternion Side = Angles.Rot(0f, 0f, 90f);

    /// <summary>Dresses the running gear and fits the crank; returns the crank's pedal component.</summary>
    public static PedalsLogic Dress(ChassisParts p, BicycleDesign b)
    {
        var d = b.Ride;
        // Each material is shared by all the parts it is given to, so a change to one recolours
        // them together. The colours come from the BicycleDesign itself; Paint, Frame and Rim in
        // Ride are not read here.
        var tube = new Material("Frame tube") { color = b.Tube };
        var parts = new Material("Bicycle parts") { color = b.Parts };
        var chrome = new Material("Bicycle chrome") { color = b.Chrome };
        var tire = new Material("Bicycle tyre") { color = b.Tire };

        var body = new GameObject("Frame", p.Root.transform).transform;
        float half = d.Wheelbase / 2f;
        var frontAxle = new Vector3(0f, 0f, half);
        var rearAxle = new Vector3(0f, 0f, -half);
        // Scales the axis until its Y equals the wanted height above the axle line, so SteerAxis.Y
        // must not be zero. With a BarHeight of 0.72 the head tube runs from height 0.35 to 0.55.
        Vector3 OnSteerAxis(float height) => frontAxle + p.SteerAxis * (height / p.SteerAxis.Y);
        var headTop = OnSteerAxis(d.BarHeight - 0.17f);
        var headBottom = OnSteerAxis(d.BarHeight - 0.37f);
        var seatCluster = new Vector3(0f, d.SeatHeight - 0.12f, d.SeatAhead - 0.02f);
        var bracket = b.BottomBracket;

        MotorcycleBodywork.Beam(body, "HeadTube", tube, headBottom, headTop, 0.045f);
        MotorcycleBodywork.Beam(body, "TopTube", tube, headTop, seatCluster, 0.038f);
        MotorcycleBodywork.Beam(body, "DownTube", tube, headBottom, bracket, 0.042f);
        MotorcycleBodywork.Beam(body, "SeatTube", tube, bracket, seatCluster, 0.038f);
        // Stays leave the centre narrow and widen to 6 cm each side at the axle, which leaves room
        // for the wheel between them.
        foreach (float x in new[] { -0.06f, 0.06f })
        {
            MotorcycleBodywork.Beam(body, "ChainStay", tube, bracket + new Vector3(x * 0.5f, 0f, 0f), rearAxle + new Vector3(x, 0f, 0f), 0.022f);
            MotorcycleBodywork.Beam(body, "SeatStay", tube, seatCluster + new Vector3(x * 0.3f, 0f, 0f), rearAxle + new Vector3(x, 0f, 0f), 0.018f);
        }
        MotorcycleBodywork.Beam(body, "SeatPost", chrome, seatCluster, new Vector3(0f, d.SeatHeight - 0.03f, d.SeatAhead - 0.01f), 0.027f);
        MotorcycleBodywork.Box(body, "Seat", parts, new Vector3(0f, d.SeatHeight - 0.02f, d.SeatAhead - 0.01f), Angles.Rot(-4f, 0f, 0f), new Vector3(0.12f, 0.045f, 0.25f));
        // The two runs close in towards the back, from 9 cm off the bracket's centre to about 4 cm
        // off the axle's, to meet the large chain ring and the small cog. All three share x = 0.07
        // and must be moved together.
        foreach (float y in new[] { 0.09f, -0.09f })
            MotorcycleBodywork.Beam(body, "Chain", parts, bracket + new Vector3(0.07f, y, 0f), rearAxle + new Vector3(0.07f, y * 0.45f, 0f), 0.01f);

        // Fork legs from the axle up the steering axis to the head tube, turning with the front suspension.
        float forkLength = (d.BarHeight - 0.37f) / p.SteerAxis.Y;
        // The leg's length runs along its own Y, so this tilts it onto the axis. The 0.37 in
        // forkLength matches headBottom's; changing one alone parts the fork from the head tube.
        var legRotation = MathX.FromToRotation(Vector3.UnitY, p.SteerAxis);
        foreach (float x in new[] { -0.05f, 0.05f })
            MotorcycleBodywork.Box(p.ForkMesh.transform, "ForkLeg", tube, p.SteerAxis * (forkLength * 0.5f) + new Vector3(x, 0f, 0f), legRotation, new Vector3(0.025f, forkLength, 0.025f));

        // Riser bar on a short stem, the steerer tube down into the head tube.
        var bar = p.Handles.transform;
        // Grips are centred 5 cm in from the bar's ends: a BarWidth of 0.66 puts them at 0.28
        // either side.
        float grip = d.BarWidth / 2f - 0.05f;
        MotorcycleBodywork.Beam(bar, "Steerer", chrome, -p.SteerAxis * 0.2f, Vector3.Zero, 0.03f);
        MotorcycleBodywork.Box(bar, "Stem", parts, new Vector3(0f, -0.02f, -0.04f), Quaternion.Identity, new Vector3(0.06f, 0.05f, 0.1f));
        MotorcycleBodywork.Cylinder(bar, "CrossBar", chrome, d.Bar, Side, new Vector3(0.022f, d.BarWidth, 0.022f));
        foreach (float x in new[] { -1f, 1f })
        {
            MotorcycleBodywork.Beam(bar, "Riser", chrome, new Vector3(x * 0.05f, -0.02f, -0.06f), d.Bar + new Vector3(x * 0.14f, 0f, 0f), 0.022f);
            MotorcycleBodywork.Cylinder(bar, "Grip", parts, d.Bar + new Vector3(x * grip, 0f, 0f), Side, new Vector3(0.034f, 0.11f, 0.034f));
        }

        WheelMeshes(p.FrontSpin.transform, d, tire, chrome);
        WheelMeshes(p.RearVisual.transform, d, tire, chrome);
        MotorcycleBodywork.Cylinder(p.RearVisual.transform, "Cog", chrome, new Vector3(0.07f, 0f, 0f), Side, new Vector3(0.08f, 0.006f, 0.08f));
        return Crank(p.Root.transform, b, parts, chrome);
    }

    /// <summary>The crank at the bottom bracket: two arms, the chain ring and a pedal at each arm's end, kept level.</summary>
    private static PedalsLogic Crank(Transform root, BicycleDesign b, Material parts, Material chrome)
    {
        var crank = new GameObject("Crank", root);
        crank.transform.localPosition = b.BottomBracket;
        // The crank's turn is the owner's: the other peers' copies take it from there, and their pedals follow.
        crank.AddComponent<NetworkTransform>();
        var logic = crank.AddComponent<PedalsLogic>();

        float l = b.CrankLength, spread = b.PedalSpread;
        MotorcycleBodywork.Cylinder(crank.transform, "Spindle", chrome, Vector3.Zero, Side, new Vector3(0.03f, spread * 1.4f, 0.03f));
        MotorcycleBodywork.Cylinder(crank.transform, "ChainRing", chrome, new Vector3(0.07f, 0f, 0f), Side, new Vector3(0.19f, 0.006f, 0.19f));
        // The arms point opposite ways, half a turn apart. Each is 3 cm longer than the crank and
        // centred halfway along it, so it reaches 1.5 cm past both the spindle's centre and the
        // pedal's axle.
        MotorcycleBodywork.Box(crank.transform, "LeftArm", chrome, new Vector3(-spread + 0.05f, l / 2f, 0f), Quaternion.Identity, new Vector3(0.02f, l + 0.03f, 0.03f));
        MotorcycleBodywork.Box(crank.transform, "RightArm", chrome, new Vector3(spread - 0.05f, -l / 2f, 0f), Quaternion.Identity, new Vector3(0.02f, l + 0.03f, 0.03f));
        // Both pedals have to be set before returning, as BicycleBuilder reads their transforms
        // for the rider's pegs.
        logic.LeftPedal = Pedal(crank.transform, "LeftPedal", new Vector3(-spread, l, 0f), parts);
        logic.RightPedal = Pedal(crank.transform, "RightPedal", new Vector3(spread, -l, 0f), parts);
        return logic;
    }

    private static GameObject Pedal(Transform crank, string name, Vector3 position, Material material)
    {
        var pedal = new GameObject(name, crank);
        pedal.transform.localPosition = position;
        // The platform's top lies 1 mm below the pedal's origin, where the foot is mounted. Its
        // size goes on this child, leaving the pedal's own transform unscaled.
        MotorcycleBodywork.Box(pedal.transform, "Platform", material, new Vector3(0f, -0.012f, 0f), Quaternion.Identity, new Vector3(0.1f, 0.022f, 0.09f));
        return pedal;
    }

    private static void WheelMeshes(Transform wheel, MotorcycleDesign d, Material tire, Material chrome)
    {
        float r = d.WheelRadius, w = d.TireWidth;
        // Ring radius plus tube radius gives exactly WheelRadius: 0.2725 + 0.0275 = 0.3 for the
        // BMX.
        MotorcycleBodywork.Part(wheel, "Tyre", Primitives.Torus(r - w * 0.5f, w * 0.5f, 40, 10), tire, Vector3.Zero, Side, Vector3.One);
        MotorcycleBodywork.Part(wheel, "Rim", Primitives.Torus(r - w - 0.008f, 0.012f, 32, 6), chrome, Vector3.Zero, Side, Vector3.One);
        MotorcycleBodywork.Cylinder(wheel, "Hub", chrome, Vector3.Zero, Side, new Vector3(0.045f, 0.1f, 0.045f));
        // Each box spans the whole wheel through the hub, so nine at 20 degree steps look like 18
        // spokes; a tenth, at 180 degrees, would cover the first.
        for (int i = 0; i < 9; i++)
            MotorcycleBodywork.Box(wheel, "Spoke", chrome, Vector3.Zero, Angles.Rot(i * 20f, 0f, 0f), new Vector3(0.004f, 2f * (r - w - 0.01f), 0.004f));
    }
}
