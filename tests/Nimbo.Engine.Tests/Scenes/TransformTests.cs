/*
 * Pins down the transform rules with small hand-worked poses: how parent and child combine, what
 * reparenting keeps, how Euler angles read back and how children are found by name. Each test
 * builds its objects in a fresh world that is disposed at the end, and Near compares vectors by
 * distance because the results carry rounding error.
 */
using System.Numerics;
using Nimbo.Engine.Mathematics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Scenes;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void World_pose_composes_parent_rotation_scale_and_position()
    {
        using var rt = TestWorld.Create();
        var p = new GameObject("P");
        p.transform.position = new Vector3(10, 0, 0);
        p.transform.rotation = Angles.Rot(0, 90, 0); // forward becomes +X
        p.transform.localScale = new Vector3(2, 2, 2);
        var c = new GameObject("C", p.transform);
        c.transform.localPosition = new Vector3(0, 0, 1);
        // local +Z (scaled by 2) turned onto +X, from (10,0,0)
        Near(new Vector3(12, 0, 0), c.transform.position);
        Near(Vector3.UnitX, c.transform.forward);
        // A transform's own position is the zero of its local space, so the added (0, 0, 1) is all
        // that remains.
        Near(new Vector3(0, 0, 1), c.transform.InverseTransformPoint(c.transform.position) + new Vector3(0, 0, 1));
        Near(new Vector3(0, 0, 1), p.transform.InverseTransformPoint(c.transform.position));
    }

    [Fact]
    public void Moving_a_parent_moves_children_and_bumps_their_version()
    {
        using var rt = TestWorld.Create();
        var p = new GameObject("P");
        var c = new GameObject("C", p.transform);
        c.transform.localPosition = new Vector3(1, 0, 0);
        // Taken before the parent moves, so the last assertion compares the child's Version across
        // a write that never touched the child itself.
        int v = c.transform.Version;
        p.transform.position = new Vector3(0, 5, 0);
        Near(new Vector3(1, 5, 0), c.transform.position);
        Assert.True(c.transform.Version > v);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_the_world_pose_or_the_local_pose(bool worldStays)
    {
        using var rt = TestWorld.Create();
        var a = new GameObject("A");
        a.transform.position = new Vector3(3, 0, 0);
        a.transform.rotation = Angles.Rot(0, 90, 0);
        var b = new GameObject("B");
        b.transform.position = new Vector3(0, 0, 5);
        b.transform.SetParent(a.transform, worldStays);
        if (worldStays)
        {
            Near(new Vector3(0, 0, 5), b.transform.position);
            Near(Vector3.UnitZ, b.transform.forward);
        }
        else
        {
            Near(new Vector3(0, 0, 5), b.transform.localPosition);
            // The local offset of 5 along Z is kept, and A's quarter turn points it along +X, so B
            // ends at (8, 0, 0).
            Near(new Vector3(3, 0, 0) + new Vector3(5, 0, 0), b.transform.position);
        }
        Assert.Same(a.transform, b.transform.parent);
        Assert.Equal(1, a.transform.childCount);
    }

    [Fact]
    public void A_transform_cannot_become_its_own_descendant()
    {
        using var rt = TestWorld.Create();
        var a = new GameObject("A");
        var b = new GameObject("B", a.transform);
        // B is already below A, so this link would close a loop and parent walks would never reach
        // a root.
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    [Fact]
    public void Euler_angles_read_back_in_0_to_360()
    {
        using var rt = TestWorld.Create();
        var go = new GameObject("E");
        go.transform.eulerAngles = new Vector3(-10, -90, 370);
        // Each angle is wrapped by a full turn: -10 to 350, -90 to 270 and 370 to 10. The
        // tolerance is wider because angles in degrees carry larger rounding errors.
        Near(new Vector3(350, 270, 10), go.transform.eulerAngles, 1e-2f);
    }

    [Fact]
    public void Find_follows_a_child_path_and_sees_inactive_children()
    {
        using var rt = TestWorld.Create();
        var root = new GameObject("Moto");
        var rig = new GameObject("Rig 1", root.transform);
        var foot = new GameObject("RightFootIK", rig.transform);
        foot.SetActive(false);
        Assert.Same(foot.transform, root.transform.Find("Rig 1/RightFootIK"));
        Assert.Null(root.transform.Find("Rig 1/LeftFootIK"));
        // Each part of a path has to match a whole name, so "Rig" does not stand for "Rig 1".
        Assert.Null(root.transform.Find("Rig/RightFootIK"));
        // FindDeep needs no path: the bare name finds an object two levels down.
        Assert.Same(foot.transform, root.transform.FindDeep("RightFootIK"));
    }
}
