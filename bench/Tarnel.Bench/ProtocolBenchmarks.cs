/*
 * Times the two directions of the protocol separately on inputs prepared once. Setup builds one
 * cipher that the encoder and decoder share, a fixed login request, and a reply already encoded
 * with that same cipher, so the decoder can read it. The benchmarks then only reuse these fields,
 * which keeps construction and reply encoding out of the measured time.
 */
using BenchmarkDotNet.Attributes;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>The wire protocol's per-request work: encode, encrypt and sign one request; decode a reply of about 500 records.</summary>
[MemoryDiagnoser]
public class ProtocolBenchmarks
{
    private static readonly ProtocolSettings Settings = BenchSettings.Protocol;

    private PlaxAesEnc cipher = null!;
    private RequestEncoder encoder = null!;
    private ReplyDecoder decoder = null!;
    private RequestAccountLogin request = null!;
    private string largeReply = "";

    [Params(500)]
    public int Records { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        cipher = new PlaxAesEnc(Settings);
        PayloadSignature signature = new(Settings);
        encoder = new RequestEncoder(cipher, signature);
        decoder = new ReplyDecoder(cipher);
        request = new RequestAccountLogin("X-0123456789", new string('a', 64))
        {
            _session_token = "0123456789abcdef0123456789abcdef",
            _api_token = "fedcba9876543210fedcba9876543210",
            _user_id = 123456,
        };

        DateTime when = new(2016, 4, 1, 10, 0, 0);
        List<object> records = [new ResponseBaseBase(0, "", when), new ResponseBaseSession("s", "a")];
        // Counting starts at the two records already in the list, so Records is the total: 500
        // gives 498 mission records, each carrying one mission and one gift. A value below 2 still
        // leaves those two.
        for (int i = records.Count; i < Records; i++)
        {
            records.Add(new ResponseBaseMission(
                [new UMission(123456, (ulong)(100000 + i), 3, when, false, DateTime.MinValue, false)],
                [new UGiftBox((ulong)i, 123456, 910000001, 9, 1, 4, "ログインボーナス", when, when.AddDays(14), "")]));
        }
        largeReply = new ReplyEncoder(cipher, signature).Encode(records).Body;
    }

    [GlobalCleanup]
    public void Cleanup() => cipher.Dispose();

    /// <summary>
    /// Returns the result, as the decode does, so that the work can't be optimised away.
    /// </summary>
    [Benchmark]
    public EncodedRequest EncodeRequest() => encoder.Encode(request);

    [Benchmark]
    public PLXResponse DecodeLargeReply() => decoder.Decode(largeReply);
}
