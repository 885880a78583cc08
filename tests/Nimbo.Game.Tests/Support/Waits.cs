namespace Nimbo.Game.Tests.Support;

/// <summary>Steps a test world until something holds, with a hard limit of real time (the kit's wait).</summary>
public static class Waits
{
    public static void Until(Func<bool> condition, Action step, string what, double seconds) => Nimbo.TestKit.Waits.Until(condition, step, what, seconds);
}
