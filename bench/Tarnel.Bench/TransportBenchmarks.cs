/*
 * Times a client and an in-process server talking over HTTP, both configured from the same
 * settings object. Setup builds the server, HTTP client and codec once, so their start-up stays
 * out of the measured calls. Each call then encodes a new request, posts it, and verifies the
 * reply before decoding it.
 */
using BenchmarkDotNet.Attributes;
using Tarnel.LocalServer;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>One full request round trip on loopback against the local server: encode, encrypt, sign, post, check and decode.</summary>
[MemoryDiagnoser]
public class TransportBenchmarks
{
    private static readonly ProtocolSettings Settings = BenchSettings.Protocol;

    private string data = "";
    private LocalServerHost server = null!;
    private HttpClient http = null!;
    private PlaxAesEnc cipher = null!;
    private PayloadSignature signature = null!;
    private RequestEncoder encoder = null!;
    private ReplyDecoder decoder = null!;

    [GlobalSetup]
    public void Setup()
    {
        data = Directory.CreateTempSubdirectory("tarnel-bench-").FullName;
        server = LocalServerHost.StartAsync(new LocalServerOptions { DataDirectory = data, Settings = Settings }).GetAwaiter().GetResult();
        http = new HttpClient { BaseAddress = server.BaseAddress };
        cipher = new PlaxAesEnc(Settings);
        signature = new PayloadSignature(Settings);
        // Encoder and decoder share this one cipher, so it has to outlive both and is disposed
        // once, in Cleanup.
        encoder = new RequestEncoder(cipher, signature);
        decoder = new ReplyDecoder(cipher);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The client goes first and the data directory last, after the server that was given it
        // has been disposed.
        http.Dispose();
        server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        cipher.Dispose();
        Directory.Delete(data, recursive: true);
    }

    /// <summary>The maintenance check: open to every client, so each call is a fresh request.</summary>
    [Benchmark]
    public async Task<ResponseSystemCheckMaintenance> CheckMaintenanceRoundTrip()
    {
        EncodedRequest request = encoder.Encode(new RequestSystemCheckMaintenance("android", ""));
        using HttpRequestMessage message = new(HttpMethod.Post, request.Path) { Content = request.ToFormContent() };
        message.Headers.TryAddWithoutValidation(PayloadSignature.HeaderName, request.Signature);
        using HttpResponseMessage response = await http.SendAsync(message);
        string body = await response.Content.ReadAsStringAsync();
        string? header = response.Headers.TryGetValues(PayloadSignature.HeaderName, out var values) ? values.First() : null;
        // The check runs on the body text as received, before decoding. A reply without the header
        // passes null here, and a mismatch throws, so a bad reply fails the benchmark instead of
        // being timed.
        if (!signature.Matches(body, header))
        {
            throw new InvalidOperationException("the reply's signature does not match");
        }
        PLXResponse reply = decoder.Decode(body);
        // Returning the record lets BenchmarkDotNet consume it, which keeps the decoding from
        // being optimised away.
        return reply.GetNetStructType<ResponseSystemCheckMaintenance>() ?? throw new InvalidOperationException("no check record");
    }
}
