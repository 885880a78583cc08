/*
 * Checks what Instantiate copies, what it redirects and when the copy wakes. MakeTemplate and the
 * Wheels test build a template whose fields point both into its own hierarchy and out of it. After
 * copying, inner references must lead to the copy's matching objects and outer ones must stay as
 * they were, while the template keeps its own values. Awake hooks record what the component could
 * see at that moment, which shows whether waking waited for the references or for the scene to be
 * complete.
 */
using System.Numerics;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Scenes;

public class InstantiationTests
{
    /// <summary>
    /// A class, so copying the field alone would leave the copy and the template editing one
    /// object; Pivot adds a reference that must be redirected one level deeper.
    /// </summary>
    [Serializable]
    public sealed class Tuning
    {
        public float Power = 1;
        public Transform? Pivot;
    }

    /// <summary>
    /// Holds one field for each way a component can refer to something: directly, to itself,
    /// through an array, a list, a nested object and a delegate.
    /// </summary>
    public sealed class Rider : Behaviour
    {
        public Transform? hips;
        public GameObject? outside;
        public Rider? self;
        public Transform[] bones = Array.Empty<Transform>();
        public List<Transform> list = new();
        public Tuning tuning = new();
        public string label = "";
        public int awakeCount;
        public Transform? hipsSeenAtAwake;
        public Action? onEvent;
        public int fired;

        protected internal override void Awake()
        {
            awakeCount++;
            // Saves the reference as it stood on waking, so a test can tell whether it was
            // redirected before Awake or only later.
            hipsSeenAtAwake = hips;
        }

        public void Fire() => fired++;
    }

    /// <summary>
    /// Builds Moto &gt; Rig 1 &gt; hips, with the hips 1 unit above the rig. Every reference in the
    /// Rider stays inside this tree except the one to the outside object.
    /// </summary>
    private static (GameObject Template, Rider Rider, Transform Hips) MakeTemplate(GameObject outside)
    {
        var t = GameObject.CreateTemplate("Moto");
        var rig = new GameObject("Rig 1", t.transform);
        var hips = new GameObject("mixamorig:Hips", rig.transform);
        hips.transform.localPosition = new Vector3(0, 1, 0);
        var r = t.AddComponent<Rider>();
        r.hips = hips.transform;
        r.outside = outside;
        r.self = r;
        r.bones = new[] { hips.transform, rig.transform };
        r.list = new List<Transform> { hips.transform };
        r.tuning = new Tuning { Power = 7, Pivot = rig.transform };
        r.label = "street";
        // The delegate is bound to the template's Rider, so a copy must have it bound again to its
        // own.
        r.onEvent = r.Fire;
        return (t, r, hips.transform);
    }

    [Fact]
    public void A_copy_refers_into_itself_and_keeps_outside_references()
    {
        using var rt = TestWorld.Create();
        var outside = new GameObject("Scene thing");
        var (template, original, hips) = MakeTemplate(outside);

        var copy = EngineObject.Instantiate(template, new Vector3(5, 0, 0), Quaternion.Identity);
        var r = copy.GetComponent<Rider>()!;

        Assert.NotSame(original, r);
        var copyHips = copy.transform.Find("Rig 1/mixamorig:Hips")!;
        Assert.Same(copyHips, r.hips);
        Assert.Same(r, r.self);
        Assert.Same(outside, r.outside);
        // The order must survive as well as the targets: hips first, then the rig.
        Assert.Equal(new[] { copyHips, copy.transform.Find("Rig 1")! }, r.bones);
        Assert.NotSame(original.bones, r.bones);
        Assert.Same(copyHips, Assert.Single(r.list));
        Assert.NotSame(original.tuning, r.tuning);
        Assert.Equal(7, r.tuning.Power);
        Assert.Same(copy.transform.Find("Rig 1"), r.tuning.Pivot);
        // The copy's root at (5, 0, 0) plus the hips' local (0, 1, 0) gives (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), copyHips.position);
        // Redirecting must not write back into the template, so its reference and its pose are
        // checked again.
        Assert.Same(hips, original.hips);
        Assert.Equal(new Vector3(0, 1, 0), hips.position);

        // A delegate still bound to the template would raise the template's counter and leave the
        // copy's at 0.
        r.onEvent!();
        Assert.Equal(1, r.fired);
        Assert.Equal(0, original.fired);
    }

    /// <summary>
    /// Copying a struct by value carries the wheel reference along unchanged, so redirecting has to
    /// look inside the struct.
    /// </summary>
    public struct WheelSlot
    {
        public Transform? wheel;
        public float radius;
    }

    /// <summary>
    /// Places structs in a plain field, a nullable, an array and a list of tuples; points holds no
    /// references, but still needs an array of its own.
    /// </summary>
    public sealed class Wheels : Behaviour
    {
        public WheelSlot front;
        public WheelSlot? spare;
        public WheelSlot[] all = Array.Empty<WheelSlot>();
        public List<(Transform Bone, Vector3 Offset)> bones = new();
        public Vector3[] points = Array.Empty<Vector3>();
    }

    [Fact]
    public void References_held_inside_structs_point_into_the_copy_too()
    {
        using var rt = TestWorld.Create();
        var outside = new GameObject("Scene thing").transform;
        var t = GameObject.CreateTemplate("Moto");
        var front = new GameObject("Front", t.transform).transform;
        var rear = new GameObject("Rear", t.transform).transform;
        var w = t.AddComponent<Wheels>();
        w.front = new WheelSlot { wheel = front, radius = 0.3f };
        w.spare = new WheelSlot { wheel = rear, radius = 0.2f };
        // Mixes inner and outer targets in one array, so each element has to be judged separately;
        // the last radius stays 0.
        w.all = new[] { w.front, new WheelSlot { wheel = rear, radius = 0.31f }, new WheelSlot { wheel = outside } };
        w.bones = new() { (front, Vector3.UnitY), (outside, Vector3.UnitX) };
        w.points = new[] { Vector3.One };

        var copy = EngineObject.Instantiate(t);
        var c = copy.GetComponent<Wheels>()!;
        var copyFront = copy.transform.Find("Front");
        var copyRear = copy.transform.Find("Rear");
        Assert.Same(copyFront, c.front.wheel);
        Assert.Equal(0.3f, c.front.radius);
        Assert.Same(copyRear, c.spare!.Value.wheel);
        Assert.Equal(new[] { copyFront, copyRear, outside }, c.all.Select(s => s.wheel));
        Assert.Equal(0.31f, c.all[1].radius);
        Assert.Same(copyFront, c.bones[0].Bone);
        Assert.Equal(Vector3.UnitY, c.bones[0].Offset);
        Assert.Same(outside, c.bones[1].Bone);
        Assert.Equal(new[] { Vector3.One }, c.points);
        // Equal contents are not enough: with a shared array, a change in the copy would reach the
        // template.
        Assert.NotSame(w.points, c.points);
        // The template's field, array and list must still lead to its own front wheel, which fails
        // if structs were redirected in place.
        Assert.Same(front, w.front.wheel);
        Assert.Same(front, w.all[0].wheel);
        Assert.Same(front, w.bones[0].Bone);
    }

    /// <summary>
    /// Looks for an object named Later when it wakes, and so records whether the scene was complete
    /// by then.
    /// </summary>
    private sealed class LooksAround : Behaviour
    {
        public bool sawLater;
        public int awakeCount;

        protected internal override void Awake()
        {
            awakeCount++;
            sawLater = GameObject.Find("Later") is not null;
        }
    }

    [Fact]
    public void A_copy_made_while_a_scene_is_built_wakes_with_the_finished_scene()
    {
        var template = default(GameObject);
        LooksAround? copy = null;
        using var rt = new Nimbo.Engine.Core.Runtime(new Nimbo.Engine.Core.RuntimeOptions { InMemorySettings = true });
        template = GameObject.CreateTemplate("Moto");
        template.AddComponent<LooksAround>();
        rt.Scenes.Register(0, "Built", _ =>
        {
            copy = EngineObject.Instantiate(template).GetComponent<LooksAround>();
            // Still inside the scene's builder, where the copy exists but must not have woken.
            Assert.Equal(0, copy!.awakeCount);
            // Created after the copy on purpose: Awake can find it only if waking waits until the
            // builder has returned.
            new GameObject("Later");
        });
        rt.Scenes.Load(0);
        Assert.Equal(1, copy!.awakeCount);
        Assert.True(copy.sawLater, "the copy woke before the scene it was made in was complete");
        Assert.True(copy.isActiveAndEnabled);
    }

    [Fact]
    public void A_copy_wakes_once_after_it_is_complete_and_the_template_never()
    {
        using var rt = TestWorld.Create();
        var (template, original, _) = MakeTemplate(new GameObject("o"));
        var a = EngineObject.Instantiate(template).GetComponent<Rider>()!;
        var b = EngineObject.Instantiate(template).GetComponent<Rider>()!;
        Assert.Equal(1, a.awakeCount);
        // Waking before the references were redirected would have recorded the template's hips
        // here.
        Assert.Same(a.hips, a.hipsSeenAtAwake);
        Assert.NotSame(a.hips, b.hips);
        Assert.Equal(0, original.awakeCount);
        Assert.NotEqual(a.InstanceId, b.InstanceId);
        // Three Riders exist, but the search must return just the two copies and leave out the
        // template's.
        Assert.Equal(2, EngineObject.FindObjectsOfType<Rider>().Count);
    }

    [Fact]
    public void Changing_a_copy_leaves_the_template_alone()
    {
        using var rt = TestWorld.Create();
        var (template, original, _) = MakeTemplate(new GameObject("o"));
        var r = EngineObject.Instantiate(template).GetComponent<Rider>()!;
        // Tuning and the list are reference types; were they shared with the copy, the template
        // would read 99 and have an empty list.
        r.tuning.Power = 99;
        r.list.Clear();
        r.bones[0] = r.transform;
        Assert.Equal(7, original.tuning.Power);
        Assert.Single(original.list);
        Assert.NotSame(original.transform, original.bones[0]);
    }

    [Fact]
    public void A_copied_inactive_child_stays_inactive_and_a_copy_under_a_parent_keeps_its_local_pose()
    {
        using var rt = TestWorld.Create();
        var t = GameObject.CreateTemplate("T");
        var hidden = new GameObject("Hidden", t.transform);
        hidden.SetActive(false);
        var holder = new GameObject("Holder");
        holder.transform.position = new Vector3(0, 10, 0);
        // The template's root sits at the local origin, so under a holder at height 10 the copy
        // ends up at (0, 10, 0) in the world.
        var copy = EngineObject.Instantiate(t, holder.transform);
        Assert.Same(holder.transform, copy.transform.parent);
        Assert.Equal(new Vector3(0, 10, 0), copy.transform.position);
        Assert.False(copy.transform.Find("Hidden")!.gameObject.activeSelf);
        Assert.Same(rt.Scenes.Active, copy.scene);
    }

    [Fact]
    public void Instantiating_a_component_returns_the_copys_matching_component()
    {
        using var rt = TestWorld.Create();
        var (template, original, _) = MakeTemplate(new GameObject("o"));
        // Passing a component copies its whole object and returns the counterpart on the copy,
        // whose object keeps the name Moto without a suffix.
        var r = EngineObject.Instantiate(original);
        Assert.NotSame(original, r);
        Assert.Equal("Moto", r.gameObject.name);
    }
}
