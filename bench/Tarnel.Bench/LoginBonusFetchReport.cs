using System.Diagnostics;
using System.Net;
using System.Text;
using Tarnel.Client;
using Tarnel.Client.Testing;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The added latency of the login-bonus fetch before Home: a Home load with the fetch against the same load
/// without it, frames at 60 a second, the game server answering every request after 200 ms (nothing granted);
/// the reference is one round trip of a request through the same transport in the same run.
/// Goal: the added latency at most one round trip (with 10 % for frame rounding).
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- login-bonus [--runs 5]
/// </summary>
internal static class LoginBonusFetchReport
{
    private static readonly TimeSpan Delay = TimeSpan.FromMilliseconds(200);

    public static int Run(string[] args)
    {
        var runs = args.Length > 1 && args[0] == "--runs" ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5;
        var root = Directory.CreateTempSubdirectory("tarnel-login-bonus-").FullName;
        try
        {
            using var phone = new ClientTestHost(dataRoot: root);
            using var server = new SlowServer(ClientTestHost.Settings);
            phone.Net.Configure(ClientTestHost.Settings, server);
            Server.Load(new ServerScriptableObject { infos = [new("http://game.test/", "production", true)] });
            PlaxTutorialManager.Progress = 511;
            PLXUtil.LoginBonusRouting = PLXUtil.LoginBonusScene;
            Console.WriteLine($"the game server answers after {Delay.TotalMilliseconds:F0} ms; frames at 60 a second");
            Console.WriteLine("| run | one round trip ms | Home without the fetch ms | Home with the fetch ms | added ms | added / round trip |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|");
            var ratios = new List<double>();
            for (var i = 0; i <= runs; i++)
            {
                var trip = RoundTrip(phone);
                var plain = Home(phone, fetch: false);
                var fetched = Home(phone, fetch: true);
                var added = fetched - plain;
                if (i == 0)
                {
                    continue; // warm-up
                }

                ratios.Add(added / trip);
                Console.WriteLine($"| {i} | {trip.TotalMilliseconds:F0} | {plain.TotalMilliseconds:F0} | {fetched.TotalMilliseconds:F0} | {added.TotalMilliseconds:F0} | {ratios[^1]:F2} |");
            }

            Console.WriteLine($"median added / round trip: {ratios.Order().ElementAt(ratios.Count / 2):F2} (goal <= 1.1)");
            return 0;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static TimeSpan RoundTrip(ClientTestHost phone)
    {
        var clock = Stopwatch.StartNew();
        var done = false;
        NetUtil.Transmit<ResponseLoginBonusGetLoginBonus>(new RequestLoginBonusGetLoginBonus(), _ => done = true);
        Frames(phone, () => done);
        return clock.Elapsed;
    }

    private static TimeSpan Home(ClientTestHost phone, bool fetch)
    {
        // Away from Home first, so that each measured load is a whole load of Home.
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Gacha);
        Frames(phone, () => phone.Active == nameof(GameDefine.Scene.Gacha) && phone.Idle);
        LoginBonus.GetBannerTimeDay = 20260501;
        LoginBonus.IsUpdateLoginBonus = fetch;
        var clock = Stopwatch.StartNew();
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
        Frames(phone, () => phone.Active == nameof(GameDefine.Scene.Home) && phone.Idle);
        return clock.Elapsed;
    }

    // Frames at 60 a second of wall time, as the window's loop runs them.
    private static void Frames(ClientTestHost phone, Func<bool> until)
    {
        var paced = Stopwatch.StartNew();
        for (var frames = 1; !until(); frames++)
        {
            phone.Host.RunFrame();
            while (paced.Elapsed.TotalSeconds < frames / 60.0)
            {
                Thread.Sleep(1);
            }

            if (frames > 60 * 60)
            {
                throw new TimeoutException("the login-bonus bench stalled");
            }
        }
    }

    /// <summary>A game server that answers every request after the delay: the login bonus with nothing granted.</summary>
    private sealed class SlowServer(ProtocolSettings settings) : HttpMessageHandler
    {
        private readonly PlaxAesEnc cipher = new(settings);
        private int tokens;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            await Task.Delay(Delay, CancellationToken.None);
            var replies = new ReplyEncoder(cipher, new PayloadSignature(settings));
            var reply = replies.Encode([
                new ResponseBaseBase(0, "", new DateTime(2026, 5, 1, 12, 0, 0)),
                new ResponseBaseSession("session-1", "api-" + Interlocked.Increment(ref tokens)),
                new ResponseLoginBonusGetLoginBonus(false, new ULoginBonus(1, 2, 3, new DateTime(2026, 5, 1)), false, null!, []),
            ]);
            var response = new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(reply.Body, Encoding.UTF8) };
            response.Headers.TryAddWithoutValidation(PayloadSignature.HeaderName, reply.Signature.ToUpperInvariant());
            return response;
        }

        protected override void Dispose(bool disposing)
        {
            cipher.Dispose();
            base.Dispose(disposing);
        }
    }
}
