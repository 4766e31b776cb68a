using System.Security.Cryptography;
using System.Text;
using BenchmarkDotNet.Attributes;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The client's envelope work per request at a given body size: build the request (JSON, fill, cipher,
/// Base64, signature, form), and check and open a reply of the same size (signature, Base64, cipher, records).
/// The two raw primitives over the same number of bytes run beside them as references.
/// </summary>
[MemoryDiagnoser]
public class EnvelopeBenchmarks
{
    private static readonly ProtocolSettings Settings = BenchSettings.Protocol;

    private PlaxAesEnc _cipher = null!;
    private PayloadSignature _signature = null!;
    private RequestEncoder _encoder = null!;
    private ReplyDecoder _decoder = null!;
    private PayloadRequest _request = null!;
    private byte[] _reply = [];
    private string _replySignature = "";
    private Aes _aes = null!;
    private byte[] _plain = [];
    private byte[] _out = [];

    /// <summary>Bytes of the request's JSON text (and of the reply's).</summary>
    [Params(256, 4096, 1048576)]
    public int Body { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _cipher = new PlaxAesEnc(Settings);
        _signature = new PayloadSignature(Settings);
        _encoder = new RequestEncoder(_cipher, _signature);
        _decoder = new ReplyDecoder(_cipher);
        _request = PayloadRequest.OfJsonLength(Body);

        ResponseBaseBase result = new(0, "", new DateTime(2016, 4, 1, 10, 0, 0));
        int fixedPart = ReplyEncoder.ToJson([result, new ResponseBaseSession("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210")]).Length;
        result = new ResponseBaseBase(0, PayloadRequest.Payload(Math.Max(0, Body - fixedPart)), result._server_datetime);
        EncodedReply reply = new ReplyEncoder(_cipher, _signature).Encode(
            [result, new ResponseBaseSession("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210")]);
        _reply = Encoding.ASCII.GetBytes(reply.Body);
        _replySignature = reply.Signature;

        _aes = Aes.Create();
        _aes.Key = Encoding.ASCII.GetBytes(Settings.NetKey);
        _plain = new byte[Body];
        _out = new byte[Body];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _cipher.Dispose();
        _aes.Dispose();
    }

    [Benchmark]
    public int EncodeRequest()
    {
        using EncodedRequest request = _encoder.Encode(_request);
        return request.Form.Length;
    }

    [Benchmark]
    public PLXResponse OpenReply() => _signature.Matches(_reply, _replySignature)
        ? _decoder.Decode(_reply)
        : throw new InvalidOperationException("the reply's signature does not match");

    [Benchmark]
    public int Aes128Cbc() => _aes.EncryptCbc(_plain, _aes.IV, _out, PaddingMode.None);

    [Benchmark]
    public int Sha256() => SHA256.HashData(_plain, _out);

    /// <summary>A request whose one own field holds a save-data text of Base64 characters.</summary>
    public sealed class PayloadRequest : RequestBase
    {
        public string _pack = "";

        private PayloadRequest()
        {
            _api_id = 2300;
            _session_token = "0123456789abcdef0123456789abcdef";
            _api_token = "fedcba9876543210fedcba9876543210";
            _user_id = 123456;
            _resource_revision = 1459472400;
        }

        public override string Url => "api/battle/save_quest_data";

        public static PayloadRequest OfJsonLength(int length)
        {
            PayloadRequest request = new();
            request._pack = Payload(Math.Max(0, length - RequestJson.Write(request).Length));
            return request;
        }

        /// <summary>Text of the given length over the Base64 alphabet, from a fixed seed.</summary>
        public static string Payload(int length)
        {
            const string alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789+/";
            Random random = new(12345);
            return string.Create(length, random, (span, r) =>
            {
                for (int i = 0; i < span.Length; i++)
                {
                    span[i] = alphabet[r.Next(alphabet.Length)];
                }
            });
        }
    }
}
