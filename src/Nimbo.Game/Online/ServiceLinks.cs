using Nimbo.Engine.Core;
using Nimbo.Services;

namespace Nimbo.Game.Online;

/// <summary>
/// The addresses of the pages the services server serves for people (the privacy policy, the follow page): a path
/// such as "/privacidade" becomes an address on the services in use, or the ones configured before they are
/// resolved, or the local default. A full http(s) address is left as it is.
/// </summary>
public static class ServiceLinks
{
    public static string Resolve(string link)
    {
        ArgumentNullException.ThrowIfNull(link);
        if (!link.StartsWith('/')) return link;
        return new Uri(ServicesBase(), link.TrimStart('/')).AbsoluteUri;
    }

    private static Uri ServicesBase()
    {
        string? url = null;
        if (Runtime.HasCurrent)
        {
            var services = GameServices.Current;
            if (services?.BaseUrl is { } resolved) return WithSlash(resolved);
            url = services?.ConfiguredUrl is { Length: > 0 } configured ? configured : Runtime.Current.Settings.GetString(GameServices.ServicesUrlKey, "");
        }
        return Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? WithSlash(uri)
            : WithSlash(new Uri(ServicesResolver.LocalUrl));
    }

    private static Uri WithSlash(Uri uri) => uri.AbsoluteUri.EndsWith('/') ? uri : new Uri(uri.AbsoluteUri + "/");
}
