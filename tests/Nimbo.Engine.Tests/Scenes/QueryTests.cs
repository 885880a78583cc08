/*
 * Checks the lookups of components and objects: up and down a hierarchy, by type, tag, name and
 * path, and into a list the caller keeps. Each test creates its own world, which the static
 * lookups on GameObject and EngineObject then search. Inactive objects are left out unless
 * includeInactive is passed, while searches by type leave templates out in both cases. Marker is a
 * bare component that gives the searches something to find.
 */
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Scenes;

public class QueryTests
{
    private sealed class Marker : Behaviour { public int Id; }

    [Fact]
    public void Components_are_found_on_children_and_parents_with_or_without_inactive_ones()
    {
        using var rt = TestWorld.Create();
        var root = new GameObject("Root");
        var mid = new GameObject("Mid", root.transform);
        var leaf = new GameObject("Leaf", mid.transform);
        var m1 = mid.AddComponent<Marker>(); m1.Id = 1;
        var m2 = leaf.AddComponent<Marker>(); m2.Id = 2;

        // Root has no Marker, so the downward search passes on to Mid and then Leaf, giving 1, 2.
        // The upward search begins with the leaf itself and gives 2, 1.
        Assert.Same(m1, root.GetComponentInChildren<Marker>());
        Assert.Equal(new[] { 1, 2 }, root.GetComponentsInChildren<Marker>().Select(m => m.Id));
        Assert.Same(m2, leaf.GetComponentInParent<Marker>());
        Assert.Equal(new[] { 2, 1 }, leaf.GetComponentsInParent<Marker>().Select(m => m.Id));
        Assert.Null(root.GetComponent<Marker>());
        Assert.Same(root.transform, leaf.GetComponentsInParent<Transform>().Last());

        // Turning off Mid also makes Leaf inactive in the hierarchy. So the upward search from
        // Leaf no longer returns even Leaf's own Marker, unless inactive objects are asked for.
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Count);
        Assert.Null(leaf.GetComponentInParent<Marker>());
        Assert.Same(m2, leaf.GetComponentInParent<Marker>(includeInactive: true));
    }

    [Fact]
    public void Objects_are_found_by_type_tag_name_and_path_skipping_inactive_and_templates()
    {
        using var rt = TestWorld.Create();
        var a = new GameObject("Spawn A") { tag = "Spawner" };
        var b = new GameObject("Spawn B") { tag = "Spawner" };
        var c = new GameObject("Spawn C") { tag = "Spawner" };
        c.SetActive(false);
        // The template has the same tag as the spawners and, at first, the only Marker, so a
        // search that failed to skip templates would return it here.
        var template = GameObject.CreateTemplate("Template");
        template.tag = "Spawner";
        template.AddComponent<Marker>();
        var canvas = new GameObject("Canvas");
        new GameObject("Panel", canvas.transform);

        Assert.Equal(new[] { a, b }, GameObject.FindGameObjectsWithTag("Spawner"));
        Assert.Same(a, GameObject.FindWithTag("Spawner"));
        Assert.Null(GameObject.Find("Spawn C"));
        Assert.Null(GameObject.Find("Template"));
        Assert.NotNull(GameObject.Find("Canvas/Panel"));
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        // This Marker sits on an inactive object, so the plain search still finds nothing. With
        // includeInactive there is one result, C's, and the template's stays out.
        c.AddComponent<Marker>();
        Assert.Null(EngineObject.FindObjectOfType<Marker>());
        Assert.Single(EngineObject.FindObjectsOfType<Marker>(includeInactive: true));
    }

    [Fact]
    public void Filling_a_kept_list_finds_the_same_components_and_clears_it_first()
    {
        using var rt = TestWorld.Create();
        var a = new GameObject("A").AddComponent<Marker>();
        var kept = new GameObject("Kept");
        var b = kept.AddComponent<Marker>();
        EngineObject.DontDestroyOnLoad(kept);
        var hidden = new GameObject("Hidden");
        var c = hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        GameObject.CreateTemplate("T").AddComponent<Marker>();

        // Starts with the Marker of an object that is about to be searched for while inactive. If
        // the list were not cleared, this entry would stay at the front and the comparison would
        // fail.
        var list = new List<Marker> { c };
        EngineObject.FindObjectsOfType(list);
        Assert.Equal(EngineObject.FindObjectsOfType<Marker>(), list);
        Assert.Equal(new[] { a }, list.Take(1));
        EngineObject.FindObjectsOfType(list, includeInactive: true);
        // The three are a, b on the object kept across loads, and c on the hidden one; the
        // template's Marker is not counted.
        Assert.Equal(3, list.Count);
        Assert.Contains(b, list);
    }

    [Fact]
    public void A_template_gets_no_lifecycle_calls()
    {
        using var rt = TestWorld.Create();
        var calls = new List<string>();
        var t = GameObject.CreateTemplate("T");
        var log = t.AddComponent<CallLog>();
        log.Calls = calls;
        // A child takes on the template's state through its parent: it gets no calls either and
        // belongs to no scene.
        new GameObject("Child", t.transform).AddComponent<CallLog>().Calls = calls;
        rt.Frame(0.02f);
        Assert.Empty(calls);
        Assert.True(t.IsTemplate);
        Assert.Null(t.transform.GetChild(0).gameObject.scene);
    }
}
