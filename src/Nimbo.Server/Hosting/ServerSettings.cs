/*
 * Gathers the configuration sections into one record and validates them, so code holding a
 * ServerSettings can rely on the checked ranges. From is the way in; Section binds each part.
 */
using Nimbo.Server.Ads;

namespace Nimbo.Server.Hosting;

/// <summary>Every setting of the server, read once from the configuration and checked before anything starts.</summary>
public sealed record ServerSettings(
    string DataFolder,
    LobbyOptions Lobby,
    RelayOptions Relay,
    StoreOptions Store,
    AuthOptions Auth,
    LimitsOptions Limits,
    AdsOptions Ads)
{
    public const string DefaultUrl = "http://127.0.0.1:5080";

    public static ServerSettings From(IConfiguration configuration)
    {
        // A missing and an empty value both give the default. The class needs its Hosting prefix
        // because the record's own DataFolder property hides it.
        string dataFolder = configuration["DataFolder"] is { Length: > 0 } folder ? folder : Hosting.DataFolder.Default;
        var settings = new ServerSettings(
            dataFolder,
            Section<LobbyOptions>(configuration, "Lobby"),
            Section<RelayOptions>(configuration, "Relay"),
            Section<StoreOptions>(configuration, "Store"),
            Section<AuthOptions>(configuration, "Auth"),
            Section<LimitsOptions>(configuration, "Limits"),
            Section<AdsOptions>(configuration, "Ads"));
        // A broken rule throws at once, so of several wrong settings only the first is reported.
        settings.Lobby.Validate();
        settings.Relay.Validate();
        settings.Store.Validate();
        settings.Auth.Validate();
        settings.Limits.Validate();
        settings.Ads.Validate();
        return settings;
    }

    /// <summary>
    /// An absent section yields the defaults; a section holding just PageSize = 50 keeps
    /// ExpirySeconds at 30.
    /// </summary>
    private static T Section<T>(IConfiguration configuration, string name) where T : new() =>
        configuration.GetSection(name).Get<T>() ?? new T();
}
