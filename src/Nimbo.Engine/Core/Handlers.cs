namespace Nimbo.Engine.Core;

/// <summary>
/// Raises events of the engine and its layers: each handler is called on its own, and one that throws is an error
/// line, so game code listening cannot break the frame or keep the handlers after it from running.
/// </summary>
public static class Handlers
{
    /// <summary>Calls every handler of <paramref name="handlers"/>; <paramref name="name"/> names the event in error lines.</summary>
    public static void Raise(LogBook log, Action? handlers, string name) => Each(log, handlers, name, static d => ((Action)d)());

    /// <summary>Calls every handler of <paramref name="handlers"/> with <paramref name="argument"/>.</summary>
    public static void Raise<T>(LogBook log, Action<T>? handlers, T argument, string name) => Each(log, handlers, name, d => ((Action<T>)d)(argument));

    private static void Each(LogBook log, Delegate? handlers, string name, Action<Delegate> call)
    {
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                call(d);
            }
            catch (Exception e)
            {
                log.Error($"{name} handler failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
