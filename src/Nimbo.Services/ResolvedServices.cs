namespace Nimbo.Services;

/// <summary>The services address to use; disposing it stops the embedded server when this process started one.</summary>
public sealed class ResolvedServices(Uri baseUrl, ServicesSource source, IAsyncDisposable? embedded) : IAsyncDisposable
{
    public Uri BaseUrl { get; } = baseUrl;

    public ServicesSource Source { get; } = source;

    public ValueTask DisposeAsync() => embedded?.DisposeAsync() ?? ValueTask.CompletedTask;
}
