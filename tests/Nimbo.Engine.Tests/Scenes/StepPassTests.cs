using Nimbo.Engine.Scenes;
using Nimbo.Engine.Tests.Support;

namespace Nimbo.Engine.Tests.Scenes;

/// <summary>The fixed, frame and late passes call only the behaviours whose type has that step, in running order.</summary>
public class StepPassTests
{
    private class Logged : Behaviour
    {
        public List<string> Calls = null!;

        protected void Add(string step) => Calls.Add(gameObject.name + "." + step);
    }

    private sealed class FrameOnly : Logged
    {
        protected internal override void Update() => Add("Update");
    }

    private class LateAndFixed : Logged
    {
        protected internal override void FixedUpdate() => Add("FixedUpdate");
        protected internal override void LateUpdate() => Add("LateUpdate");
    }

    // Its steps come from its base class only.
    private sealed class Inherits : LateAndFixed
    {
    }

    // Hides Update with a method the engine does not call.
    private sealed class Hides : Logged
    {
        public new void Update() => Add("hidden Update");
    }

    private sealed class NoSteps : Logged
    {
    }

    private static Logged Make<T>(string name, List<string> calls) where T : Logged, new()
    {
        var b = new GameObject(name).AddComponent<T>();
        b.Calls = calls;
        return b;
    }

    [Fact]
    public void Each_pass_calls_the_behaviours_that_have_its_step_in_the_order_they_started_running_through_enabling_and_disabling()
    {
        var calls = new List<string>();
        using var rt = TestWorld.Create();
        var a = Make<FrameOnly>("A", calls);
        Make<NoSteps>("B", calls);
        var c = Make<LateAndFixed>("C", calls);
        Make<Inherits>("D", calls);
        Make<Hides>("E", calls);
        Make<FrameOnly>("F", calls);
        rt.Frame(0.02f);
        Assert.Equal(new[] { "C.FixedUpdate", "D.FixedUpdate", "A.Update", "F.Update", "C.LateUpdate", "D.LateUpdate" }, calls);

        // Enabled again, A and C run after the others, as they joined last.
        calls.Clear();
        a.enabled = false;
        c.enabled = false;
        rt.Frame(0.02f);
        Assert.Equal(new[] { "D.FixedUpdate", "F.Update", "D.LateUpdate" }, calls);
        a.enabled = true;
        c.gameObject.SetActive(false);
        c.enabled = true;
        c.gameObject.SetActive(true);
        calls.Clear();
        rt.Frame(0.02f);
        Assert.Equal(new[] { "D.FixedUpdate", "C.FixedUpdate", "F.Update", "A.Update", "D.LateUpdate", "C.LateUpdate" }, calls);

        calls.Clear();
        EngineObject.DestroyImmediate(c.gameObject);
        rt.Frame(0.02f);
        Assert.Equal(new[] { "D.FixedUpdate", "F.Update", "A.Update", "D.LateUpdate" }, calls);
    }
}
