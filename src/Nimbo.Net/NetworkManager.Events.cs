using Nimbo.Engine.Core;

namespace Nimbo.Net;

/// <summary>
/// Raising the manager's events: each handler on its own, one that throws an error line, so game code listening
/// cannot stop a connection half-way (a client left without its player object) or the handlers after it.
/// </summary>
public sealed partial class NetworkManager
{
    private void Raise(Action? handlers, string name) => Handlers.Raise(Log, handlers, name);

    private void Raise<T>(Action<T>? handlers, T argument, string name) => Handlers.Raise(Log, handlers, argument, name);
}
