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

    private PlaxAesEnc cipher = null!;
    private PayloadSignature signature = null!;
    private RequestEncoder encoder = null!;
    private ReplyDecoder decoder = null!;
    private PayloadRequest request = null!;
    private byte[] reply = [];
    private string replySignature = "";
    private Aes aes = null!;
    private byte[] plain = [];
    private byte[] output = [];

    /// <summary>Bytes of the request's JSON text (and of the reply's).</summary>
    [Params(256, 4096, 1048576)]
    public int Body { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        this.cipher = new PlaxAesEnc(Settings);
        this.signature = new PayloadSignature(Settings);
        encoder = new RequestEncoder(this.cipher, this.signature);
        decoder = new ReplyDecoder(this.cipher);
        this.request = PayloadRequest.OfJsonLength(Body);

        ResponseBaseBase result = new(0, "", new DateTime(2016, 4, 1, 10, 0, 0));
        int fixedPart = ReplyEncoder.ToJson([result, new ResponseBaseSession("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210")]).Length;
        result = new ResponseBaseBase(0, PayloadRequest.Payload(Math.Max(0, Body - fixedPart)), result._server_datetime);
        EncodedReply reply = new ReplyEncoder(this.cipher, this.signature).Encode(
            [result, new ResponseBaseSession("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210")]);
        this.reply = Encoding.ASCII.GetBytes(reply.Body);
        replySignature = reply.Signature;

        aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(Settings.NetKey);
        plain = new byte[Body];
        output = new byte[Body];
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        this.cipher.Dispose();
        aes.Dispose();
    }

    [Benchmark]
    public int EncodeRequest()
    {
        using EncodedRequest request = encoder.Encode(this.request);
        return request.Form.Length;
    }

    [Benchmark]
    public PLXResponse OpenReply() => this.signature.Matches(this.reply, replySignature)
        ? decoder.Decode(this.reply)
        : throw new InvalidOperationException("the reply's signature does not match");

    [Benchmark]
    public int Aes128Cbc() => aes.EncryptCbc(plain, aes.IV, output, PaddingMode.None);

    [Benchmark]
    public int Sha256() => SHA256.HashData(plain, output);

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
