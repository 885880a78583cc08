/*
 * Assembles the web application in a fixed order: builder, caller's adjustments, checked settings,
 * services, then middleware and routes. The settings are read once and registered as singletons,
 * so later configuration changes do not reach them. The store, the signing key and the relay are
 * singletons too, shared by the endpoints and the background services. Build returns the
 * application without starting it.
 */
using Microsoft.AspNetCore.Authentication;
using Microsoft.AspNetCore.DataProtection;
using System.Text.Json.Serialization;
using Microsoft.Extensions.Options;
using Nimbo.Contracts;
using Nimbo.Relay;
using Nimbo.Server.Ads;
using Nimbo.Server.Pages;
using Nimbo.Server.Auth;
using Nimbo.Server.Http;
using Nimbo.Server.Lobbies;
using Nimbo.Server.Relay;
using Nimbo.Server.Store;

namespace Nimbo.Server.Hosting;

/// <summary>Builds the services server: the standalone executable and the embedded one are this same application.</summary>
public static class ServerApp
{
    /// <summary>
    /// The application, configured from appsettings.json, environment variables and <paramref name="args"/>;
    /// <paramref name="adjust"/> may replace the configuration and logging before the settings are read.
    /// </summary>
    public static WebApplication Build(string[] args, Action<WebApplicationBuilder>? adjust = null)
    {
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        adjust?.Invoke(builder);
        // Tested after adjust, so an address supplied there is kept; a missing or empty one gets
        // the default.
        if (string.IsNullOrEmpty(builder.Configuration["urls"])) builder.WebHost.UseUrls(ServerSettings.DefaultUrl);
        var settings = ServerSettings.From(builder.Configuration);
        AddServices(builder, settings);
        var app = builder.Build();
        UsePipeline(app);
        return app;
    }

    private static void AddServices(WebApplicationBuilder builder, ServerSettings settings)
    {
        var services = builder.Services;
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = settings.Limits.MaxRequestBodyBytes;
        });
        services.ConfigureHttpJsonOptions(json =>
        {
            // The first resolver that knows a type wins, so ServerJson must stand ahead of the
            // default ones.
            json.SerializerOptions.TypeInfoResolverChain.Insert(0, ServerJson.Default);
            // The web defaults also read numbers from strings; with Strict, a body giving "5"
            // where 5 is expected is rejected.
            json.SerializerOptions.NumberHandling = JsonNumberHandling.Strict;
            // With the next line, makes a null for a non-nullable member or a missing required
            // constructor parameter fail while the body is read, before the handler runs.
            json.SerializerOptions.RespectNullableAnnotations = true;
            json.SerializerOptions.RespectRequiredConstructorParameters = true;
        });
        services.AddSingleton(settings);
        services.AddSingleton(Options.Create(settings.Lobby));
        services.AddSingleton(Options.Create(settings.Relay));
        services.AddSingleton(Options.Create(settings.Auth));
        services.AddSingleton(Options.Create(settings.Ads));
        services.AddSingleton<AdOperations>();
        services.AddSingleton(TimeProvider.System);
        // The factory runs when the store is first resolved, so Redis is contacted then and not
        // during registration.
        services.AddSingleton<IServiceStore>(sp => settings.Store.IsRedis
            ? RedisServiceStore.Connect(settings.Store.Redis, settings.Store.KeyPrefix)
            : new MemoryServiceStore(sp.GetRequiredService<TimeProvider>()));
        services.AddSingleton(sp => SigningKeyLoader.Load(settings.Auth, DataFolder.Ensure(settings.DataFolder),
            sp.GetRequiredService<ILoggerFactory>().CreateLogger("Nimbo.Server.Auth")));
        services.AddSingleton<SessionTokens>();
        services.AddSingleton<LobbyOperations>();
        services.AddSingleton<LobbyJson>();
        services.AddSingleton<RelayOperations>();
        services.AddSingleton<IAllocationDirectory, StoreAllocationDirectory>();
        services.AddSingleton<RelayHosting>();
        // Hosted services start in registration order, so a key mismatch throws before the relay
        // and the sweeper start.
        services.AddHostedService<SigningKeyCheck>();
        // Hands over the singleton registered above. Registering the type directly would create a
        // second relay, and EmbeddedServer would read its end point from the one that was never
        // started.
        services.AddHostedService(sp => sp.GetRequiredService<RelayHosting>());
        services.AddHostedService<LobbyExpirySweeper>();

        // Nothing here protects data with ASP.NET's data protection; keep its keys in memory rather than on disk.
        services.AddDataProtection().UseEphemeralDataProtectionProvider();
        services.AddAuthentication(SessionAuthentication.SchemeName)
            .AddScheme<AuthenticationSchemeOptions, SessionAuthentication>(SessionAuthentication.SchemeName, null);
        services.AddAuthorization();
        RatePolicies.Add(services, settings.Limits);
    }

    private static void UsePipeline(WebApplication app)
    {
        // Outermost, so it wraps everything below, including the error handlers.
        app.UseMiddleware<RequestLog>();
        app.UseMiddleware<BodyLimit>();
        app.UseExceptionHandler(new ExceptionHandlerOptions { ExceptionHandler = ErrorBodies.WriteForException });
        app.UseStatusCodePages(ErrorBodies.WriteForStatus);
        // Order matters from here: routing picks the endpoint whose policies the next steps read,
        // authentication sets the user, authorization turns away callers without one, and the rate
        // limiter comes last, when the player is known.
        app.UseRouting();
        app.UseAuthentication();
        app.UseAuthorization();
        app.UseRateLimiter();
        app.MapGet(ServiceRoutes.Health, () => new HealthResponse(HealthResponse.ServiceName, "ok")).AllowAnonymous();
        AuthEndpoints.Map(app);
        LobbyEndpoints.Map(app);
        RelayEndpoints.Map(app);
        AdEndpoints.Map(app);
        ServicePages.Map(app);
    }
}
