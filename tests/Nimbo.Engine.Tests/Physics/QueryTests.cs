/*
 * Checks raycasts against the real physics world: the distance, point, normal and owner of a hit,
 * and which colliders a ray must pass by. Each test creates its own runtime before building any
 * object and disposes it at the end, then queries through the static Physics3D. Make and Shapes
 * feed the shape test, while the other two build their scenes with PhysicsScenes. Only the test
 * that moves a collider steps the world; the others query straight after setup.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Make picks the shape by the name, and the test discards the number. A new name needs its own
    /// case in Make, or it falls into the default branch and gets the mesh.
    /// </summary>
    public static TheoryData<string, float> Shapes => new()
    {
        { "box", 1f }, { "scaled box", 2f }, { "sphere", 1f }, { "capsule", 1f }, { "mesh", 1f },
    };

    /// <summary>
    /// Every shape crosses the Y axis at y = 1, so one set of expected values serves them all.
    /// </summary>
    private static Collider Make(string kind)
    {
        var go = new GameObject(kind);
        switch (kind)
        {
            case "box": go.AddComponent<BoxCollider>().size = new Vector3(4, 2, 4); break;       // top at y = 1
            case "scaled box":
                // A unit box scaled by 2 is 2 high, so its top is 1 above the centre; a ray that
                // ignored the scale would report 1.5.
                go.transform.localScale = new Vector3(2, 2, 2);
                go.AddComponent<BoxCollider>().size = Vector3.One; break;                       // top at y = 1
            case "sphere": go.AddComponent<SphereCollider>().radius = 1f; break;                 // top at y = 1
            case "capsule":
                var c = go.AddComponent<CapsuleCollider>();
                c.radius = 0.5f; c.height = 2f; break;                                         // top at y = 1
            default:
                var m = go.AddComponent<MeshCollider>();
                // The diagonal misses the ray's line (x = z = 0).
                m.SetMesh([new(-4, 1, -5), new(6, 1, -5), new(6, 1, 5), new(-4, 1, 5)], [0, 2, 1, 0, 3, 2]);
                break;
        }
        return go.GetComponent<Collider>()!;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_from_one_above_the_top_reports_distance_one_and_the_collider(string kind, float unused)
    {
        _ = unused;
        using var rt = PhysicsTestKit.NewWorld();
        var target = Make(kind);
        bool hit = Physics3D.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out var info, 10f);
        Assert.True(hit, $"a ray down onto the {kind} missed");
        Assert.True(MathF.Abs(info.distance - 1f) < 1e-3f, $"{kind}: distance {info.distance}, expected 1");
        Assert.True(Vector3.Distance(info.point, new Vector3(0, 1, 0)) < 1e-3f, $"{kind}: hit point {info.point}");
        Assert.True(Vector3.Dot(info.normal, Vector3.UnitY) > 0.999f, $"{kind}: normal {info.normal}");
        Assert.Same(target, info.collider);
        // Make adds no Rigidbody, so the hit has no body to name and its transform is the
        // collider's own.
        Assert.Null(info.rigidbody);
        Assert.Same(target.transform, info.transform);
        Assert.False(Physics3D.Raycast(new Vector3(0, 2, 0), -Vector3.UnitY, out _, 0.99f), $"{kind}: a ray shorter than the gap hit");
    }

    [Fact]
    public void Rays_respect_layers_rigid_bodies_and_origins_inside_a_collider()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var ground = PhysicsScenes.Ground(new Vector3(20, 1, 20));
        // The sphere reaches down to y = -0.2, into the ground, but no step runs here to push it
        // out, so its centre stays 0.3 above the ground's top.
        var wheel = PhysicsScenes.Sphere(new Vector3(0, 0.3f, 0), 0.5f);
        // From the wheel's centre the wheel itself is not hit: the ground below is.
        Assert.True(Physics3D.Raycast(wheel.transform.position, -Vector3.UnitY, out var fromInside));
        Assert.Same(ground, fromInside.collider);
        Assert.True(MathF.Abs(fromInside.distance - 0.3f) < 1e-3f, $"distance to the ground {fromInside.distance}");

        Assert.True(Physics3D.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var onWheel));
        Assert.Same(wheel, onWheel.rigidbody);
        Assert.Same(wheel.transform, onWheel.transform);

        wheel.gameObject.layer = 8;
        // The mask clears bit 8 alone, so the ray passes through the wheel to the ground. The new
        // layer must count without a step.
        Assert.True(Physics3D.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var skipping, 100f, ~(1 << 8)));
        Assert.Same(ground, skipping.collider);
        // The next ray goes down at x = z = 3, clear of the wheel, so the ground is the one thing
        // it could hit.
        ground.gameObject.layer = Physics3D.IgnoreRaycastLayer;
        Assert.False(Physics3D.Raycast(new Vector3(3, 5, 3), -Vector3.UnitY, out _), "the default mask hit the Ignore Raycast layer");
        Assert.False(Physics3D.Raycast(new Vector3(0, 5, 0), Vector3.Zero, out _), "a zero direction must not hit");
    }

    [Fact]
    public void A_static_collider_follows_its_transform_and_leaves_with_its_component()
    {
        using var rt = PhysicsTestKit.NewWorld();
        var box = PhysicsScenes.Ground(new Vector3(2, 2, 2), 1f);
        box.transform.position = new Vector3(10, 0, 0);
        rt.Step();
        Assert.False(Physics3D.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _), "the moved box is still hit at its old place");
        Assert.True(Physics3D.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out _), "the moved box is not hit at its new place");
        // Unlike the move above, disabling and destroying must show in the very next query, with
        // no step between.
        box.enabled = false;
        Assert.False(Physics3D.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out _), "a disabled collider is still hit");
        // Switched on again so that the last miss can come only from the destruction.
        box.enabled = true;
        EngineObject.DestroyImmediate(box.gameObject);
        Assert.False(Physics3D.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out _), "a destroyed collider is still hit");
    }
}
