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

    private string _data = "";
    private LocalServerHost _server = null!;
    private HttpClient _http = null!;
    private PlaxAesEnc _cipher = null!;
    private PayloadSignature _signature = null!;
    private RequestEncoder _encoder = null!;
    private ReplyDecoder _decoder = null!;

    [GlobalSetup]
    public void Setup()
    {
        _data = Directory.CreateTempSubdirectory("tarnel-bench-").FullName;
        _server = LocalServerHost.StartAsync(new LocalServerOptions { DataDirectory = _data, Settings = Settings }).GetAwaiter().GetResult();
        _http = new HttpClient { BaseAddress = _server.BaseAddress };
        _cipher = new PlaxAesEnc(Settings);
        _signature = new PayloadSignature(Settings);
        _encoder = new RequestEncoder(_cipher, _signature);
        _decoder = new ReplyDecoder(_cipher);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _http.Dispose();
        _server.DisposeAsync().AsTask().GetAwaiter().GetResult();
        _cipher.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    /// <summary>The maintenance check: open to every client, so each call is a fresh request.</summary>
    [Benchmark]
    public async Task<ResponseSystemCheckMaintenance> CheckMaintenanceRoundTrip()
    {
        EncodedRequest request = _encoder.Encode(new RequestSystemCheckMaintenance("android", ""));
        using HttpRequestMessage message = new(HttpMethod.Post, request.Path) { Content = request.ToFormContent() };
        message.Headers.TryAddWithoutValidation(PayloadSignature.HeaderName, request.Signature);
        using HttpResponseMessage response = await _http.SendAsync(message);
        string body = await response.Content.ReadAsStringAsync();
        string? header = response.Headers.TryGetValues(PayloadSignature.HeaderName, out var values) ? values.First() : null;
        if (!_signature.Matches(body, header))
        {
            throw new InvalidOperationException("the reply's signature does not match");
        }
        PLXResponse reply = _decoder.Decode(body);
        return reply.GetNetStructType<ResponseSystemCheckMaintenance>() ?? throw new InvalidOperationException("no check record");
    }
}
