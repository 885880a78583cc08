/*
 * Checks which components the runtime holds in Renderers, Lights and AudioSources after objects
 * are made, switched, moved and destroyed. Renderers are tested for being in a scene, lights and
 * sound sources for being enabled on an active object. No test runs a frame, so the lists must be
 * brought up to date within the call that makes the change.
 */
using Nimbo.Engine.Audio;
using Nimbo.Engine.Rendering;
using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Scenes;

/// <summary>The runtime's lists of renderers, lights and sound sources follow objects as they come, go and move.</summary>
public class RegistryTests
{
    [Fact]
    public void Renderers_of_scene_objects_are_listed_until_destroyed_or_taken_out_of_the_scenes_and_templates_never()
    {
        using var rt = TestWorld.Create();
        var template = GameObject.CreateTemplate("Template");
        var inTemplate = template.AddComponent<MeshRenderer>();
        var first = new GameObject("First").AddComponent<MeshRenderer>();
        var second = new GameObject("Second").AddComponent<MeshRenderer>();
        Assert.DoesNotContain(inTemplate, rt.Renderers.Items);
        Assert.Contains(first, rt.Renderers.Items);
        Assert.Contains(second, rt.Renderers.Items);
        Assert.Equal(2, rt.Renderers.Count);

        // A copy of a template is an ordinary scene object, so its renderer is listed although the
        // template's is not.
        var copy = EngineObject.Instantiate(template).GetComponent<MeshRenderer>()!;
        Assert.Contains(copy, rt.Renderers.Items);
        EngineObject.DestroyImmediate(first.gameObject);
        Assert.DoesNotContain(first, rt.Renderers.Items);

        // A null scene takes the object out of the scenes without destroying it, so it can be
        // moved back below.
        SceneManager.MoveGameObjectToScene(copy.gameObject, null);
        Assert.DoesNotContain(copy, rt.Renderers.Items);
        SceneManager.MoveGameObjectToScene(copy.gameObject, SceneManager.GetActiveScene());
        Assert.Contains(copy, rt.Renderers.Items);
        // The two are second and copy. A count of 3 would mean that first had stayed or that copy
        // was entered twice on its return.
        Assert.Equal(2, rt.Renderers.Count);
    }

    [Fact]
    public void Lights_and_sound_sources_are_listed_while_enabled_on_active_objects()
    {
        using var rt = TestWorld.Create();
        var go = new GameObject("Lamp");
        var light = go.AddComponent<Light>();
        var source = go.AddComponent<AudioSource>();
        Assert.Contains(light, rt.Lights.Items);
        Assert.Contains(source, rt.AudioSources.Items);
        // Disabling one component must not affect the other one on the same object.
        light.enabled = false;
        Assert.DoesNotContain(light, rt.Lights.Items);
        Assert.Contains(source, rt.AudioSources.Items);
        go.SetActive(false);
        Assert.Empty(rt.AudioSources.Items);
        // Brings back the source alone; the light was disabled itself, so it needs the next line
        // as well.
        go.SetActive(true);
        light.enabled = true;
        Assert.Contains(light, rt.Lights.Items);
        Assert.Contains(source, rt.AudioSources.Items);
        EngineObject.DestroyImmediate(go);
        Assert.Empty(rt.Lights.Items);
        Assert.Empty(rt.AudioSources.Items);
    }
}
