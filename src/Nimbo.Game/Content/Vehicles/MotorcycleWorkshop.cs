/*
 * Adds interchangeable box-built pieces to a motorcycle template, placed from the design's
 * measures. Fit puts the controller on the root, then calls WorkshopPieces.Make once per category
 * with an anchor, two colours and a list of shapes whose lambdas draw boxes into a SlotMesh.
 * Mirrors hang from the handlebar transform, the exhaust, screen and luggage from a fixed holder
 * under the root. Luggage must be made before the decal, which is parented to one of its pieces.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Workshop;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The workshop's pieces of a motorcycle, made of boxes: exhaust tips, mirrors on the bar, windscreens and rear
/// luggage, whose top case carries a category of decals of its own.
/// </summary>
public static class MotorcycleWorkshop
{
    public const string Exhaust = "Escapamento", Mirrors = "Retrovisores", Screen = "Bolha", Luggage = "Bagageiro", Decal = "Adesivo do baú";

    /// <summary>
    /// Aliases rather than numbers of their own, so the boxes drawn here stay in the slots that
    /// WorkshopPieces uses.
    /// </summary>
    private const int PrimarySlot = WorkshopPieces.PrimarySlot, SecondarySlot = WorkshopPieces.SecondarySlot, FixedSlot = WorkshopPieces.FixedSlot;

    /// <summary>Fits the categories and the <see cref="OficinaController"/> to a motorcycle template.</summary>
    public static void Fit(GameObject root, Transform handles, MotorcycleDesign d)
    {
        WorkshopPieces.AddController(root);
        var body = new GameObject("Workshop pieces", root.transform).transform;
        // The front axle lies at +half and the rear at -half along z, so anchors written from
        // -half follow the tail when the wheelbase changes.
        float half = d.Wheelbase / 2f;
        Color paint = d.Paint, accent = d.Accent, dark = new(0.08f, 0.08f, 0.09f);

        bool high = d.Style == MotorcycleStyle.Trail;
        var pipeFrom = new Vector3(0.14f, 0.05f, 0.2f);
        // With a 1.4 wheelbase the end is at z -0.55: a Trail pipe climbs 0.37 over 0.75 of
        // length, the others drop 0.03.
        var pipeEnd = new Vector3(0.16f, high ? 0.42f : 0.02f, -half + 0.15f);
        var along = Vector3.Normalize(pipeEnd - pipeFrom);
        // Turned along the pipe, so a shape's +z runs out of its end: the long tip's barrel spans
        // -0.04 to 0.28, overlapping the pipe. Each shape's two flags match whether it draws in
        // the primary and the secondary slot; keep them in step with its boxes.
        var exhaust = WorkshopPieces.Make(body, Exhaust, pipeEnd, MathX.LookRotation(along, Vector3.UnitY), 1.6f, 0.35f, new Color(0.72f, 0.73f, 0.76f), dark,
        [
            new WorkshopPieces.PieceShape("Ponteira curta", true, true, m => m.Box(PrimarySlot, new(0, 0, 0.05f), new(0.08f, 0.08f, 0.14f)).Box(SecondarySlot, new(0, 0, -0.03f), new(0.09f, 0.09f, 0.03f))),
            new WorkshopPieces.PieceShape("Ponteira longa", true, true, m => m.Box(PrimarySlot, new(0, 0, 0.12f), new(0.1f, 0.1f, 0.32f)).Box(SecondarySlot, new(0, 0, 0.29f), new(0.12f, 0.12f, 0.03f)).Box(FixedSlot, new(0, 0, 0.305f), new(0.06f, 0.06f, 0.01f))),
            new WorkshopPieces.PieceShape("Ponteira dupla", true, false, m => m.Box(PrimarySlot, new(-0.04f, 0, 0.1f), new(0.07f, 0.07f, 0.26f)).Box(PrimarySlot, new(0.04f, 0, 0.1f), new(0.07f, 0.07f, 0.26f)).Box(FixedSlot, new(0, 0, 0.235f), new(0.15f, 0.05f, 0.01f))),
        ]);

        // The first shape draws nothing, which gives the choice of no mirrors; luggage and decal
        // do the same. The round mirror's fixed-slot box sits proud of the head's rear face,
        // towards the rider.
        var mirrors = WorkshopPieces.Make(handles, Mirrors, d.Bar, Quaternion.Identity, 1.4f, 0.6f, paint, dark,
        [
            new WorkshopPieces.PieceShape("Sem retrovisores", false, false, _ => { }),
            new WorkshopPieces.PieceShape("Retrovisores redondos", true, true, m => Pair(m, d.BarWidth, (s, x) => s.Box(SecondarySlot, new(x, 0.1f, 0), new(0.015f, 0.2f, 0.015f)).Box(PrimarySlot, new(x * 1.15f, 0.22f, 0.01f), new(0.1f, 0.08f, 0.03f)).Box(FixedSlot, new(x * 1.15f, 0.22f, -0.007f), new(0.08f, 0.06f, 0.005f)))),
            new WorkshopPieces.PieceShape("Retrovisores longos", true, true, m => Pair(m, d.BarWidth, (s, x) => s.Box(SecondarySlot, new(x * 1.1f, 0.14f, 0), new(0.015f, 0.28f, 0.015f)).Box(PrimarySlot, new(x * 1.25f, 0.3f, 0.01f), new(0.16f, 0.06f, 0.03f)))),
        ]);

        // Measured back from the front axle, and just above bar height.
        var screenAt = new Vector3(0f, d.BarHeight + 0.02f, half - 0.36f);
        var screen = WorkshopPieces.Make(body, Screen, screenAt, Angles.Rot(-28f, 0f, 0f), 1.8f, 0.7f, accent, new Color(0.45f, 0.6f, 0.75f, 0.6f),
        [
            new WorkshopPieces.PieceShape("Bolha baixa", true, true, m => m.Box(PrimarySlot, new(0, 0.0f, 0), new(0.36f, 0.04f, 0.02f)).Box(SecondarySlot, new(0, 0.08f, 0), new(0.32f, 0.14f, 0.01f))),
            new WorkshopPieces.PieceShape("Bolha alta", true, true, m => m.Box(PrimarySlot, new(0, 0.0f, 0), new(0.4f, 0.04f, 0.02f)).Box(SecondarySlot, new(0, 0.2f, 0), new(0.36f, 0.38f, 0.01f))),
            new WorkshopPieces.PieceShape("Bolha esportiva", false, true, m => m.Box(SecondarySlot, new(0, 0.1f, 0), new(0.26f, 0.2f, 0.01f)).Box(FixedSlot, new(0, -0.01f, 0), new(0.28f, 0.03f, 0.02f))),
        ]);

        var luggageAt = new Vector3(0f, d.SeatHeight + 0.06f, -half + 0.12f);
        var luggage = WorkshopPieces.Make(body, Luggage, luggageAt, Quaternion.Identity, 2.0f, 0.8f, dark, paint,
        [
            new WorkshopPieces.PieceShape("Sem bagageiro", false, false, _ => { }),
            new WorkshopPieces.PieceShape("Grade", true, false, m => m.Box(PrimarySlot, new(-0.11f, 0, 0), new(0.02f, 0.02f, 0.34f)).Box(PrimarySlot, new(0.11f, 0, 0), new(0.02f, 0.02f, 0.34f)).Box(PrimarySlot, new(0, 0, -0.16f), new(0.24f, 0.02f, 0.02f)).Box(PrimarySlot, new(0, 0, 0.06f), new(0.24f, 0.02f, 0.02f))),
            new WorkshopPieces.PieceShape("Baú", true, true, m => m.Box(PrimarySlot, new(0, 0.14f, -0.04f), new(0.4f, 0.26f, 0.34f)).Box(SecondarySlot, new(0, 0.275f, -0.04f), new(0.42f, 0.03f, 0.36f)).Box(FixedSlot, new(0, 0.0f, -0.04f), new(0.26f, 0.02f, 0.3f))),
            new WorkshopPieces.PieceShape("Baú e grade", true, true, m => m.Box(PrimarySlot, new(0, 0.12f, -0.06f), new(0.34f, 0.22f, 0.28f)).Box(SecondarySlot, new(-0.12f, 0, 0.02f), new(0.02f, 0.02f, 0.36f)).Box(SecondarySlot, new(0.12f, 0, 0.02f), new(0.02f, 0.02f, 0.36f))),
        ]);

        // The top case's decal: a category inside a piece, counted only while the case is shown.
        var caseObject = luggage.pieces[2].transform;
        // The case's rear face is at -0.04 - 0.17 = -0.21, so a decal 0.01 thick centred at -0.215
        // rests on it without sinking in.
        WorkshopPieces.Make(caseObject, Decal, new Vector3(0f, 0.14f, -0.215f), Quaternion.Identity, 1.2f, 0.5f, accent, accent,
        [
            new WorkshopPieces.PieceShape("Sem adesivo", false, false, _ => { }),
            new WorkshopPieces.PieceShape("Faixa", false, true, m => m.Box(SecondarySlot, new(0, 0, 0), new(0.4f, 0.05f, 0.01f))),
            new WorkshopPieces.PieceShape("Xadrez", true, true, m => Checker(m)),
        ]);
        _ = exhaust;
        _ = mirrors;
        _ = screen;
    }

    /// <summary>
    /// Runs the same drawing for both sides with x negated; lambdas must scale x, not add to it, to
    /// stay symmetrical.
    /// </summary>
    private static void Pair(SlotMesh m, float barWidth, Action<SlotMesh, float> side)
    {
        // Stems stand 0.08 in from the bar's ends: a 0.7 bar gives 0.27.
        float x = barWidth / 2f - 0.08f;
        side(m, -x);
        side(m, x);
    }

    private static void Checker(SlotMesh m)
    {
        // Four by two cells of 0.1 by 0.05, centred on the origin, cover 0.4 by 0.1, the case's
        // full width; the parity of i + j alternates the slots.
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 2; j++)
                m.Box((i + j) % 2 == 0 ? PrimarySlot : SecondarySlot, new(-0.15f + i * 0.1f, -0.025f + j * 0.05f, 0), new(0.1f, 0.05f, 0.01f));
    }
}
