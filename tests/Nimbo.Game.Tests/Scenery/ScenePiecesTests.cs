/*
 * Loads the ride scene and probes it with rays cast straight down, comparing the collider met and
 * its height with the positions and sizes in SceneLayout. Below does the casting for most tests,
 * and Round trims its result so that name and height can be compared as one exact pair. Bare field
 * is the pair "Ground" and 0, which is how the tests prove that nothing else solid stands at a
 * point. Each test loads its own scene and changes nothing in it, so they need no order.
 */
using System.Numerics;
using Nimbo.Engine.Physics;
using Nimbo.Engine.Scenes;
using Nimbo.Game.Behaviours;
using Nimbo.Game.Content;
using Nimbo.Game.Content.Scenery;
using Nimbo.TestKit;
using Nimbo.TestKit.Worlds;

namespace Nimbo.Game.Tests.Scenery;

/// <summary>The ride scene's pieces as its physics sees them: where a wheel meets the ground, and what stands where.</summary>
public class ScenePiecesTests
{
    private static TestPeer Scene()
    {
        var game = new TestPeer("scene pieces");
        game.LoadRide(TestNetwork.InMemory());
        // Gives the scene its first frames before anything is looked up or probed.
        game.RunFor(0.1f);
        return game;
    }

    /// <summary>The first collider straight below a point 30 m up, and the height of the hit.</summary>
    private static (string Name, float Height) Below(TestPeer game, float x, float z) => game.Do(() =>
    {
        Assert.True(Physics3D.Raycast(new Vector3(x, 30f, z), -Vector3.UnitY, out var hit), $"nothing under ({x}, {z})");
        // The ray starts at 30 m, so a hit after 29.85 m means a surface 0.15 m high.
        return (hit.collider!.gameObject.name, 30f - hit.distance);
    });

    [Fact]
    public void The_scene_holds_each_new_piece_under_one_object()
    {
        using var game = Scene();
        var check = game.Do(() => GameObject.Find(RideScene.PiecesName)!.GetComponent<TestFindObjects>()!);
        Assert.Empty(check.objects);
        // Compares the two lists in order and length, so a piece that was not found or a changed
        // order fails.
        Assert.Equal(check.names, check.objsFound.Select(o => o.name));
        Assert.Equal(SceneLayout.SpawnCount, game.Do(() => GameObject.FindGameObjectsWithTag(RideScene.SpawnerTag).Length));
    }

    [Fact]
    public void The_town_streets_are_at_ground_level_and_the_pavements_a_kerb_higher()
    {
        using var game = Scene();
        var o = SceneLayout.TownOrigin;
        float s = SceneLayout.StreetSpacing;
        // The origin is a 2D point whose Y is the world's Z. Streets lie at whole multiples of the
        // spacing, toward +X and toward −Z, so a half multiple falls midway between two of them.
        for (int i = 0; i < 3; i++)
        {
            // On each street along X and along Z, between the blocks and at a crossing.
            Assert.Equal(("Ground", 0f), Round(Below(game, o.X + s / 2f, o.Y - i * s)));
            Assert.Equal(("Ground", 0f), Round(Below(game, o.X + i * s, o.Y - s * 1.5f)));
            Assert.Equal(("Ground", 0f), Round(Below(game, o.X + i * s, o.Y - i * s)));
        }
        // Just inside a block's kerb: the pavement; 0.2 m further out: the street.
        float kerbX = o.X + SceneLayout.StreetWidth / 2f;
        // At one and a half spacings the point is midway between two crossings, so only the X
        // offset decides between street and pavement.
        var inside = Below(game, kerbX + 0.2f, o.Y - s * 1.5f);
        Assert.StartsWith("Block", inside.Name);
        Assert.Equal(SceneLayout.KerbHeight, inside.Height, 3);
        Assert.Equal(("Ground", 0f), Round(Below(game, kerbX - 0.2f, o.Y - s * 1.5f)));
    }

    [Fact]
    public void The_workshop_lot_beside_the_road_holds_the_garage_and_nothing_else_solid()
    {
        using var game = Scene();
        var c = SceneLayout.GarageLotCentre;
        var half = SceneLayout.GarageLotSize / 2f;
        var garage = game.Do(() => GameObject.Find("Oficina")!.transform);
        // Shared by the rays below: each one either lands on the garage or a child of it and is
        // counted, or must meet bare ground at height 0.
        int onGarage = 0;
        for (float x = -half.X; x <= half.X; x += 1f)
            for (float z = -half.Y; z <= half.Y; z += 1f)
                game.Do(() =>
                {
                    Assert.True(Physics3D.Raycast(new Vector3(c.X + x, 30f, c.Z + z), -Vector3.UnitY, out var hit));
                    var t = hit.collider!.transform;
                    if (t.IsChildOf(garage)) onGarage++;
                    else Assert.Equal(("Ground", 0f), (t.gameObject.name, MathF.Round(30f - hit.distance, 3)));
                });
        // Without this count the loop would also pass on an empty lot, since plain ground is
        // accepted everywhere.
        Assert.True(onGarage > 50, $"the garage covers only {onGarage} points of the lot");
        // The loop's left straight is 8 m wide round x = −60; the lot starts past its edge.
        Assert.True(c.X - half.X > -56f + 1f, "the lot reaches onto the road");
        foreach (var spawn in game.Do(() => GameObject.FindGameObjectsWithTag(RideScene.SpawnerTag).Select(g => g.transform.position).ToArray()))
        {
            // The lot is widened by 1 m on each side. Both axes must match, so a spawn point level
            // with the lot but beside it is fine.
            bool inLot = MathF.Abs(spawn.X - c.X) < half.X + 1f && MathF.Abs(spawn.Z - c.Z) < half.Y + 1f;
            Assert.False(inLot, $"a spawn point at {spawn} stands in the lot");
        }
    }

    [Fact]
    public void The_open_ground_south_west_of_the_loop_stays_bare_field()
    {
        // Bikes are tried on flat grass there (turns held at top speed from x −250, z −420 northward).
        using var game = Scene();
        // A 5 m grid of 77 by 59 points, 4543 rays in all; a finer step makes the test slower by
        // the square.
        for (float x = -440f; x <= -60f; x += 5f)
            for (float z = -440f; z <= -150f; z += 5f)
                Assert.Equal(("Ground", 0f), Round(Below(game, x, z)));
    }

    [Fact]
    public void The_ramp_line_rises_at_each_ramp_and_is_flat_between()
    {
        using var game = Scene();
        // Takes the ramps to rise 1 in 4, so their length along Z is four times their height.
        float x = SceneLayout.RampLineX, length = SceneLayout.RampLineHeight * 4f;
        foreach (var foot in SceneLayout.RampLineFeet)
        {
            // Three quarters of the way up, a straight slope stands at 0.75 of the full height,
            // inside the 0.6 to 0.9 accepted below.
            var up = Below(game, x, foot + length * 0.75f);
            Assert.StartsWith("Line ramp", up.Name);
            Assert.InRange(up.Height, SceneLayout.RampLineHeight * 0.6f, SceneLayout.RampLineHeight * 0.9f);
            // Needs more than 10 m of flat ground before each foot, so ramps set closer together
            // would fail here.
            Assert.Equal(("Ground", 0f), Round(Below(game, x, foot - 10f)));
        }
    }

    [Fact]
    public void The_dirt_is_bumpy_and_has_less_grip_than_the_field()
    {
        using var game = Scene();
        var c = SceneLayout.DirtCentre;
        // Forty points 1 m apart along Z, from 30.3 m south of the centre to 8.7 m north of it.
        var heights = Enumerable.Range(0, 40).Select(i => Below(game, c.X + 0.4f, c.Z - 30.3f + i)).ToList();
        Assert.All(heights, h => Assert.Equal(DirtPatch.Name, h.Name));
        // The lower bound proves that there are bumps, the upper one limits how rough they may be.
        Assert.InRange(heights.Max(h => h.Height) - heights.Min(h => h.Height), 0.15f, 0.5f);
        var (dirt, ground) = game.Do(() => (GameObject.Find(DirtPatch.Name)!.GetComponent<MeshCollider>()!.material, GameObject.Find("Ground")!.GetComponent<BoxCollider>()!.material));
        Assert.True(dirt.staticFriction < ground.staticFriction && dirt.dynamicFriction < ground.dynamicFriction, "the dirt grips as well as the field");
    }

    /// <summary>
    /// Rounds to a millimetre: a height of 0.0004 becomes 0 and matches the ground, 0.0006 becomes
    /// 0.001 and does not.
    /// </summary>
    private static (string, float) Round((string Name, float Height) hit) => (hit.Name, MathF.Round(hit.Height, 3));
}
