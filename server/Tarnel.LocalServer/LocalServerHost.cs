using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Api;
using Tarnel.LocalServer.Data;
using Tarnel.Protocol;

namespace Tarnel.LocalServer;

/// <summary>
/// A running local game server on 127.0.0.1. Start it with <see cref="StartAsync"/>; dispose it to stop it.
/// </summary>
public sealed class LocalServerHost : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly GameEndpoint endpoint;
    private readonly SqliteConnection db;
    private bool disposed;

    private LocalServerHost(WebApplication app, GameEndpoint endpoint, SqliteConnection db, Uri baseAddress,
        string databasePath, LocalServerTestControls? testControls)
    {
        this.app = app;
        this.endpoint = endpoint;
        this.db = db;
        BaseAddress = baseAddress;
        DatabasePath = databasePath;
        TestControls = testControls;
    }

    /// <summary>The server's base address, ending with "/": API paths such as "api/account/login" go right after it.</summary>
    public Uri BaseAddress { get; }

    public string DatabasePath { get; }

    /// <summary>Clock and fault controls; null unless the options enabled them.</summary>
    public LocalServerTestControls? TestControls { get; }

    /// <exception cref="InvalidDataException">The player database cannot be used; it is left untouched.</exception>
    /// <exception cref="ProtocolSettingsException">The protocol settings are missing or malformed.</exception>
    public static async Task<LocalServerHost> StartAsync(LocalServerOptions options, CancellationToken cancel = default)
    {
        ProtocolSettings settings = options.Settings ?? ProtocolSettingsLoader.Load();
        SqliteConnection db = PlayerDatabase.Open(options.DataDirectory);
        GameEndpoint? endpoint = null;
        WebApplication? app = null;
        try
        {
            ServerState state = new(options.Status);
            ApiRouter router = new();
            IApiFamily[] families =
            [
                new SystemApi(() => state.Status),
                new AccountApi(options.LoginVerifier ?? new StubLoginSignature(settings.SignatureSource)),
            ];
            foreach (IApiFamily family in families)
            {
                family.Register(router);
            }
            endpoint = new GameEndpoint(router, settings, db, state, options.Log);

            WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                Args = [],
                ContentRootPath = AppContext.BaseDirectory,
                EnvironmentName = Environments.Production,
            });
            builder.Logging.ClearProviders();
            builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, options.Port));
            app = builder.Build();
            GameEndpoint handler = endpoint;
            app.MapPost("/api/{**rest}", handler.HandleAsync);

            LocalServerTestControls? controls = null;
            if (options.EnableTestControls)
            {
                controls = new LocalServerTestControls(state);
                MapTestControls(app, controls);
            }

            await app.StartAsync(cancel);
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            Uri baseAddress = new(new Uri(address).GetLeftPart(UriPartial.Authority) + "/");
            return new LocalServerHost(app, endpoint, db, baseAddress, Path.Combine(options.DataDirectory, PlayerDatabase.FileName), controls);
        }
        catch
        {
            if (app is not null)
            {
                await app.DisposeAsync();
            }
            endpoint?.Dispose();
            db.Dispose();
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        await app.StopAsync();
        await app.DisposeAsync();
        endpoint.Dispose();
        db.Dispose();
    }

    // The same controls over HTTP, for a server started as its own process by a test.
    private static void MapTestControls(WebApplication app, LocalServerTestControls controls)
    {
        app.MapPost("/_test/fault", (Func<HttpContext, Task<IResult>>)(context => WithJson(context, root =>
        {
            if (!root.TryGetProperty("kind", out JsonElement kind) || !Enum.TryParse(kind.GetString(), out ServerFaultKind faultKind)
                || !Enum.IsDefined(faultKind))
            {
                return Results.BadRequest("kind must name a fault");
            }
            ServerFault fault = new(faultKind)
            {
                ApiId = root.TryGetProperty("apiId", out JsonElement apiId) ? apiId.GetInt32() : null,
                ResultCode = root.TryGetProperty("resultCode", out JsonElement code) ? code.GetInt32() : 1,
                Delay = root.TryGetProperty("delayMs", out JsonElement delay) ? TimeSpan.FromMilliseconds(delay.GetInt32()) : TimeSpan.FromSeconds(11),
            };
            controls.AddFault(fault);
            return Results.Ok();
        })));
        app.MapPost("/_test/faults/clear", () =>
        {
            controls.ClearFaults();
            return Results.Ok();
        });
        app.MapPost("/_test/clock", (Func<HttpContext, Task<IResult>>)(context => WithJson(context, root =>
        {
            if (root.TryGetProperty("now", out JsonElement now) && now.TryGetDateTimeOffset(out DateTimeOffset at))
            {
                controls.SetNow(at);
            }
            else if (root.TryGetProperty("advanceSeconds", out JsonElement seconds))
            {
                controls.AdvanceClock(TimeSpan.FromSeconds(seconds.GetDouble()));
            }
            else if (root.TryGetProperty("system", out _))
            {
                controls.UseSystemClock();
            }
            else
            {
                return Results.BadRequest("give now, advanceSeconds or system");
            }
            return Results.Ok();
        })));
    }

    private static async Task<IResult> WithJson(HttpContext context, Func<JsonElement, IResult> act)
    {
        try
        {
            using JsonDocument json = await JsonDocument.ParseAsync(context.Request.Body, cancellationToken: context.RequestAborted);
            return json.RootElement.ValueKind == JsonValueKind.Object ? act(json.RootElement) : Results.BadRequest("a JSON object is expected");
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
        {
            return Results.BadRequest("malformed control request");
        }
    }
}
