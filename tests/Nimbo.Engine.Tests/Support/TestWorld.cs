using Nimbo.Engine.Core;

namespace Nimbo.Engine.Tests.Support;

/// <summary>A headless runtime with in-memory settings and one empty scene loaded, for tests.</summary>
public static class TestWorld
{
    public static Runtime Create(Action<Nimbo.Engine.Scenes.Scene>? build = null)
    {
        var rt = new Runtime(new RuntimeOptions { InMemorySettings = true });
        rt.Scenes.Register(0, "Test", s => build?.Invoke(s));
        rt.Scenes.Load(0);
        return rt;
    }
}
