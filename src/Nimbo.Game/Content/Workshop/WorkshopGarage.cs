using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.CameraViews;
using Nimbo.Game.Content.Scenery;
using Nimbo.Game.Controls;
using Nimbo.Game.Workshop;

namespace Nimbo.Game.Content.Workshop;

/// <summary>
/// The ride scene's workshop: a garage inside the road loop, open toward the road's left straight a little ahead
/// of the spawn points, with the sign
/// "Oficina" over its door, the place where a vehicle stands inside, the enter button of the ride interface,
/// the workshop screen and the orbit camera under the first view of the camera controller.
/// </summary>
public static class WorkshopGarage
{
    public const string EnterButtonName = "Entrar na oficina";
    public const string SignText = "Oficina";

    /// <summary>Where a vehicle stands inside the garage (on the ground), facing the door (−X, toward the road).</summary>
    public static readonly Vector3 PlacePosition = new(-45f, 0.4f, 8f);
    public const float PlaceHeading = 270f;

    private const float Width = 11f, Depth = 10f, Height = 4.2f, Wall = 0.3f;

    /// <summary>Builds the garage in the scene being built; the ride interface and the cameras must exist already.</summary>
    public static OficinaSystem Build(CanvasController controls, CameraController cameras)
    {
        var building = new GameObject("Oficina").transform;
        Walls(building);
        var place = new GameObject("Lugar da oficina", building);
        place.transform.SetPositionAndRotation(PlacePosition, Angles.Rot(0f, PlaceHeading, 0f));

        var systemObject = new GameObject("OficinaSystem");
        systemObject.SetActive(false);
        var system = systemObject.AddComponent<OficinaSystem>();
        system.oficinaPlace = place;
        system.ControllerCanvas = controls.gameObject;
        system.oficinaCanvas = WorkshopScreen.Build(system);
        var enter = Ui.Button(controls.transform, EnterButtonName, () => system.EnterOficina(true), new Vector2(280, 64), 26);
        enter.GetComponent<Image>()!.color = new Color(0.85f, 0.55f, 0.1f);
        Ui.Place(enter, new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(280, 64));
        enter.gameObject.SetActive(false);
        system.enterOficinaBtn = enter.gameObject;
        systemObject.SetActive(true);

        if (cameras.transform.childCount > 0)
        {
            var orbit = new GameObject("Orbita da oficina", cameras.transform.GetChild(0));
            orbit.AddComponent<OrbitCamera>();
        }
        return system;
    }

    private static void Walls(Transform building)
    {
        var wall = new Material("Oficina parede") { color = new Color(0.78f, 0.74f, 0.66f) };
        var roof = new Material("Oficina telhado") { color = new Color(0.35f, 0.36f, 0.4f) };
        var floor = new Material("Oficina piso") { color = new Color(0.42f, 0.42f, 0.44f) };
        var sign = new Material("Oficina placa") { color = new Color(0.1f, 0.25f, 0.55f) };
        var c = new Vector3(PlacePosition.X, 0f, PlacePosition.Z);
        float door = c.X - Depth / 2f;
        Part(building, "Piso", floor, c + new Vector3(0f, 0.01f, 0f), new Vector3(Depth, 0.02f, Width), solid: false);
        Part(building, "Fundo", wall, c + new Vector3(Depth / 2f, Height / 2f, 0f), new Vector3(Wall, Height, Width), solid: true);
        Part(building, "Lado esquerdo", wall, c + new Vector3(0f, Height / 2f, -Width / 2f), new Vector3(Depth, Height, Wall), solid: true);
        Part(building, "Lado direito", wall, c + new Vector3(0f, Height / 2f, Width / 2f), new Vector3(Depth, Height, Wall), solid: true);
        Part(building, "Telhado", roof, c + new Vector3(0f, Height + 0.1f, 0f), new Vector3(Depth + 0.6f, 0.2f, Width + 0.6f), solid: true);
        Part(building, "Verga", wall, new Vector3(door, Height - 0.4f, c.Z), new Vector3(Wall, 0.8f, Width), solid: true);
        Part(building, "Placa", sign, new Vector3(door - 0.2f, Height + 0.7f, c.Z), new Vector3(0.1f, 1.1f, 4.6f), solid: false);
        var label = Ui.WorldLabel(SignText, new Vector3(door - 0.28f, Height + 0.7f, c.Z), building, 96, 0.01f);
        label.gameObject.name = "Placa Oficina";
        DistanceSign.FloatingLabel(building, SignText, new Vector3(door - 0.28f, Height + 1.8f, c.Z));
    }

    private static void Part(Transform parent, string name, Material material, Vector3 position, Vector3 size, bool solid)
    {
        var go = new GameObject(name, parent);
        go.transform.position = position;
        go.transform.localScale = size;
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box();
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        if (solid) go.AddComponent<BoxCollider>().size = Vector3.One;
    }
}
