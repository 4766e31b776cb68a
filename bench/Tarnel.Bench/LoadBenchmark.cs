/*
 * Runs a load test that compares two HTTP servers hosted in this process and prints a table, the
 * writer thread's CPU time and a comparison per client count. RunAsync starts both servers, then
 * for each client count creates two Target objects, warms them up and alternates their measured
 * turns. A Target runs its LoadClients in parallel and sums the garbage collection, allocation and
 * writer figures; its Result method turns these and the clients' latencies into one row. Sign-in
 * has to come before any turn of the local server, because later requests carry the session, token
 * and user id it yields. Load clients and servers share the process, so the process-wide figures
 * include the work of both sides.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Tarnel.LocalServer;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// Requests per second and latency of the local server against a bare Kestrel endpoint, both on loopback in
/// this process and driven by the same load client: 1, 16 and 64 clients, each signed in as its own player
/// and sending the maintenance check inside its session, which commits the session's row (the next API
/// token and the stored reply). The bare endpoint drains the body and answers a reply made once. The two
/// targets are measured in turns of a slice each (local server, bare Kestrel, and again), so that both see
/// the same machine when its load changes during the run.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- load [--seconds 5] [--warmup 2] [--clients 1,16,64] [--turns 5]
/// </summary>
internal static class LoadBenchmark
{
    /// <summary>
    /// Malformed option values throw while parsing, before any directory or server is made. A reply
    /// with a wrong signature ends the whole run with an exception.
    /// </summary>
    public static async Task<int> RunAsync(string[] args)
    {
        double seconds = Option(args, "--seconds", 5);
        double warmup = Option(args, "--warmup", 2);
        int[] clientCounts = OptionText(args, "--clients", "1,16,64").Split(',').Select(t => int.Parse(t, CultureInfo.InvariantCulture)).ToArray();
        // The measured seconds are divided by this number, so it is kept at 1 or more; a fraction
        // is cut off, so 2.9 gives 2 turns.
        int turns = Math.Max(1, (int)Option(args, "--turns", 5));

        // The servers are disposed on leaving the try block, before the finally block runs, so the
        // local server is shut down when its directory is deleted.
        string data = Directory.CreateTempSubdirectory("tarnel-load-").FullName;
        try
        {
            await using LocalServerHost server = await LocalServerHost.StartAsync(new LocalServerOptions { DataDirectory = data, Settings = BenchSettings.Protocol });
            await using BareEndpoint bare = await BareEndpoint.StartAsync();
            Console.WriteLine($"{Environment.ProcessorCount} logical processors, {(System.Runtime.GCSettings.IsServerGC ? "server" : "workstation")} GC; "
                + $"{warmup} s warm-up and {seconds} s measured per case, in {turns} turns of each target");
            Console.WriteLine("| clients | target | requests/s | p50 ms | p99 ms | max ms | errors | gen0 GCs | GC pause ms | bytes allocated per request |");
            Console.WriteLine("|---:|---|---:|---:|---:|---:|---:|---:|---:|---:|");
            List<(int Clients, Result Local, Result Bare)> results = [];
            List<(int Clients, double? Writer)> writers = [];
            // Counts the players signed in so far, so that no case reuses another's. With 1,16,64
            // the cases use players 0, 1 to 16 and 17 to 80.
            int players = 0;
            foreach (int clients in clientCounts)
            {
                using Target localTarget = await Target.StartAsync(server.BaseAddress, clients, signIn: true, playerBase: players);
                players += clients;
                using Target bareTarget = await Target.StartAsync(bare.BaseAddress, clients, signIn: false, playerBase: 0);
                // Both targets warm up before either is measured; the time is split evenly, so the
                // default of 2 s gives 1 s to each.
                await localTarget.RunAsync(warmup / 2, measured: false);
                await bareTarget.RunAsync(warmup / 2, measured: false);
                for (int turn = 0; turn < turns; turn++)
                {
                    // With 5 s and 5 turns a slice lasts 1 s. Over all turns a target gets the
                    // full number of seconds, which is what Result divides by.
                    await localTarget.RunAsync(seconds / turns, measured: true);
                    await bareTarget.RunAsync(seconds / turns, measured: true);
                }
                Result local = localTarget.Result(seconds);
                Result kestrel = bareTarget.Result(seconds);
                Console.WriteLine(local.Row(clients, "local server"));
                Console.WriteLine(kestrel.Row(clients, "bare Kestrel"));
                results.Add((clients, local, kestrel));
                writers.Add((clients, local.WriterMicroseconds));
            }
            Console.WriteLine();
            // Cases without a readable writer time are left out, so nothing is printed here on a
            // system without /proc.
            foreach ((int clients, double? writer) in writers.Where(w => w.Writer is not null))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{clients} clients: the local server's writer thread spent {writer:0.0} µs of CPU per request"));
            }
            foreach ((int clients, Result local, Result kestrel) in results)
            {
                // A share of 0.30 with a p99 of 3 ms against 2 ms meets the goal, as 0.30 >= 0.25
                // and 3 <= 4. The verdict is printed for the case of 64 clients and does not
                // change the return value.
                double share = local.Rate / kestrel.Rate;
                string goal = clients == 64 ? $"  goal at 64: >= 25 % and p99 <= 2x bare Kestrel's: {(share >= 0.25 && local.P99 <= 2 * kestrel.P99 ? "met" : "NOT met")}" : "";
                Console.WriteLine($"{clients} clients: the local server gives {share:P1} of bare Kestrel's rate, p99 {local.P99:0.00} ms against {kestrel.P99:0.00} ms ({local.P99 / kestrel.P99:0.00}x){goal}");
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>One target's clients and what its measured turns added up to.</summary>
    private sealed class Target(HttpClient http, LoadClient[] loads, bool signedIn) : IDisposable
    {
        /// <summary>
        /// These fields add up over the measured turns; warm-up turns return before touching them.
        /// </summary>
        private int collections;
        private TimeSpan paused;
        private long allocated;
        private double writerSeconds;
        // Set once a measured turn of the local server could not read its writer's time.
        private bool writerUnknown;

        public static async Task<Target> StartAsync(Uri address, int clients, bool signIn, int playerBase)
        {
            // All clients of a target share this HttpClient and its connection pool. Connections
            // are not retired by age, so no reconnect for that reason falls into a measured turn.
            HttpClient http = new(new SocketsHttpHandler { PooledConnectionLifetime = Timeout.InfiniteTimeSpan }) { BaseAddress = address };
            LoadClient[] loads = [.. Enumerable.Range(0, clients).Select(_ => new LoadClient(http))];
            if (signIn)
            {
                // The sign-ins run in parallel and all must succeed before the target is handed
                // out; playerBase + i gives each client a player of its own.
                await Task.WhenAll(loads.Select((load, i) => load.SignInAsync($"X-LOAD-{playerBase + i}")));
            }
            return new Target(http, loads, signIn);
        }

        /// <summary>Every client sends one request after another for a while; a measured turn keeps what it saw.</summary>
        public async Task RunAsync(double seconds, bool measured)
        {
            long start = Stopwatch.GetTimestamp();
            // The deadline is in Stopwatch ticks, the unit the clients compare with. It limits
            // when a request may start, so the turn ends once the last reply under way has
            // arrived.
            long end = start + (long)(seconds * Stopwatch.Frequency);
            // The locals hold the readings before the turn and hide the fields of the same name,
            // so the sums below need "this." to reach the fields.
            int collections = GC.CollectionCount(0);
            TimeSpan paused = GC.GetTotalPauseDuration();
            long allocated = GC.GetTotalAllocatedBytes();
            Dictionary<string, long> writerTicks = WriterTicks();
            await Task.WhenAll(loads.Select(load => load.RunAsync(measured, end)));
            if (!measured)
            {
                return;
            }
            // For the bare target signedIn is false, so /proc is not read again. For the local
            // server one unreadable turn is enough to drop the writer figure, as a sum with a gap
            // would be too low.
            if (signedIn && WriterSecondsSince(writerTicks) is double busy)
            {
                this.writerSeconds += busy;
            }
            else
            {
                this.writerUnknown = true;
            }
            this.collections += GC.CollectionCount(0) - collections;
            this.paused += GC.GetTotalPauseDuration() - paused;
            this.allocated += GC.GetTotalAllocatedBytes() - allocated;
        }

        public Result Result(double seconds)
        {
            // Percentiles are taken over the requests of all clients together, not averaged per
            // client; Percentile and the maximum rely on the ascending sort that follows.
            double[] all = [.. loads.SelectMany(l => l.Latencies)];
            Array.Sort(all);
            // With no measured request the maximum and the bytes per request are 0, which avoids
            // indexing an empty array and dividing by zero. The bytes are an integer division, so
            // 1000 bytes over 300 requests give 3.
            return new Result(all.Length / seconds, Percentile(all, 0.50), Percentile(all, 0.99), all.Length == 0 ? 0 : all[^1], loads.Sum(l => l.Errors),
                this.collections, this.paused.TotalMilliseconds, all.Length == 0 ? 0 : this.allocated / all.Length)
            {
                WriterMicroseconds = signedIn && !this.writerUnknown && all.Length > 0 ? this.writerSeconds * 1e6 / all.Length : null,
            };
        }

        public void Dispose()
        {
            // The clients own their ciphers but not the HttpClient, which is released here after
            // them.
            foreach (LoadClient load in loads)
            {
                load.Dispose();
            }
            http.Dispose();
        }
    }

    // CPU time (user and system, in clock ticks) of this process's threads named as the player database's
    // writer (Linux keeps the first 15 characters of a name), by thread id; empty where /proc is not there.
    // The writer is the busiest of them.
    private static Dictionary<string, long> WriterTicks()
    {
        // Keyed by thread id, so that a later reading can be subtracted thread by thread.
        Dictionary<string, long> ticks = [];
        if (!Directory.Exists("/proc/self/task"))
        {
            return ticks;
        }
        foreach (string task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            try
            {
                // The name compared here is exactly 15 characters long, so it still matches after
                // Linux has cut a longer one.
                if (File.ReadAllText(Path.Combine(task, "comm")).Trim() != "player database")
                {
                    continue;
                }
                string stat = File.ReadAllText(Path.Combine(task, "stat"));
                // The thread name stands in parentheses and contains a space, so splitting starts
                // after the last one closes. That makes index 0 the state, the third field of the
                // line, and indexes 11 and 12 the user and system times, fields 14 and 15.
                string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                ticks[Path.GetFileName(task)] = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            }
            catch (IOException)
            {
                // The thread ended.
            }
        }
        return ticks;
    }

    private static double? WriterSecondsSince(Dictionary<string, long> before)
    {
        Dictionary<string, long> after = WriterTicks();
        // A thread that is new since the first reading counts from 0. With no matching thread the
        // -1 stands in and leads to null. A writer going from 250 to 310 ticks gives 60, thus 0.6
        // s.
        long busiest = after.Select(t => t.Value - before.GetValueOrDefault(t.Key)).DefaultIfEmpty(-1).Max();
        // Linux reports thread times in units of 1/100 s.
        return busiest < 0 ? null : busiest / 100.0;
    }

    /// <summary>
    /// Takes an existing value without interpolation: for 200 values and p = 0.50 it is the one at
    /// index 100. The Min keeps p = 1 inside the array.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(p * sorted.Length))];

    /// <summary>
    /// The fallback goes through text and back so that one parse serves both cases; the invariant
    /// culture on both sides keeps "2.5" readable under any system language.
    /// </summary>
    private static double Option(string[] args, string name, double fallback) =>
        double.Parse(OptionText(args, name, fallback.ToString(CultureInfo.InvariantCulture)), CultureInfo.InvariantCulture);

    private static string OptionText(string[] args, string name, string fallback)
    {
        // The first occurrence counts and its value is the next argument; a name at the very end
        // has none and gives the fallback.
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : fallback;
    }

    private sealed record Result(double Rate, double P50, double P99, double Max, int Errors, int Collections, double PausedMs, long BytesPerRequest)
    {
        /// <summary>CPU time of the local server's writer thread per measured request, where it can be read.</summary>
        public double? WriterMicroseconds { get; init; }

        /// <summary>
        /// The values must stay in the order of the header that RunAsync prints. The invariant
        /// culture keeps a decimal point in the table whatever the system language.
        /// </summary>
        public string Row(int clients, string target) => string.Create(CultureInfo.InvariantCulture,
            $"| {clients} | {target} | {Rate:0} | {P50:0.000} | {P99:0.000} | {Max:0.0} | {Errors} | {Collections} | {PausedMs:0} | {BytesPerRequest} |");
    }

    /// <summary>One client: encodes, posts, checks and decodes, and carries its tokens on, one request at a time.</summary>
    private sealed class LoadClient(HttpClient http) : IDisposable
    {
        /// <summary>
        /// Each client has its own cipher and signature objects, so clients running in parallel
        /// share no such state.
        /// </summary>
        private readonly PlaxAesEnc cipher = new(BenchSettings.Protocol);
        private readonly PayloadSignature signature = new(BenchSettings.Protocol);
        private RequestEncoder? encoder;
        private ReplyDecoder? decoder;
        /// <summary>
        /// Both tokens are empty and the user id is 0 until the first reply; the sign-in request
        /// goes out in that state.
        /// </summary>
        private string session = "";
        private string apiToken = "";
        private ulong userId;

        public int Errors { get; private set; }

        public async Task SignInAsync(string xUid)
        {
            PLXResponse reply = await SendAsync(new RequestAccountLogin(xUid, PublisherLoginSignature.Compute(PublisherLoginSignature.LoadSecret()!, BenchSettings.Protocol.SignatureSource, xUid)));
            ResponseAccountLogin login = reply.GetNetStructType<ResponseAccountLogin>() ?? throw new InvalidOperationException("login failed");
            // The id is read from the first login entity and goes out with the requests that
            // follow.
            userId = Convert.ToUInt64(login._user_data_entity[0]["id"], CultureInfo.InvariantCulture);
        }

        /// <summary>The latencies of the measured requests, in milliseconds; made before the first turn, so that a turn allocates no room for them.</summary>
        public List<double> Latencies { get; } = new(65536);

        public async Task RunAsync(bool measured, long end)
        {
            while (true)
            {
                // One reading serves as both deadline check and start of the latency, which
                // therefore covers encoding, signing, the round trip, the signature check and
                // decoding.
                long started = Stopwatch.GetTimestamp();
                if (started >= end)
                {
                    return;
                }
                PLXResponse reply = await SendAsync(new RequestSystemCheckMaintenanceNext("android", ""));
                // A non-zero result code does not stop the client, and in a measured turn its
                // latency is kept like that of a success.
                if (reply.ResultCode != 0)
                {
                    Errors++;
                }
                if (measured)
                {
                    Latencies.Add(Stopwatch.GetElapsedTime(started).TotalMilliseconds);
                }
            }
        }

        public void Dispose() => this.cipher.Dispose();

        /// <summary>
        /// Calls on one client must not overlap: each reply replaces the API token that the next
        /// request has to carry, and the encoder and decoder are reused.
        /// </summary>
        private async Task<PLXResponse> SendAsync(RequestBase request)
        {
            encoder ??= new RequestEncoder(this.cipher, this.signature);
            decoder ??= new ReplyDecoder(this.cipher);
            // The credentials have to be on the request before Encode turns it into the body and
            // computes the signature.
            request._session_token = this.session;
            request._api_token = apiToken;
            request._user_id = userId;
            using EncodedRequest encoded = encoder.Encode(request);
            using HttpRequestMessage message = new(HttpMethod.Post, encoded.Path) { Content = encoded.ToFormContent() };
            message.Headers.TryAddWithoutValidation(PayloadSignature.HeaderName, encoded.Signature);
            using HttpResponseMessage response = await http.SendAsync(message);
            byte[] body = await response.Content.ReadAsByteArrayAsync();
            string? header = response.Headers.TryGetValues(PayloadSignature.HeaderName, out var values) ? values.First() : null;
            // The check runs on the raw bytes before decoding. The bare endpoint passes it too,
            // since its reply is signed with the same protocol settings.
            if (!this.signature.Matches(body, header))
            {
                throw new InvalidOperationException($"the reply's signature does not match (HTTP {(int)response.StatusCode})");
            }
            PLXResponse reply = decoder.Decode(body);
            // The session token is taken from the first reply and then kept, whereas the API token
            // below changes with each reply.
            if (this.session.Length == 0)
            {
                this.session = reply.SessionToken;
            }
            apiToken = reply.ApiToken;
            return reply;
        }
    }

    /// <summary>A minimal Kestrel endpoint on loopback: drains the body and answers one fixed, signed reply.</summary>
    private sealed class BareEndpoint(WebApplication app, Uri baseAddress) : IAsyncDisposable
    {
        public Uri BaseAddress { get; } = baseAddress;

        public static async Task<BareEndpoint> StartAsync()
        {
            using PlaxAesEnc cipher = new(BenchSettings.Protocol);
            // Encoded once, before the server starts, so a request costs no cipher or JSON work on
            // this side. The cipher may be disposed on return because the handler uses just the
            // finished text and signature.
            EncodedReply reply = new ReplyEncoder(cipher, new PayloadSignature(BenchSettings.Protocol)).Encode(
            [
                new ResponseBaseBase(0, "", new DateTime(2026, 5, 1, 12, 0, 0)),
                new ResponseBaseSession("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210"),
                new ResponseSystemCheckMaintenanceNext(0, "", "", DateTime.MinValue, DateTime.MinValue, "production", 7, "", 0, 7),
            ]);
            byte[] body = Encoding.ASCII.GetBytes(reply.Body);

            WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            // Port 0 lets the system choose a free port, so the real address is known only after
            // the start.
            builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
            WebApplication app = builder.Build();
            // The catch-all route answers a POST to any path below /api/ alike, so the load client
            // needs no special case for this target.
            app.MapPost("/api/{**rest}", async context =>
            {
                // The buffer is rented and its content ignored; a read of 0 bytes marks the end of
                // the body.
                byte[] drain = System.Buffers.ArrayPool<byte>.Shared.Rent(16384);
                while (await context.Request.Body.ReadAsync(drain) > 0)
                {
                }
                System.Buffers.ArrayPool<byte>.Shared.Return(drain);
                context.Response.ContentType = "text/plain; charset=utf-8";
                context.Response.Headers[PayloadSignature.HeaderName] = reply.Signature;
                // With the length known in advance, Kestrel does not fall back to chunked transfer
                // encoding.
                context.Response.ContentLength = body.Length;
                await context.Response.Body.WriteAsync(body);
            });
            await app.StartAsync();
            string address = app.Urls.First();
            // Keeps scheme, host and port and adds the closing slash, so that the clients'
            // relative request paths resolve against the root.
            return new BareEndpoint(app, new Uri(new Uri(address).GetLeftPart(UriPartial.Authority) + "/"));
        }

        public async ValueTask DisposeAsync()
        {
            // Stopping first lets the server finish its shutdown before its services are disposed.
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
