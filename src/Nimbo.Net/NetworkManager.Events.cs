namespace Nimbo.Net;

/// <summary>
/// Raising the manager's events: each handler is called on its own, and one that throws is an error line, so game
/// code listening cannot stop a connection half-way (a client left without its player object) or the handlers after it.
/// </summary>
public sealed partial class NetworkManager
{
    private void Raise(Action? handlers, string name) => Each(handlers, name, static d => ((Action)d)());

    private void Raise<T>(Action<T>? handlers, T argument, string name) => Each(handlers, name, d => ((Action<T>)d)(argument));

    private void Each(Delegate? handlers, string name, Action<Delegate> call)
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
                Log.Error($"{name} handler failed: {e.GetType().Name}: {e.Message}");
            }
        }
    }
}
