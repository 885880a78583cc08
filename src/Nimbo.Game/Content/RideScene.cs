using System.Numerics;
using Nimbo.Engine.Core;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.UI;
using Nimbo.Game.Content.Vehicles;
using Nimbo.Game.Diagnostics;
using Nimbo.Game.Ride;
using Nimbo.Game.Rooms;
using Nimbo.Net;
using Nimbo.Net.Transports;

namespace Nimbo.Game.Content;

/// <summary>
/// The ride scene: an open field with a road loop, ramps of several heights, obstacles, a wall and a patch of
/// rolling hills, spawn points tagged "Spawner", a sun with shadows, the ride interface, the cameras and the
/// network object that hosts the local ride.
/// </summary>
public static class RideScene
{
    public const string SpawnerTag = "Spawner";

    /// <summary>
    /// Physics substeps per fixed step while riding: two, with the rear wheel seated back on its axle every step
    /// (see <see cref="Ride.WheelSeat"/>); at one the contacts of a turn at speed slide.
    /// </summary>
    public const int PhysicsSubsteps = 2;

    /// <summary>Builds the scene; <paramref name="transport"/> replaces the local UDP host (tests ride in memory).</summary>
    public static void Build(Scene scene, INetworkTransport? transport = null)
    {
        Runtime.Current.Physics.substepCount = PhysicsSubsteps;
        var m = new Palette();
        var sun = Sun();
        Field(m);
        RoadLoop(m);
        Ramps(m);
        Obstacles(m);
        Hills(m);
        Spawners();
        var controls = RideInterface.Build();
        RosterContent.Build(controls.transform);
        var chat = ChatContent.Build(controls.transform);
        // Under the roster at a smaller scale, clear of the points display at the top centre, of the room buttons at
        // the upper left and of the ride buttons below.
        var chatRect = chat.GetComponent<RectTransform>()!;
        Ui.Place(chatRect, new Vector2(1, 1), new Vector2(-24, -286), chatRect.sizeDelta);
        chat.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        var cameras = MainCamera.Build(controls.cameraButton);
        Workshop.WorkshopGarage.Build(controls, cameras);
        new GameObject("Ride recorder").AddComponent<RideRecorder>();
        new GameObject("Room watch").AddComponent<RoomWatch>();
        RideRoom.Build(transport, sun);
    }

    private sealed class Palette
    {
        public readonly Material Grass = new("Grass") { color = new Color(0.32f, 0.52f, 0.24f) };
        public readonly Material Asphalt = new("Asphalt") { color = new Color(0.16f, 0.16f, 0.17f) };
        public readonly Material Line = new("Road line") { color = new Color(0.95f, 0.9f, 0.6f) };
        public readonly Material Concrete = new("Concrete") { color = new Color(0.62f, 0.6f, 0.56f) };
        public readonly Material Wood = new("Ramp") { color = new Color(0.6f, 0.42f, 0.24f) };
        public readonly Material Brick = new("Brick") { color = new Color(0.58f, 0.25f, 0.18f) };
        public readonly Material Barrel = new("Barrel") { color = new Color(0.85f, 0.35f, 0.08f) };
        public readonly Material Hill = new("Hill") { color = new Color(0.42f, 0.5f, 0.26f) };
    }

    private static Light Sun()
    {
        var go = new GameObject("Sun");
        go.transform.rotation = Angles.Rot(50f, -30f, 0f);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.1f;
        light.shadows = LightShadows.Soft;
        light.color = new Color(1f, 0.96f, 0.88f);
        return light;
    }

    /// <summary>The flat ground: one static box whose top is at height 0.</summary>
    private static void Field(Palette m)
    {
        var ground = Solid("Ground", Primitives.Box(), m.Grass, new Vector3(0f, -0.5f, 0f), Quaternion.Identity, new Vector3(900f, 1f, 900f));
        ground.GetComponent<MeshRenderer>()!.castShadows = false;
    }

    /// <summary>A rounded-rectangle loop of road painted on the ground, 8 wide, around the middle of the field.</summary>
    private static void RoadLoop(Palette m)
    {
        var road = new GameObject("Road").transform;
        const float halfX = 60f, halfZ = 90f, width = 8f, radius = 30f;
        void Strip(Vector3 centre, float yaw, float length)
        {
            Visual(road, "Road", Primitives.Box(), m.Asphalt, centre + new Vector3(0f, 0.005f, 0f), Angles.Rot(0f, yaw, 0f), new Vector3(width, 0.01f, length));
            Visual(road, "Line", Primitives.Box(), m.Line, centre + new Vector3(0f, 0.012f, 0f), Angles.Rot(0f, yaw, 0f), new Vector3(0.2f, 0.01f, length * 0.9f));
        }
        Strip(new Vector3(-halfX, 0f, 0f), 0f, 2f * (halfZ - radius));
        Strip(new Vector3(halfX, 0f, 0f), 0f, 2f * (halfZ - radius));
        Strip(new Vector3(0f, 0f, -halfZ), 90f, 2f * (halfX - radius));
        Strip(new Vector3(0f, 0f, halfZ), 90f, 2f * (halfX - radius));
        const int pieces = 10;
        foreach (var (cx, cz, start) in new[] { (halfX - radius, halfZ - radius, 0f), (-(halfX - radius), halfZ - radius, 270f), (-(halfX - radius), -(halfZ - radius), 180f), (halfX - radius, -(halfZ - radius), 90f) })
        {
            for (int i = 0; i < pieces; i++)
            {
                float a = (start + (i + 0.5f) * 90f / pieces) * Angles.Deg2Rad;
                var centre = new Vector3(cx + radius * MathF.Cos(a), 0f, cz + radius * MathF.Sin(a));
                float yaw = -a * Angles.Rad2Deg;
                Strip(centre, yaw, radius * MathF.PI / 2f / pieces + 0.6f);
            }
        }
    }

    /// <summary>
    /// Ramps of 0.5, 1, 2 and 3.5 metres inside the loop, all facing +Z, and one of 1.2 metres straight ahead of
    /// the first spawn point, 170 metres out, past the end of the road.
    /// </summary>
    private static void Ramps(Palette m)
    {
        float x = -30f;
        foreach (var height in new[] { 0.5f, 1f, 2f, 3.5f })
        {
            Ramp(m, "Ramp " + height, new Vector3(x, 0f, 30f), height, 5f);
            x += 14f;
        }
        Ramp(m, "Jump", new Vector3(FirstSpawn.X, 0f, FirstSpawn.Z + 170f), 1.2f, 8f);
    }

    /// <summary>A slab tilted nose up toward +Z from <paramref name="foot"/>, its upper edge at <paramref name="height"/>.</summary>
    private static void Ramp(Palette m, string name, Vector3 foot, float height, float width)
    {
        float length = height * 4f;
        float slope = MathF.Atan2(height, length) * Angles.Rad2Deg;
        float hyp = MathF.Sqrt(height * height + length * length);
        var centre = foot + new Vector3(0f, height / 2f - 0.15f, length / 2f);
        Solid(name, Primitives.Box(), m.Wood, centre, Angles.Rot(-slope, 0f, 0f), new Vector3(width, 0.3f, hyp));
    }

    /// <summary>The first spawn point: on the loop's left straight, facing along it (+Z).</summary>
    public static readonly Vector3 FirstSpawn = new(-60f, 0.4f, -20f);

    private static void Obstacles(Palette m)
    {
        // A long wall 50 metres to the left of the first spawn point, running along its line.
        Solid("Wall", Primitives.Box(), m.Brick, new Vector3(FirstSpawn.X - 50f, 1.5f, FirstSpawn.Z + 80f), Quaternion.Identity, new Vector3(1f, 3f, 400f));
        Solid("Block", Primitives.Box(), m.Concrete, new Vector3(15f, 0.4f, -10f), Quaternion.Identity, new Vector3(2f, 0.8f, 2f));
        Solid("Kerb", Primitives.Box(), m.Concrete, new Vector3(-15f, 0.1f, -20f), Quaternion.Identity, new Vector3(10f, 0.2f, 0.6f));
        Solid("Crate", Primitives.Box(), m.Wood, new Vector3(25f, 0.6f, 10f), Angles.Rot(0f, 30f, 0f), new Vector3(1.2f, 1.2f, 1.2f));
        foreach (var p in new[] { new Vector3(-8f, 0.6f, -30f), new Vector3(-4f, 0.6f, -34f), new Vector3(0f, 0.6f, -30f) })
            Solid("Barrel", Primitives.Cylinder(0.4f, 1.2f, 20), m.Barrel, p, Quaternion.Identity, Vector3.One, box: new Vector3(0.8f, 1.2f, 0.8f));
    }

    /// <summary>A patch of gentle hills outside the loop, a static triangle mesh that rides and shows the same.</summary>
    private static void Hills(Palette m)
    {
        const int cells = 40;
        const float size = 80f;
        var b = new MeshBuilder();
        var points = new Vector3[(cells + 1) * (cells + 1)];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float px = x * size / cells - size / 2f, pz = z * size / cells - size / 2f;
                float edge = MathF.Min(1f, MathF.Min(MathF.Min(x, cells - x), MathF.Min(z, cells - z)) / 6f);
                float h = edge * (0.9f * MathF.Sin(px * 0.18f) * MathF.Cos(pz * 0.14f) + 0.9f) - 0.05f;
                points[z * (cells + 1) + x] = new Vector3(px, h, pz);
            }
        var triangles = new List<int>();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                triangles.AddRange([i, i + cells + 1, i + 1, i + 1, i + cells + 1, i + cells + 2]);
            }
        foreach (var p in points) b.Vertex(p, Vector3.UnitY, new Vector2(p.X / size, p.Z / size));
        for (int t = 0; t < triangles.Count; t += 3) b.Triangle(triangles[t], triangles[t + 1], triangles[t + 2]);
        var mesh = b.ToMesh("Hills");
        mesh.RecalculateNormals();
        var hills = new GameObject("Hills");
        hills.transform.position = new Vector3(140f, 0f, 0f);
        hills.AddComponent<MeshFilter>().sharedMesh = mesh;
        hills.AddComponent<MeshRenderer>().sharedMaterial = m.Hill;
        hills.AddComponent<MeshCollider>().SetMesh(points, triangles.ToArray());
    }

    /// <summary>
    /// Spawn points side by side across the road's straight, facing along it: players who start together ride off
    /// in lanes of their own instead of into the one in front.
    /// </summary>
    private static void Spawners()
    {
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject("Spawner " + i) { tag = SpawnerTag };
            go.transform.SetPositionAndRotation(FirstSpawn + new Vector3(i * 2.4f - 1.5f, 0f, 0f), Quaternion.Identity);
        }
    }

    private static GameObject Visual(Transform? parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var go = new GameObject(name, parent);
        go.transform.SetPositionAndRotation(position, rotation);
        go.transform.localScale = scale;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>A visible static solid with a box collider of the unit size scaled with it (or of <paramref name="box"/>).</summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, Vector3 scale, Vector3? box = null)
    {
        var go = Visual(null, name, mesh, material, position, rotation, scale);
        go.AddComponent<BoxCollider>().size = box ?? Vector3.One;
        return go;
    }
}
