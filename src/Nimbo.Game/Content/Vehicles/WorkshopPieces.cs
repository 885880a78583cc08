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
    public sealed record Spec(string Name, bool Primary, bool Secondary, Action<SlotMesh> Shape);

    /// <summary>The vehicle's <see cref="OficinaController"/> and the camera pivot it frames the categories with.</summary>
    public static OficinaController AddController(GameObject root)
    {
        var pivot = new GameObject(CameraController.PivotName, root.transform);
        var controller = root.AddComponent<OficinaController>();
        controller.PivoCamera = pivot;
        return controller;
    }

    /// <summary>A category object at <paramref name="at"/> with one piece per spec, piece 0 shown.</summary>
    public static Category Make(Transform parent, string name, Vector3 at, Quaternion turn, float radius, float height, Color primary, Color secondary, Spec[] specs)
    {
        var go = new GameObject(name, parent);
        go.transform.SetLocalPositionAndRotation(at, turn);
        var category = go.AddComponent<Category>();
        category.categoryName = name;
        category.radius = radius;
        category.height = height;
        category.pivoPosition = go;
        var pieces = new ModPiece[specs.Length];
        for (int i = 0; i < specs.Length; i++)
        {
            var spec = specs[i];
            var piece = new GameObject(spec.Name, go.transform);
            var shape = new SlotMesh();
            spec.Shape(shape);
            var mesh = shape.IsEmpty ? null : shape.ToMesh(spec.Name);
            var materials = new[]
            {
                new Material(spec.Name + " primary") { color = primary },
                new Material(spec.Name + " secondary") { color = secondary },
                new Material(spec.Name + " fixed") { color = new Color(0.06f, 0.06f, 0.07f) },
            };
            // A "none" piece has nothing to draw and no colours.
            if (mesh is not null)
            {
                piece.AddComponent<MeshFilter>().sharedMesh = mesh;
                piece.AddComponent<MeshRenderer>().sharedMaterials = materials[..mesh.subMeshCount];
            }
            var mod = piece.AddComponent<ModPiece>();
            mod.pieceName = spec.Name;
            mod.PrimaryColor = new MaterialWithName(PrimarySlot, spec.Primary);
            mod.SecondaryColor = new MaterialWithName(SecondarySlot, spec.Secondary);
            mod.pieceImg = PieceIcon.Render(mesh, materials, spec.Name);
            piece.SetActive(i == 0);
            pieces[i] = mod;
        }
        category.pieces = pieces;
        return category;
    }
}
