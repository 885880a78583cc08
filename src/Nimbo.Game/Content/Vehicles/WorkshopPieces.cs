using System.Numerics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Workshop;

namespace Nimbo.Game.Content.Vehicles;

/// <summary>
/// Makes a vehicle's workshop categories from boxes: each piece's mesh has the primary colour in slot 0, the
/// secondary in slot 1 and fixed dark parts in slot 2; piece 0 of each category is the template's, and a piece's
/// icon is drawn from its own mesh.
/// </summary>
internal static class WorkshopPieces
{
    public const int PrimarySlot = 0, SecondarySlot = 1, FixedSlot = 2;

    /// <summary>One alternative: its name, which colours it has, and its boxes.</summary>
    public sealed record PieceShape(string Name, bool Primary, bool Secondary, Action<SlotMesh> Shape);

    /// <summary>The vehicle's <see cref="OficinaController"/> and the camera pivot it frames the categories with.</summary>
    public static OficinaController AddController(GameObject root)
    {
        var pivot = new GameObject(CameraController.PivotName, root.transform);
        var controller = root.AddComponent<OficinaController>();
        controller.PivoCamera = pivot;
        return controller;
    }

    /// <summary>A category object at <paramref name="at"/> with one piece per shape, piece 0 shown.</summary>
    public static Category Make(Transform parent, string name, Vector3 at, Quaternion turn, float radius, float height, Color primary, Color secondary, PieceShape[] shapes)
    {
        var go = new GameObject(name, parent);
        go.transform.SetLocalPositionAndRotation(at, turn);
        var category = go.AddComponent<Category>();
        category.categoryName = name;
        category.radius = radius;
        category.height = height;
        category.pivoPosition = go;
        var pieces = new ModPiece[shapes.Length];
        for (int i = 0; i < shapes.Length; i++)
        {
            var design = shapes[i];
            var piece = new GameObject(design.Name, go.transform);
            var shape = new SlotMesh();
            design.Shape(shape);
            var mesh = shape.IsEmpty ? null : shape.ToMesh(design.Name);
            var materials = new[]
            {
                new Material(design.Name + " primary") { color = primary },
                new Material(design.Name + " secondary") { color = secondary },
                new Material(design.Name + " fixed") { color = new Color(0.06f, 0.06f, 0.07f) },
            };
            // A "none" piece has nothing to draw and no colours.
            if (mesh is not null)
            {
                piece.AddComponent<MeshFilter>().sharedMesh = mesh;
                piece.AddComponent<MeshRenderer>().sharedMaterials = materials[..mesh.subMeshCount];
            }
            var mod = piece.AddComponent<ModPiece>();
            mod.pieceName = design.Name;
            mod.PrimaryColor = new MaterialWithName(PrimarySlot, design.Primary);
            mod.SecondaryColor = new MaterialWithName(SecondarySlot, design.Secondary);
            mod.pieceImg = PieceIcon.Render(mesh, materials, design.Name);
            piece.SetActive(i == 0);
            pieces[i] = mod;
        }
        category.pieces = pieces;
        return category;
    }
}
