using Nimbo.Engine.Timing;

namespace Nimbo.Game.Tests.Controls;

/// <summary>The axis smoothing of the controls, one frame of 1/60 s per call, from the engine's own frame time.</summary>
public class MobileInputTests
{
    [Theory]
    // Raw: twice the instruction, even outside −1 … 1.
    [InlineData(1, 0f, 1f, 1f, true, 1, 2f)]
    [InlineData(-1, 0.3f, 1f, 1f, true, 1, -2f)]
    [InlineData(0, 0.7f, 1f, 1f, true, 1, 0f)]
    // Held with sensitivity 1: rises by 2 per second, reaches 1 after half a second, then stays clamped.
    [InlineData(1, 0f, 1f, 1f, false, 15, 0.5f)]
    [InlineData(1, 0f, 1f, 1f, false, 30, 1f)]
    [InlineData(1, 0f, 1f, 1f, false, 90, 1f)]
    [InlineData(-1, 0f, 1f, 1f, false, 30, -1f)]
    [InlineData(1, 0f, 3f, 1f, false, 5, 0.5f)]
    // An opposite input crosses zero at the input's rate, not by gravity.
    [InlineData(-1, 0.5f, 1f, 9f, false, 30, -0.5f)]
    // Released with gravity 1: back to 0 in one second, keeping the sign, never overshooting.
    [InlineData(0, 1f, 1f, 1f, false, 30, 0.5f)]
    [InlineData(0, 1f, 1f, 1f, false, 60, 0f)]
    [InlineData(0, -1f, 1f, 1f, false, 30, -0.5f)]
    [InlineData(0, -0.01f, 1f, 1f, false, 1, 0f)]
    [InlineData(0, 1f, 1f, 3f, false, 10, 0.5f)]
    // A raw value left behind is brought back within the range at once, then falls from its edge.
    [InlineData(0, 2f, 1f, 1f, false, 1, 1f)]
    [InlineData(0, 2f, 1f, 1f, false, 31, 0.5f)]
    // Zero with no input stays zero, counted positive.
    [InlineData(0, 0f, 1f, 1f, false, 10, 0f)]
    public void SmoothsTheAxis(int instruction, float start, float sensitivity, float gravity, bool isRaw, int frames, float expected)
    {
        using var rig = new ControlsRig();
        var controls = rig.SpawnVehicle();
        Assert.Equal(ControlsRig.Frame, Time.deltaTime, 6);

        float axis = start;
        float returned = float.NaN;
        for (int i = 0; i < frames; i++) returned = controls.MobileInput(instruction, ref axis, sensitivity, gravity, isRaw);

        Assert.Equal(expected, axis, 4);
        Assert.Equal(axis, returned);
        Assert.InRange(axis, isRaw ? -2f : -1f, isRaw ? 2f : 1f);
        if (expected == 0f) Assert.False(float.IsNegative(axis) && start >= 0f, "a zero reached from zero or above stays positive");
    }
}
