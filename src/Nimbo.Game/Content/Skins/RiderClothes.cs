/*
 * Describes the rider's clothes as a table of slots and pieces, and builds them as skinned meshes
 * on a given rider. Each piece holds a function that adds shapes in the space of single bones;
 * Dress runs it against the rider's skeleton, so lengths follow that model. Catalogue turns the
 * same table into names and textures without objects, and Dress fills its own copy with the
 * objects it makes. Slot, piece and texture indices run in parallel through the table, the
 * textures and the catalogue. FitRide and FitThrown dress a rider, then add the component that
 * holds its catalogue.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Content.Riders;
using Nimbo.Game.Skins;
using B = Nimbo.Game.Content.Riders.RiderBones;

namespace Nimbo.Game.Content.Skins;

/// <summary>
/// The rider's clothes, made in code: five slots (helmet, jacket, trousers, gloves, boots) of three pieces each,
/// every piece a skinned mesh over the rider's own bones with three textures. The same piece names are put on
/// every rider model (the ride's riders, the thrown-off rider, the menu's preview), so a code dresses them all.
/// </summary>
public static class RiderClothes
{
    public const string Helmet = "Capacete", Jacket = "Jaqueta", Trousers = "Calça", Gloves = "Luvas", Boots = "Botas";

    /// <summary>
    /// Material indices within a piece's mesh. They must match the order of the two sharedMaterials
    /// set in Dress; Cloth is also the index the catalogue names as the one to change, so shapes
    /// marked Trim keep their colour when the texture changes.
    /// </summary>
    private const int Cloth = 0, Trim = 1;

    /// <summary>
    /// Name serves both as the GameObject's name and as the catalogue's objectName, so the two
    /// cannot drift apart. Shape runs again for each rider dressed.
    /// </summary>
    private sealed record PieceSpec(string Name, Action<Shaper> Shape);

    /// <summary>
    /// Main colours the cloth, in a shade that differs by piece. Second is both the stripe colour
    /// and the colour of the trim material; Third appears in the checks.
    /// </summary>
    private sealed record SlotSpec(string Name, Color Main, Color Second, Color Third, PieceSpec[] Pieces);

    /// <summary>Places the pieces of one rider in the bone space of the rider model's skeleton.</summary>
    private sealed class Shaper(RiderMeshAssembler m, Func<string, int> bone, Func<string, Vector3> off)
    {
        public readonly RiderMeshAssembler M = m;
        public int Bone(string name) => bone(name);
        public Vector3 Off(string name) => off(name);
    }

    /// <summary>
    /// Order matters here: position in the table is the index used for textures and catalogue, and
    /// the first piece of each slot is the one worn at the start.
    /// </summary>
    private static readonly SlotSpec[] Slots =
    [
        new(Helmet, new(0.95f, 0.95f, 0.97f), new(0.85f, 0.1f, 0.08f), new(0.1f, 0.1f, 0.12f),
        [
            new("Capacete Integral", s =>
            {
                s.M.Ellipsoid(new(0, 0.11f, 0), new(0.156f, 0.162f, 0.172f), s.Bone(B.Head), Cloth);
                // The visor reaches 0.112 + 0.072 = 0.184 forward, past the shell's 0.172, so it
                // shows in front instead of being buried in it.
                s.M.Ellipsoid(new(0, 0.115f, 0.112f), new(0.134f, 0.068f, 0.072f), s.Bone(B.Head), Trim);
                s.M.Ellipsoid(new(0, 0.025f, 0.09f), new(0.118f, 0.06f, 0.086f), s.Bone(B.Head), Cloth);
            }),
            new("Capacete Aberto", s =>
            {
                s.M.Ellipsoid(new(0, 0.13f, -0.01f), new(0.156f, 0.14f, 0.168f), s.Bone(B.Head), Cloth);
                s.M.Box(new(0, 0.2f, 0.15f), new(0.2f, 0.02f, 0.08f), s.Bone(B.Head), Trim, Angles.Rot(-10f, 0, 0));
            }),
            new("Capacete Cross", s =>
            {
                s.M.Ellipsoid(new(0, 0.11f, 0), new(0.156f, 0.162f, 0.172f), s.Bone(B.Head), Cloth);
                // This peak is marked Cloth, so it changes with the helmet's texture, unlike the
                // open helmet's peak, which is Trim.
                s.M.Box(new(0, 0.21f, 0.17f), new(0.2f, 0.02f, 0.16f), s.Bone(B.Head), Cloth, Angles.Rot(-15f, 0, 0));
                s.M.Box(new(0, 0.0f, 0.15f), new(0.1f, 0.07f, 0.1f), s.Bone(B.Head), Cloth);
                s.M.Box(new(0, 0.12f, 0.16f), new(0.22f, 0.05f, 0.04f), s.Bone(B.Head), Trim);
            }),
        ]),
        new(Jacket, new(0.1f, 0.1f, 0.11f), new(0.9f, 0.75f, 0.1f), new(0.75f, 0.1f, 0.1f),
        [
            new("Jaqueta Couro", s => Torso(s, 1.06f, sleeves: true)),
            new("Jaqueta Esportiva", s =>
            {
                Torso(s, 1.1f, sleeves: true);
                foreach (bool left in new[] { true, false })
                    s.M.Ellipsoid(new(0, 0.02f, 0), new(0.08f, 0.06f, 0.08f), s.Bone(B.Arm(left)), Trim);
                s.M.Ellipsoid(new(0, 0.1f, -0.11f), new(0.11f, 0.09f, 0.05f), s.Bone(B.Spine2), Trim);
            }),
            new("Colete", s =>
            {
                Torso(s, 1.1f, sleeves: false);
                s.M.Box(new(0, 0.06f, 0), new(0.43f, 0.05f, 0.28f), s.Bone(B.Spine1), Trim);
            }),
        ]),
        new(Trousers, new(0.14f, 0.18f, 0.32f), new(0.85f, 0.85f, 0.85f), new(0.3f, 0.3f, 0.32f),
        [
            new("Calça Jeans", s => Legs(s, 1f, full: true)),
            new("Calça Cross", s =>
            {
                Legs(s, 1.12f, full: true);
                foreach (bool left in new[] { true, false })
                    s.M.Box(new(0, 0, 0.075f), new(0.11f, 0.14f, 0.04f), s.Bone(B.Leg(left)), Trim);
            }),
            new("Bermuda", s => Legs(s, 1.06f, full: false)),
        ]),
        new(Gloves, new(0.08f, 0.08f, 0.08f), new(0.9f, 0.3f, 0.05f), new(0.2f, 0.4f, 0.85f),
        [
            new("Luvas Curtas", s => Hands(s, cuff: false)),
            new("Luvas Longas", s =>
            {
                Hands(s, cuff: true);
                foreach (bool left in new[] { true, false })
                    s.M.Box(new((left ? -1 : 1) * 0.07f, 0.022f, 0), new(0.04f, 0.015f, 0.08f), s.Bone(B.Hand(left)), Trim);
            }),
            new("Luvas Cross", s => Hands(s, cuff: true)),
        ]),
        new(Boots, new(0.12f, 0.1f, 0.09f), new(0.9f, 0.9f, 0.9f), new(0.6f, 0.1f, 0.1f),
        [
            new("Botas Cano Alto", s => Feet(s, shaft: 0.55f)),
            new("Tênis", s => Feet(s, shaft: 0f)),
            new("Botas Cross", s =>
            {
                Feet(s, shaft: 0.75f);
                foreach (bool left in new[] { true, false })
                    s.M.Box(s.Off(B.Foot(left)) * 0.7f + new Vector3(0, 0, 0.07f), new(0.1f, 0.03f, 0.02f), s.Bone(B.Leg(left)), Trim);
            }),
        ]),
    ];

    /// <summary>
    /// Grow widens the radii only; centres and bone offsets stay put, so a looser jacket gets
    /// thicker without getting longer.
    /// </summary>
    private static void Torso(Shaper s, float grow, bool sleeves)
    {
        s.M.Ellipsoid(new(0, 0.05f, 0), new Vector3(0.172f, 0.13f, 0.122f) * grow, s.Bone(B.Spine), Cloth);
        s.M.Ellipsoid(new(0, 0.06f, 0), new Vector3(0.188f, 0.136f, 0.128f) * grow, s.Bone(B.Spine1), Cloth);
        s.M.Ellipsoid(new(0, 0.08f, -0.005f), new Vector3(0.214f, 0.142f, 0.138f) * grow, s.Bone(B.Spine2), Cloth);
        // The collar takes no grow factor and comes before the sleeve check, so the sleeveless
        // piece has it too.
        s.M.Segment(new(0, 0.1f, 0), new(0, 0.16f, 0), 0.065f, s.Bone(B.Spine2), Trim);
        if (!sleeves) return;
        foreach (bool left in new[] { true, false })
        {
            // A child bone's offset is the end point in its parent's space, so each segment must
            // be tied to the parent of the bone it reaches: the shoulder for the arm's offset, the
            // arm for the forearm's.
            s.M.Segment(Vector3.Zero, s.Off(B.Arm(left)), 0.071f * grow, s.Bone(B.Shoulder(left)), Cloth);
            s.M.Segment(Vector3.Zero, s.Off(B.ForeArm(left)), 0.064f * grow, s.Bone(B.Arm(left)), Cloth);
            // The sleeve stops at 78% of the forearm, leaving the wrist to the gloves.
            s.M.Segment(Vector3.Zero, s.Off(B.Hand(left)) * 0.78f, 0.054f * grow, s.Bone(B.ForeArm(left)), Cloth);
        }
    }

    private static void Legs(Shaper s, float grow, bool full)
    {
        s.M.Ellipsoid(new(0, 0.0f, -0.01f), new Vector3(0.178f, 0.116f, 0.138f) * grow, s.Bone(B.Hips), Cloth);
        foreach (bool left in new[] { true, false })
        {
            var knee = s.Off(B.Leg(left));
            // Shorts end at 60% of the thigh and get no shin segment; full trousers run to the
            // knee and go on below it.
            s.M.Segment(Vector3.Zero, full ? knee : knee * 0.6f, 0.085f * grow, s.Bone(B.UpLeg(left)), Cloth);
            if (full) s.M.Segment(Vector3.Zero, s.Off(B.Foot(left)) * 0.45f, 0.068f * grow, s.Bone(B.Leg(left)), Cloth);
        }
    }

    private static void Hands(Shaper s, bool cuff)
    {
        foreach (bool left in new[] { true, false })
        {
            // The hand shapes lie toward −X on the left and +X on the right in the bones' own
            // space, so the offset has to change sign with the side.
            float side = left ? -1f : 1f;
            s.M.Box(new(0.05f * side, 0, 0), new(0.1f, 0.045f, 0.095f), s.Bone(B.Hand(left)), Cloth);
            if (cuff)
            {
                var wrist = s.Off(B.Hand(left));
                // The cuff starts at 70% of the forearm, before the sleeve ends at 78%, so no gap
                // shows. Its radius of 0.062 also clears the widest sleeve, 0.054 × 1.1 = 0.0594.
                s.M.Segment(wrist * 0.7f, wrist * 1.02f, 0.062f, s.Bone(B.ForeArm(left)), Cloth);
            }
        }
    }

    private static void Feet(Shaper s, float shaft)
    {
        foreach (bool left in new[] { true, false })
        {
            var ankle = s.Off(B.Foot(left));
            // Shaft is the share of the shin covered, measured up from the ankle: 0.55 starts at
            // 45% of the way down, just where full trousers end. Zero leaves the shaft out, as for
            // the low shoes.
            if (shaft > 0f) s.M.Segment(ankle * (1f - shaft), ankle, 0.068f, s.Bone(B.Leg(left)), Cloth);
            s.M.Box(new(0, -0.045f, 0.04f), new(0.112f, 0.112f, 0.215f), s.Bone(B.Foot(left)), Cloth);
            // The sole is a little wider and longer than the upper (0.116 × 0.23 against 0.112 ×
            // 0.215), so its edge shows all round.
            s.M.Box(new(0, -0.1f, 0.05f), new(0.116f, 0.02f, 0.23f), s.Bone(B.Foot(left)), Trim);
            s.M.Box(new(0, -0.005f, 0.03f), new(0.105f, 0.075f, 0.1f), s.Bone(B.ToeBase(left)), Cloth);
        }
    }

    /// <summary>
    /// Indexed by slot, piece, then texture. Built once, on first use, and shared by all riders.
    /// Shift leaves piece 0 at the main colour; the jacket's piece 2 goes from (0.1, 0.1, 0.11) to
    /// (0.34, 0.2, 0.03), and clamping holds pale colours such as the helmet's at 1.
    /// </summary>
    private static readonly Lazy<Texture2D[][][]> Textures = new(() => Slots.Select(slot => slot.Pieces.Select((p, i) =>
        ClothTextures.Set(p.Name, Shift(slot.Main, i), slot.Second, slot.Third)).ToArray()).ToArray());

    /// <summary>Each piece of a slot gets its own shade of the slot's main colour.</summary>
    private static Color Shift(Color c, int i) => i == 0 ? c : new Color(Math.Clamp(c.r + 0.12f * i, 0f, 1f), Math.Clamp(c.g + 0.05f * i, 0f, 1f), Math.Clamp(c.b - 0.04f * i, 0f, 1f));

    /// <summary>The slots with their piece names and textures, no objects: what a template carries to dress by.</summary>
    public static SkinCustomization[] Catalogue() => Slots.Select((slot, j) => new SkinCustomization
    {
        name = slot.Name,
        pieces = slot.Pieces.Select((p, i) => new ClothPiece { objectName = p.Name, textures = Textures.Value[j][i], indexOfMaterialToChange = Cloth }).ToArray(),
    }).ToArray();

    /// <summary>
    /// Puts every piece on the rider model under <paramref name="riderRoot"/> (the one whose child "Body" carries
    /// the skinned body), piece 0 of each slot worn with texture 0; returns the model's slots.
    /// </summary>
    public static SkinCustomization[] Dress(GameObject riderRoot)
    {
        // Checked before anything is created, so a root without a skinned body throws and is left
        // unchanged.
        var body = riderRoot.transform.Find(RiderTemplate.BodyName)?.GetComponent<SkinnedMeshRenderer>()
            ?? throw new ArgumentException($"\"{riderRoot.name}\" has no skinned \"{RiderTemplate.BodyName}\"", nameof(riderRoot));
        var bones = body.bones;
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        // If two bones share a name, the first keeps it; Add would throw instead.
        for (int i = 0; i < bones.Length; i++) index.TryAdd(bones[i].name, i);
        // Catalogue returns new slot and piece objects on each call, so the cloth references
        // written below belong to this rider alone, while the textures stay shared.
        var slots = Catalogue();
        for (int j = 0; j < Slots.Length; j++)
            for (int i = 0; i < Slots[j].Pieces.Length; i++)
            {
                var design = Slots[j].Pieces[i];
                var m = new RiderMeshAssembler(2);
                // A bone name missing from the skeleton throws KeyNotFoundException here. Offsets
                // are the bones' local positions at this moment, so the skeleton should be in its
                // rest pose when it is dressed.
                design.Shape(new Shaper(m, n => index[n], n => bones[index[n]].localPosition));
                var go = new GameObject(design.Name, riderRoot.transform);
                var skin = go.AddComponent<SkinnedMeshRenderer>();
                skin.sharedMesh = m.ToMesh(design.Name, bones.Length);
                // The mesh stores indices into this array, so the piece must use the body's bones
                // in the same order to move with the body.
                skin.bones = bones;
                skin.rootBone = body.rootBone;
                // Both materials are new for each piece, so retexturing one rider leaves the
                // others alone. White lets the texture's own colours through; the trim has no
                // texture and takes the slot's second colour.
                skin.sharedMaterials = [new Material(design.Name) { color = Color.white, mainTexture = Textures.Value[j][i][0] }, new Material(design.Name + " acabamento") { color = Slots[j].Second }];
                // A helmet or collar is part of the head the own first-person view leaves out.
                if (body.GetComponent<HiddenFromOwnView>() is { } ownView) go.AddComponent<HiddenFromOwnView>().bones.AddRange(ownView.bones);
                // Pieces not worn are built as well but left inactive, so changing clothes can
                // switch objects without making meshes.
                go.SetActive(i == 0);
                slots[j].pieces[i].cloth = go;
            }
        return slots;
    }

    /// <summary>Dresses a ride rider and gives it the <see cref="SkinController"/> that replicates its clothes.</summary>
    public static void FitRide(GameObject rider)
    {
        Dress(rider);
        // This is a fresh catalogue, not the slots Dress returned: it carries names and textures,
        // but its cloth fields are not filled in here.
        rider.AddComponent<SkinController>().catalogue = Catalogue();
    }

    /// <summary>Dresses the thrown-off rider, which wears the clothes of the rider it was thrown from.</summary>
    public static void FitThrown(GameObject root)
    {
        Dress(root);
        root.AddComponent<ThrownRiderClothes>().catalogue = Catalogue();
    }
}
