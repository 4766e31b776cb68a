using System.IO.Compression;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// The three steps of a master-data file, each beside its reference: the Triple DES decrypt of 1 MiB, in parts
/// and on one thread (openssl's figure comes from <see cref="MasterDataReport"/>), the inflate of the quest table against the system zlib
/// called directly, and the MessagePack rows of 2,000 quests against System.Text.Json reading the same rows.
/// </summary>
[MemoryDiagnoser]
public partial class MasterDataBenchmarks
{
    public const int CipherBytes = 1 << 20;

    private byte[] cipherText = [];
    private byte[] zlib = [];
    private byte[] packed = [];
    private byte[] inflated = [];
    private byte[] json = [];

    [GlobalSetup]
    public void Setup()
    {
        cipherText = MasterDataCipher.Encrypt(MasterSample.Key, new byte[CipherBytes - 8]);
        object[] rows = MasterSample.Rows(ParamName.MQuest);
        packed = MasterDataFile.Pack(typeof(MQuest), rows);
        using (MemoryStream stream = new())
        {
            using (ZLibStream deflate = new(stream, CompressionLevel.Optimal, leaveOpen: true))
            {
                deflate.Write(packed);
            }
            zlib = stream.ToArray();
        }
        inflated = new byte[packed.Length];
        json = JsonSerializer.SerializeToUtf8Bytes(rows.Cast<MQuest>().Select(q => new PlainQuest
        {
            QuestId = q._quest_id, QuestGroupId = q._quest_group_id, BookId = q._quest_category_book_id, ChapterId = q._quest_category_chapter_id,
            TitleId = q._quest_category_title_id, ModeId = q._mode_id, OpenRequireId = q._quest_open_require_id, QuestTitle = q._quest_title,
            QuestStamina = q._quest_stamina, BattleId = q._battle_id, BattleMap = q._battle_map, QuestRewardId = q._quest_reward_id,
            TalkIdBefore = q._talk_id_before, TalkIdAfter = q._talk_id_after, QuestThumbnailId = q._quest_thumbnail_id,
        }).ToArray());
        Console.WriteLine($"// quest table: {rows.Length} rows, {packed.Length} bytes MessagePack, {zlib.Length} bytes zlib, {json.Length} bytes JSON");
    }

    [Benchmark]
    public byte[] DecryptTripleDes() => MasterDataCipher.Decrypt(MasterSample.Key, cipherText);

    // The whole text in one call on one thread, as the cipher did before it split long texts.
    [Benchmark]
    public byte[] DecryptTripleDesOneThread()
    {
        using TripleDES des = TripleDES.Create();
        des.Key = MasterDataCipher.GenerateKey(MasterSample.Key, MasterDataCipher.KeyLength);
        return des.DecryptCbc(cipherText, MasterDataCipher.GenerateKey(MasterSample.Key, MasterDataCipher.IvLength), PaddingMode.PKCS7);
    }

    [Benchmark]
    public int InflateDotnet()
    {
        using ZLibStream stream = new(new MemoryStream(zlib, writable: false), CompressionMode.Decompress);
        int total = 0;
        int read;
        while ((read = stream.Read(inflated, total, inflated.Length - total)) > 0)
        {
            total += read;
        }
        return total;
    }

    [Benchmark]
    public unsafe int InflateSystemZlib()
    {
        nuint length = (nuint)inflated.Length;
        fixed (byte* dest = inflated)
        fixed (byte* source = zlib)
        {
            int result = Uncompress(dest, ref length, source, (nuint)zlib.Length);
            return result == 0 ? (int)length : throw new InvalidOperationException("zlib: " + result);
        }
    }

    [Benchmark]
    public object[] MessagePackRows() => MasterDataFile.ReadRows(packed, typeof(MQuest));

    [Benchmark]
    public PlainQuest[]? SystemTextJsonRows() => JsonSerializer.Deserialize<PlainQuest[]>(json);

    [LibraryImport("libz.so.1", EntryPoint = "uncompress")]
    private static unsafe partial int Uncompress(byte* dest, ref nuint destLen, byte* source, nuint sourceLen);
}
