/*
 * Builds, starts and stops a loopback web server for the game's API, the publisher routes, the web
 * view pages and, when a content folder is given, the content files. StartAsync runs the whole
 * sequence: settings and secret, database, API families on one router, endpoint, routes, and the
 * port last, so a caller gets a host object only once the server is listening. One ServerState
 * links the endpoint, the publisher routes and the test controls, so a clock set through the
 * controls is the one the publisher routes read. The host owns the web application, the endpoint
 * and the database, and releases them in that order.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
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
    private readonly PlayerDatabase db;
    private bool disposed;

    private LocalServerHost(WebApplication app, GameEndpoint endpoint, PlayerDatabase db, Uri baseAddress, LocalServerTestControls? testControls)
    {
        this.app = app;
        this.endpoint = endpoint;
        this.db = db;
        BaseAddress = baseAddress;
        TestControls = testControls;
    }

    /// <summary>The server's base address, ending with "/": API paths such as "api/account/login" go right after it.</summary>
    public Uri BaseAddress { get; }

    public string DatabasePath => this.db.Path;

    /// <summary>Clock and fault controls; null unless the options enabled them.</summary>
    public LocalServerTestControls? TestControls { get; }

    /// <exception cref="LocalServerStartException">The settings, the data folder, the player database or the port cannot be used; the database file is left untouched.</exception>
    public static async Task<LocalServerHost> StartAsync(LocalServerOptions options, CancellationToken cancel = default)
    {
        // Settings and secret are read before anything is opened, so a failure here leaves nothing
        // to release.
        ProtocolSettings settings = LoadSettings(options);
        // A settings file that is absent, is not valid JSON or lacks the secret gives null here.
        // The KeyNotFoundException is made only to serve as the inner exception.
        string publisherSecret = PublisherLoginSignature.LoadSecret(options.Environment) ?? throw new LocalServerStartException(LocalServerStartFailure.Settings,
            "The local server could not start: the publisher signing secret (platform.signingSecret) is missing", new KeyNotFoundException("platform.signingSecret"));
        PlayerDatabase db = OpenDatabase(options.DataDirectory);
        // Declared outside the try so that the catch can tell how far the start got: null means
        // not built yet.
        GameEndpoint? endpoint = null;
        WebApplication? app = null;
        try
        {
            ServerState state = new(options.Status);
            VerifiedMigrations migrations = new(state.Clock);
            // Runs once per start, before a request can arrive; the cutoff is the server clock's
            // current time minus ReplyRetention.
            await db.WriteAsync((c, t) => SessionStore.ForgetRepliesBefore(c, t, state.Clock.UtcNow - GameEndpoint.ReplyRetention), cancel);
            ApiRouter router = new();
            Uri? started = null;
            // The address is known only after the port is bound, so the API families get this
            // function instead of a value. Calling it while they are being built would throw.
            Uri BaseAddress() => started ?? throw new InvalidOperationException("The server has not started.");
            ServerMasterData master = new(options.ContentRoot, settings.MasterDataKey, options.Log);
            if (options.OtherPlayers)
            {
                await db.WriteAsync((c, t) => Population.Seed(c, t, master, state.Clock.WallClock), cancel);
            }
            router.Master = master;
            // SystemApi falls back to the same VerifiedMigrations object that the publisher routes
            // write to, which is how a verified account becomes visible to it; an own
            // MigrationCheck replaces that link. The separate GemProductPayment instances hold
            // nothing but the master data, so they charge alike. A null seed is drawn from 0 to
            // int.MaxValue - 1.
            IApiFamily[] families =
            [
                new SystemApi(() => state.Status, BaseAddress, options.Banners, options.MigrationCheck ?? migrations),
                new AccountApi(options.LoginVerifier ?? new PublisherLoginSignature(publisherSecret, settings.SignatureSource), master),
                new DownloadApi(BaseAddress, options.ResourceRevision),
                new InitDataApi(),
                new UserExtApi(options.ProductPayment ?? new GemProductPayment(master), master),
                new TutorialApi(master),
                new PartyApi(master),
                new CharacterApi(master),
                new SkillApi(master),
                new ItemSaleApi(master),
                new QuestApi(master),
                new QuestProgressApi(master),
                new QuestResultApi(master, settings),
                new FollowApi(master),
                new ProfileApi(options.NgWords),
                new ShopApi(master),
                new ItemApi(options.ProductPayment ?? new GemProductPayment(master), master),
                new MissionApi(master, new MissionEngine(master)),
                new GachaApi(master, new GachaDice(options.GachaSeed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue))),
                new UpGradeApi(master, new GrowthDice(options.GrowthSeed ?? System.Security.Cryptography.RandomNumberGenerator.GetInt32(int.MaxValue))),
                new DishApi(options.ProductPayment ?? new GemProductPayment(master), master),
                new CharacterGrowthApi(master),
                new CharacterScenarioApi(master),
                new ArenaApi(master, options.ArenaPopulation, publisherSecret, settings.WinSignatureSource, options.Log),
                new DebugLogApi(options.DebugLogDirectory),
            ];
            foreach (IApiFamily family in families)
            {
                family.Register(router);
            }
            endpoint = new GameEndpoint(router, settings, db, state, options);

            // Empty Args keep the process's own command line out of the web configuration, and the
            // content root is the program's folder, whatever the current directory is.
            WebApplicationBuilder builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                Args = [],
                ContentRootPath = AppContext.BaseDirectory,
                EnvironmentName = Environments.Production,
            });
            // Removes the framework's default log outputs; without a Log option the web server
            // then logs nothing.
            builder.Logging.ClearProviders();
            if (options.Log is { } log)
            {
                builder.Logging.AddProvider(new ProblemLoggerProvider(log));
            }
            builder.WebHost.ConfigureKestrel(kestrel =>
            {
                kestrel.Listen(IPAddress.Loopback, options.Port);
                kestrel.Limits.MaxRequestBodySize = RequestBody.MaxBytes;
            });
            app = builder.Build();
            GameEndpoint handler = endpoint;
            app.MapPost("/api/{**rest}", handler.HandleAsync);
            WebViewPages.Map(app);
            // Blocks on a database write that ensures the gem ledger table, so the table exists
            // before the first request is served.
            PublisherWallet.Map(app, db, state, publisherSecret, options, migrations);
            if (options.ContentRoot is { } contentRoot)
            {
                // Content faults and counts are passed on only with test controls enabled;
                // otherwise the file server gets null.
                ContentFiles content = new(contentRoot, options.EnableTestControls ? state.Content : null);
                app.MapGet("/" + ContentFiles.Prefix + "{**path}", (HttpContext context, string? path) => content.Serve(context, path));
            }

            LocalServerTestControls? controls = null;
            if (options.EnableTestControls)
            {
                controls = new LocalServerTestControls(state);
                MapTestControls(app, controls);
            }

            try
            {
                // Only an IOException, such as a port already in use, is reported as a Network
                // failure; others, cancellation included, go unchanged to the outer catch.
                await app.StartAsync(cancel);
            }
            catch (IOException e)
            {
                throw new LocalServerStartException(LocalServerStartFailure.Network,
                    $"The local server could not start: it cannot open port {options.Port} on the loopback address: {e.Message}", e);
            }
            string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            Uri baseAddress = new(new Uri(address).GetLeftPart(UriPartial.Authority) + "/");
            started = baseAddress;
            return new LocalServerHost(app, endpoint, db, baseAddress, controls);
        }
        catch
        {
            // Releases what was built, the web application first because its requests use the
            // endpoint and the database, then rethrows the first error.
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
        // Set before the first await, so a call that comes while the stop is still running returns
        // at once instead of stopping twice.
        disposed = true;
        await this.app.StopAsync();
        await this.app.DisposeAsync();
        this.endpoint.Dispose();
        this.db.Dispose();
    }

    /// <summary>
    /// Settings given in the options win and no file is read. Only a ProtocolSettingsException is
    /// turned into a Settings failure.
    /// </summary>
    private static ProtocolSettings LoadSettings(LocalServerOptions options)
    {
        try
        {
            return options.Settings ?? ProtocolSettingsLoader.Load(options.Environment, [AppContext.BaseDirectory, Environment.CurrentDirectory]);
        }
        catch (ProtocolSettingsException e)
        {
            throw new LocalServerStartException(LocalServerStartFailure.Settings, "The local server could not start: " + e.Message, e);
        }
    }

    /// <summary>
    /// The exception type picks the failure: InvalidDataException means Database, IOException or
    /// UnauthorizedAccessException means DataFolder, and others pass through unchanged.
    /// </summary>
    private static PlayerDatabase OpenDatabase(string directory)
    {
        try
        {
            return PlayerDatabase.Open(directory);
        }
        catch (InvalidDataException e)
        {
            throw new LocalServerStartException(LocalServerStartFailure.Database, "The local server could not start: " + e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LocalServerStartException(LocalServerStartFailure.DataFolder,
                $"The local server could not start: its data folder {directory} cannot be used: {e.Message}", e);
        }
    }

    // The same controls over HTTP, for a server started as its own process by a test.
    private static void MapTestControls(WebApplication app, LocalServerTestControls controls)
    {
        app.MapPost("/_test/fault", (Func<HttpContext, Task<IResult>>)(context => WithJson(context, root =>
        {
            // Enum.TryParse also accepts numbers as text, so "999" would parse; IsDefined refuses
            // values that name no fault.
            if (!root.TryGetProperty("kind", out JsonElement kind) || !Enum.TryParse(kind.GetString(), out ServerFaultKind faultKind)
                || !Enum.IsDefined(faultKind))
            {
                return Results.BadRequest("kind must name a fault");
            }
            // Missing members take defaults: no API id, result code 1, 11 seconds. A member of the
            // wrong kind throws before AddFault, so nothing is queued and WithJson answers 400.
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
            // The first usable member wins. A "now" string that is not a date falls through to the
            // next choices, and "system" counts whatever its value: {"system": false} also returns
            // to the system clock.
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

    /// <summary>
    /// Runs act while the JsonDocument is still open, so act must not keep the element for later.
    /// Wrong-kind errors thrown inside act become a 400 here too, which lets the callers read
    /// members without checking their kinds.
    /// </summary>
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
