/*
 * Builds the swappable pieces of a bicycle, one WorkshopPieces.Make call per category, each given
 * a list of shapes whose lambdas add boxes to a mesh. The bar and basket categories hang on the
 * handlebar's transform, while the guards and rack hang on a holder made under the root. The rack
 * must be made before the stickers, because they are parented to one of the objects it returns.
 */
using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// The workshop's pieces of a bicycle, made of boxes: bells and pads on the bar, mudguards, a front basket and a
/// rear rack, whose crate carries a category of stickers of its own.
/// </summary>
public static class BicycleWorkshop
{
    public const string Bar = "Guidão", Guards = "Para-lamas", Basket = "Cesta", Rack = "Bagageiro", Sticker = "Adesivo do caixote";

    /// <summary>
    /// The first argument of Box picks the slot. In each shape below the two flags agree with the
    /// slots its lambda draws in: the first is true when it uses P, the second when it uses S. F
    /// has no flag.
    /// </summary>
    private const int P = WorkshopPieces.PrimarySlot, S = WorkshopPieces.SecondarySlot, F = WorkshopPieces.FixedSlot;

    /// <summary>Fits the categories and the workshop controller to a bicycle template.</summary>
    public static void Fit(GameObject root, Transform handles, BicycleDesign design)
    {
        var d = design.Ride;
        WorkshopPieces.AddController(root);
        var body = new GameObject("Workshop pieces", root.transform).transform;
        // The body's origin lies midway between the axles at axle height, so z = half is the front
        // axle, z = -half the rear one, and y = r the top of a wheel.
        float half = d.Wheelbase / 2f, r = d.WheelRadius;
        Color tube = design.Tube, dark = design.Parts, chrome = design.Chrome;

        WorkshopPieces.Make(handles, Bar, d.Bar, Quaternion.Identity, 1.2f, 0.6f, chrome, dark,
        [
            new WorkshopPieces.PieceShape("Guidão liso", false, false, _ => { }),
            new WorkshopPieces.PieceShape("Campainha", true, true, m => m.Box(P, new(d.BarWidth / 2f - 0.16f, 0.04f, 0), new(0.05f, 0.03f, 0.05f)).Box(S, new(d.BarWidth / 2f - 0.16f, 0.015f, 0), new(0.02f, 0.02f, 0.02f))),
            new WorkshopPieces.PieceShape("Protetor de guidão", true, false, m => m.Box(P, new(0, 0.0f, 0), new(0.22f, 0.06f, 0.06f))),
        ]);
        // The strips are centred 4 cm above the wheel's top. The long rear one reaches back to z =
        // -half - 0.35, so the S flap at -half - 0.34 hangs at its end.
        WorkshopPieces.Make(body, Guards, Vector3.Zero, Quaternion.Identity, 2.2f, 0.6f, tube, dark,
        [
            new WorkshopPieces.PieceShape("Sem para-lamas", false, false, _ => { }),
            new WorkshopPieces.PieceShape("Para-lamas curtos", true, false, m => m.Box(P, new(0, r + 0.04f, half), new(0.08f, 0.02f, 0.3f)).Box(P, new(0, r + 0.04f, -half - 0.05f), new(0.08f, 0.02f, 0.3f))),
            new WorkshopPieces.PieceShape("Para-lamas longos", true, true, m => m.Box(P, new(0, r + 0.04f, half + 0.05f), new(0.09f, 0.02f, 0.5f)).Box(P, new(0, r + 0.04f, -half - 0.1f), new(0.09f, 0.02f, 0.5f)).Box(S, new(0, r - 0.05f, -half - 0.34f), new(0.08f, 0.04f, 0.01f))),
        ]);
        WorkshopPieces.Make(handles, Basket, new Vector3(0f, -0.05f, 0.12f), Quaternion.Identity, 1.4f, 0.5f, new Color(0.65f, 0.45f, 0.25f), dark,
        [
            new WorkshopPieces.PieceShape("Sem cesta", false, false, _ => { }),
            new WorkshopPieces.PieceShape("Cesta de vime", true, true, m => m.Box(P, new(0, 0, 0.1f), new(0.3f, 0.2f, 0.22f)).Box(S, new(0, 0.105f, 0.1f), new(0.32f, 0.02f, 0.24f))),
        ]);
        var rack = WorkshopPieces.Make(body, Rack, new Vector3(0f, d.SeatHeight - 0.02f, -half + 0.28f), Quaternion.Identity, 1.6f, 0.7f, dark, tube,
        [
            new WorkshopPieces.PieceShape("Sem bagageiro", false, false, _ => { }),
            new WorkshopPieces.PieceShape("Grade", true, false, m => m.Box(P, new(-0.07f, 0, 0), new(0.02f, 0.02f, 0.32f)).Box(P, new(0.07f, 0, 0), new(0.02f, 0.02f, 0.32f)).Box(F, new(0, -0.15f, -0.14f), new(0.02f, 0.3f, 0.02f))),
            new WorkshopPieces.PieceShape("Caixote", true, true, m => m.Box(P, new(0, 0.1f, 0), new(0.3f, 0.18f, 0.3f)).Box(S, new(0, 0.195f, 0), new(0.31f, 0.015f, 0.31f)).Box(F, new(0, -0.01f, 0), new(0.16f, 0.02f, 0.3f))),
        ]);
        // Index 2 is the crate, third in the rack's list, so reordering that list moves the
        // stickers to another piece. The crate's rear face is at z = -0.15, and a sticker 0.01
        // thick centred at -0.152 stands 7 mm proud of it.
        WorkshopPieces.Make(rack.pieces[2].transform, Sticker, new Vector3(0f, 0.1f, -0.152f), Quaternion.Identity, 1.0f, 0.5f, chrome, chrome,
        [
            new WorkshopPieces.PieceShape("Sem adesivo", false, false, _ => { }),
            new WorkshopPieces.PieceShape("Estrela", false, true, m => m.Box(S, new(0, 0, 0), new(0.1f, 0.1f, 0.01f))),
            new WorkshopPieces.PieceShape("Faixas", true, true, m => m.Box(P, new(0, 0.04f, 0), new(0.28f, 0.03f, 0.01f)).Box(S, new(0, -0.04f, 0), new(0.28f, 0.03f, 0.01f))),
        ]);
    }
}
