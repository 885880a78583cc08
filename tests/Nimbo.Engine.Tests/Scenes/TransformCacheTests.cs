/*
 * Recomputes world poses from the local ones and compares them with what the transforms report
 * from their caches. Fresh climbs the parents for the expected pose, and AssertMatches holds one
 * transform against it. Those checks are also the reads under test, so where they stand between
 * the writes decides which caches are stale at the next write. One test runs named orders on a
 * small tree, one a long random mix, and the last follows the Version number alone.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Scenes;

/// <summary>
/// The cached world pose against one worked out afresh from the local poses, after writes, reads and reparenting
/// in orders that a cut-short dirty walk could get wrong; and Version going up under every moved parent.
/// </summary>
public class TransformCacheTests
{
    /// <summary>
    /// A distance for positions, scales and probe points. For rotations it sets a least dot product
    /// of 0.999, an angle of about 5 degrees.
    /// </summary>
    private const float Tol = 1e-3f;

    // World pose from the local poses alone, without the transforms' own caches.
    private static (Vector3 Pos, Quaternion Rot, Vector3 Scale) Fresh(Transform t)
    {
        if (t.parent is null) return (t.localPosition, t.localRotation, t.localScale);
        var (pp, pr, ps) = Fresh(t.parent);
        // The parent's scale stretches the offset before the parent's rotation turns it. Scales
        // multiply axis by axis, so shear is left out of the expected pose. Normalizing keeps
        // rounding error from growing with depth.
        return (pp + Vector3.Transform(t.localPosition * ps, pr), Quaternion.Normalize(pr * t.localRotation), ps * t.localScale);
    }

    private static void AssertMatches(Transform t, string step)
    {
        var (p, r, s) = Fresh(t);
        Assert.True(Vector3.Distance(p, t.position) < Tol, $"{step}: {t.name} position {t.position}, expected {p}");
        // q and -q are the same rotation, so the sign of the dot product is dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(r, t.rotation)) > 1 - Tol, $"{step}: {t.name} rotation {t.rotation}, expected {r}");
        Assert.True(Vector3.Distance(s, t.lossyScale) < Tol, $"{step}: {t.name} scale {t.lossyScale}, expected {s}");
        // System.Numerics treats vectors as rows, so the leftmost factor, the scale, is applied
        // first.
        var m = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(p);
        var probe = new Vector3(0.3f, -1.2f, 2.5f);
        Assert.True(Vector3.Distance(Vector3.Transform(probe, m), Vector3.Transform(probe, t.localToWorldMatrix)) < Tol,
            $"{step}: {t.name} matrix");
        Assert.True(Vector3.Distance(Vector3.Transform(probe, m), t.TransformPoint(probe)) < Tol, $"{step}: {t.name} TransformPoint");
    }

    private static void AssertAllMatch(IEnumerable<Transform> all, string step)
    {
        foreach (var t in all) AssertMatches(t, step);
    }

    /// <summary>
    /// Each name must equal a case label in the test below, or the switch does nothing and only the
    /// setup poses are checked.
    /// </summary>
    public static TheoryData<string> Orders => new()
    {
        "write parent, read child",
        "write child then parent",
        "read child, write grandparent, read grandchild",
        "reparent under a dirty parent",
        "reparent a dirty child under a clean parent",
        "clean sibling subtree",
        "many writes without reads",
        "detach from a dirty parent",
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void World_pose_follows_every_write_order(string order)
    {
        using var rt = TestWorld.Create();
        var a = new GameObject("A").transform;
        var b = new GameObject("B", a).transform;
        var c = new GameObject("C", b).transform;
        var s = new GameObject("S", a).transform;
        var s1 = new GameObject("S1", s).transform;
        var o = new GameObject("O").transform;
        var all = new[] { a, b, c, s, s1, o };
        a.localPosition = new Vector3(1, 2, 3);
        b.localPosition = new Vector3(0, 1, 0);
        c.localPosition = new Vector3(0, 0, 2);
        s.localPosition = new Vector3(-1, 0, 0);
        s1.localPosition = new Vector3(0, 0, -1);
        o.localPosition = new Vector3(5, 0, 0);
        // Reads all six poses, so that the caches are fresh and only the writes of the chosen case
        // make any stale. C stands at (1, 3, 5) here.
        AssertAllMatch(all, "setup");

        switch (order)
        {
            case "write parent, read child":
                // C is read before its parent B. The quarter turn carries C's offset of 2 from Z
                // onto X, which puts C at (3, 3, 3).
                a.rotation = Angles.Rot(0, 90, 0);
                AssertMatches(c, order);
                AssertMatches(b, order);
                break;
            case "write child then parent":
                c.localPosition = new Vector3(1, 1, 1);
                b.localRotation = Angles.Rot(30, 0, 0);
                AssertMatches(c, order);
                break;
            case "read child, write grandparent, read grandchild":
                b.localScale = new Vector3(2, 1, 1);
                AssertMatches(b, order);
                // B has been read since its write but C has not, so this move meets a fresh child
                // above a stale grandchild.
                a.position = new Vector3(-4, 0, 0);
                AssertMatches(c, order);
                break;
            case "reparent under a dirty parent":
                o.localRotation = Angles.Rot(0, 0, 45);
                c.SetParent(o, false);
                AssertMatches(c, order);
                c.SetParent(a, true);
                o.localPosition = new Vector3(0, 9, 0);
                c.SetParent(o, false);
                break;
            case "reparent a dirty child under a clean parent":
                a.localScale = new Vector3(1, 3, 1);
                // The stretch of A has put B at (1, 5, 3) instead of (1, 3, 3), and nothing has
                // read it yet. The new pose is the one to carry over to O.
                b.SetParent(o, true);
                AssertMatches(c, order);
                break;
            case "clean sibling subtree":
                AssertMatches(s1, "read sibling");
                b.localPosition = new Vector3(7, 7, 7);
                AssertMatches(c, order);
                // S and S1 have been fresh since before B's write, and C was just read. A write at
                // the root has to reach both branches.
                a.localRotation = Angles.Rot(10, 20, 30);
                break;
            case "many writes without reads":
                for (int i = 0; i < 50; i++)
                {
                    a.localPosition = new Vector3(i, 0, 0);
                    b.localRotation = Angles.Rot(0, i * 7, 0);
                    c.localPosition = new Vector3(0, i * 0.1f, 1);
                    s.localScale = new Vector3(1 + i * 0.01f, 1, 1);
                }
                break;
            case "detach from a dirty parent":
                b.localPosition = new Vector3(0, -3, 0);
                // B becomes a root at its world position (1, -1, 3), so C reads (1, -1, 5). The
                // write to A below must no longer reach either of them.
                b.SetParent(null, true);
                AssertMatches(c, order);
                a.localPosition = Vector3.Zero;
                break;
        }
        AssertAllMatch(all, order);
    }

    [Fact]
    public void Random_writes_reads_reparenting_and_activation_keep_every_pose_right()
    {
        using var rt = TestWorld.Create();
        var rng = new Random(15);
        var nodes = new List<Transform>();
        for (int i = 0; i < 12; i++)
            nodes.Add(new GameObject($"N{i}", i == 0 ? null : nodes[rng.Next(i)]).transform);

        Vector3 V() => new(rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2, rng.NextSingle() * 4 - 2);
        Quaternion Q() => Angles.Rot(rng.NextSingle() * 360, rng.NextSingle() * 360, rng.NextSingle() * 360);

        for (int step = 0; step < 3000; step++)
        {
            var t = nodes[rng.Next(nodes.Count)];
            switch (rng.Next(8))
            {
                case 0: t.localPosition = V(); break;
                case 1: t.localRotation = Q(); break;
                // Factors from 0.5 to 1.5 stay clear of zero, which could not be divided out when
                // a reparented node keeps its world pose.
                case 2: t.localScale = new Vector3(0.5f + rng.NextSingle(), 0.5f + rng.NextSingle(), 0.5f + rng.NextSingle()); break;
                case 3: t.SetPositionAndRotation(V(), Q()); break;
                case 4:
                    var p = nodes[rng.Next(nodes.Count)];
                    // SetParent throws when the new parent lies below t, so such a draw is
                    // skipped, even if it would have detached t.
                    if (!p.IsChildOf(t)) t.SetParent(rng.Next(4) == 0 ? null : p, rng.Next(2) == 0);
                    break;
                case 5: t.gameObject.SetActive(!t.gameObject.activeSelf); break;
                // Both 6 and 7 land here, so about a quarter of the steps read one node and leave
                // the rest as stale as they were.
                default: AssertMatches(t, $"step {step}"); break;
            }
        }
        AssertAllMatch(nodes, "end");
    }

    [Fact]
    public void Version_goes_up_under_every_moved_or_reparented_parent()
    {
        using var rt = TestWorld.Create();
        var a = new GameObject("A").transform;
        var b = new GameObject("B", a).transform;
        var c = new GameObject("C", b).transform;
        var heavy = new GameObject("Heavy").transform;
        // Forty writes here against none on Light: a Version that added up the parents' own counts
        // could fall back to an old value when B moves from Heavy to Light.
        for (int i = 0; i < 40; i++) heavy.localPosition = new Vector3(i, 0, 0);
        var light = new GameObject("Light").transform;

        var seen = new HashSet<int> { c.Version };
        void Changed(string what)
        {
            // Add returns false for a value already in the set, so a return to any earlier Version
            // fails, not just to the last one.
            Assert.True(seen.Add(c.Version), $"{what}: C's Version {c.Version} came back to a value already seen");
        }

        a.localPosition = Vector3.One; Changed("grandparent write");
        a.localPosition = Vector3.UnitX; Changed("second grandparent write, C still unread");
        b.localRotation = Angles.Rot(0, 45, 0); Changed("parent write");
        b.SetParent(heavy, true); Changed("parent moved under a transform with many changes");
        b.SetParent(light, true); Changed("parent moved under a transform with few changes");
        b.SetParent(null, false); Changed("parent detached");
        c.SetParent(a, true); Changed("C moved");
        a.localScale = new Vector3(2, 2, 2); Changed("new parent scaled");

        int before = c.Version;
        var other = new GameObject("Other").transform;
        other.localPosition = Vector3.One;
        Assert.Equal(before, c.Version);
    }
}
