/*
 * Checks when a renderer swaps its shared materials for instances of its own. Vehicle builds a
 * renderer with the body in slot 0 and the lamp in slot 1, so index 1 is the lamp throughout.
 * Reading material or materials creates the instances, sharedMaterials assigns or reports without
 * creating them, and DrawnMaterials shows what is really drawn. The tests light one lamp through
 * its instance and then look for leaks into other renderers, copies, the template and the shared
 * material.
 */
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Rendering;

/// <summary>A lamp is a material slot of a renderer; lighting it on one vehicle must never light another.</summary>
public class MaterialInstanceTests
{
    private static readonly Color Orange = new(255, 150, 0, 1);

    /// <summary>
    /// Builds a fresh pair on each call, so a lamp lit in one test cannot affect another.
    /// </summary>
    private static (Material Body, Material Lamp) SharedMaterials() => (new Material("Body") { color = Color.gray }, new Material("Lamp"));

    /// <summary>
    /// With a null parent the vehicle stands alone in the scene; the template test passes a parent
    /// so that the renderer is copied along with the template.
    /// </summary>
    private static MeshRenderer Vehicle(string name, Material body, Material lamp, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.AddComponent<MeshFilter>().sharedMesh = Primitives.Box();
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterials = [body, lamp];
        return r;
    }

    [Fact]
    public void Lighting_one_renderers_lamp_leaves_other_renderers_and_the_shared_material_dark()
    {
        using var rt = TestWorld.Create();
        var (body, lamp) = SharedMaterials();
        var a = Vehicle("A", body, lamp);
        var b = Vehicle("B", body, lamp);

        // This read gives renderer A its own instances; editing the lamp variable instead would
        // light every renderer that shares it.
        var lampA = a.materials[1];
        lampA.EnableKeyword(Material.EmissionKeyword);
        lampA.SetColor(Material.EmissionColorProperty, Orange);

        Assert.NotSame(lamp, lampA);
        Assert.Same(lampA, a.materials[1]); // the instance is made once and kept
        Assert.Same(lampA, a.DrawnMaterials[1]); // and it is what the renderer draws
        Assert.False(lamp.IsKeywordEnabled(Material.EmissionKeyword), "the shared lamp material was lit");
        Assert.False(b.materials[1].IsKeywordEnabled(Material.EmissionKeyword), "the other vehicle's lamp was lit");
        Assert.False(b.DrawnMaterials[1].IsKeywordEnabled(Material.EmissionKeyword));
        // The colour is checked besides the keyword, because the two are set by separate calls and
        // could leak separately.
        Assert.Equal(Color.black, b.materials[1].GetColor(Material.EmissionColorProperty));
    }

    [Theory]
    [InlineData(false)] // the template still draws shared materials
    [InlineData(true)]  // the template made its own instances before being copied
    public void Copies_of_a_template_each_own_their_lamps(bool templateInstanced)
    {
        using var rt = TestWorld.Create();
        var (body, lamp) = SharedMaterials();
        var template = GameObject.CreateTemplate("Moto");
        var r = Vehicle("Rear", body, lamp, template.transform);
        // Reading materials instances the template before it is copied. Only the colour is set and
        // the keyword stays off, so the template must still count as dark further down.
        if (templateInstanced) r.materials[1].SetColor(Material.EmissionColorProperty, Color.red);

        var one = EngineObject.Instantiate(template).GetComponentInChildren<MeshRenderer>()!;
        var two = EngineObject.Instantiate(template).GetComponentInChildren<MeshRenderer>()!;
        one.materials[1].EnableKeyword(Material.EmissionKeyword);

        Assert.True(one.materials[1].IsKeywordEnabled(Material.EmissionKeyword));
        Assert.False(two.materials[1].IsKeywordEnabled(Material.EmissionKeyword), "lighting one copy lit the other copy");
        // Read through DrawnMaterials, because reading materials would itself create instances on
        // the template and hide which ones it was drawing.
        Assert.False(r.DrawnMaterials[1].IsKeywordEnabled(Material.EmissionKeyword), "lighting a copy lit the template");
        Assert.False(lamp.IsKeywordEnabled(Material.EmissionKeyword));
        Assert.NotSame(one.DrawnMaterials[1], two.DrawnMaterials[1]);
        if (templateInstanced)
            Assert.Equal(Color.red, two.materials[1].GetColor(Material.EmissionColorProperty)); // copies start from the template's state
    }

    [Fact]
    public void Shared_materials_are_what_was_assigned_until_instances_exist_and_setting_them_drops_instances()
    {
        using var rt = TestWorld.Create();
        var (body, lamp) = SharedMaterials();
        var r = Vehicle("A", body, lamp);
        Assert.Same(body, r.sharedMaterial);
        Assert.False(r.HasOwnInstances);

        // This read is what creates the instances: HasOwnInstances was false just before it, even
        // after sharedMaterial had been read.
        var inst = r.material!;
        Assert.True(r.HasOwnInstances);
        // Once instances exist, sharedMaterial returns the instance and no longer the assigned
        // material.
        Assert.Same(inst, r.sharedMaterial);
        Assert.Equal("Body (Instance)", inst.name);
        Assert.Equal(Color.gray, inst.color);

        // Assigning shared materials discards the instances, and any edits made to them are no
        // longer drawn.
        r.sharedMaterials = [body, lamp];
        Assert.False(r.HasOwnInstances);
        Assert.Same(body, r.DrawnMaterials[0]);
    }
}
