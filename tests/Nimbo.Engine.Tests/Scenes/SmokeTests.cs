/*
 * Walks the shortest full path through the engine: a registered builder runs on Load, and the
 * behaviour it adds gets its Update from each Frame.
 */
using Nimbo.Engine.Core;
using Nimbo.Engine.Scenes;

namespace Nimbo.Engine.Tests.Scenes;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_behaviour_in_a_scene_is_updated_each_frame()
    {
        using var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        rt.Scenes.Register(0, "Test", _ => new GameObject("A").AddComponent<Counter>());
        rt.Scenes.Load(0);
        rt.Frame();
        rt.Frame();
        // Two frames give a count of 2, so loading the scene adds no update of its own.
        Assert.Equal(2, EngineObject.FindObjectOfType<Counter>()!.Updates);
    }
}
