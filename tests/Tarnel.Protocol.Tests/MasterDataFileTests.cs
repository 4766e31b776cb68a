/*
 * Checks the master data file format from both ends: rows are packed as MessagePack maps, deflated
 * with zlib and encrypted, then read back into typed row objects. Some tests make whole round
 * trips through Encode and Decode, while others build MessagePack by hand with Pack and
 * WriteSchedule and give it to ReadRows, to reach value forms and faults that the encoder would
 * not write. Broken input has to end in a MasterDataException, which the random mutations test as
 * well. The remaining tests hold the table list, the row types and the list of readers compiled
 * ahead in step with each other.
 */
using System.Buffers;
using System.IO.Compression;
using System.Reflection;
using System.Text;
using MessagePack;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;

namespace Tarnel.Protocol.Tests;

public sealed class MasterDataFileTests
{
    private static string Key => TestSettings.Fixed.MasterDataKey;

    /// <summary>
    /// Map keys of a schedule row. WriteSchedule pairs them by index with its default values, so
    /// both lists must keep the same order and length.
    /// </summary>
    private static readonly string[] ScheduleKeys = ["quest_id", "quest_start", "quest_end", "quest_period_id", "quest_period_start", "quest_period_end"];

    [Fact]
    public void TheKeyIsDerivedByPositionAndTheCipherMatchesOpenssl()
    {
        // Byte i is the key character at i modulo the key length, plus i. For "AB" and four bytes
        // this gives A+0, B+1, A+2, B+3.
        Assert.Equal([(byte)'A', (byte)('B' + 1), (byte)('A' + 2), (byte)('B' + 3)], MasterDataCipher.GenerateKey("AB", 4));
        // Only the low byte of each sum is kept: 0xFF + 0 stays 0xFF, and 0x101 + 1 = 0x102
        // becomes 0x02.
        Assert.Equal([0xff, 0x02], MasterDataCipher.GenerateKey("\u00ff\u0101", 2));

        // openssl enc -des-ede3-cbc -K <GenerateKey(key, 24)> -iv <GenerateKey(key, 8)>
        byte[] sealedText = MasterDataCipher.Encrypt(Key, "master rows"u8);
        // The 11 bytes of text are padded to two blocks of 8, hence 16 bytes or 32 hex digits.
        Assert.Equal("d9ca87cb2b784be7297d2b308101ad7f", Convert.ToHexStringLower(sealedText));
        Assert.Equal("master rows"u8.ToArray(), MasterDataCipher.Decrypt(Key, sealedText));
    }

    [Fact]
    public void RowsTravelThroughTheFileUnchangedInOrder()
    {
        // Holds the extremes: the largest id, the smallest date, empty strings and text outside
        // ASCII.
        MQuestSchedule[] rows =
        [
            new(901001011, new DateTime(2026, 1, 2, 3, 4, 5), new DateTime(2099, 12, 31, 23, 59, 59), 1, "", ""),
            new(ulong.MaxValue, DateTime.MinValue, new DateTime(2026, 5, 1), 0, "2026-05-01 00:00:00", "週末"),
        ];
        MCharacter character = RecordFixture.Build<MCharacter>(3);

        MQuestSchedule[] back = MasterDataFile.Decode<MQuestSchedule>(MasterDataFile.Encode(typeof(MQuestSchedule), rows, Key), Key);
        MCharacter[] characters = MasterDataFile.Decode<MCharacter>(MasterDataFile.Encode(typeof(MCharacter), [character], Key), Key);

        // Rows are compared by their field values, in order, so the check doesn't depend on how a
        // row type defines equality.
        Assert.Equal(rows.Select(Fields), back.Select(Fields));
        Assert.Equal(Fields(character), Fields(characters[0]));
        // Encoding the same rows twice must give the same bytes.
        Assert.Equal(MasterDataFile.Encode(typeof(MQuestSchedule), rows, Key), MasterDataFile.Encode(typeof(MQuestSchedule), rows, Key));
    }

    /// <summary>
    /// Each entry is a key, the value written for it and the value expected in the field. The
    /// negative numbers take 1, 3, 5 and 9 bytes in MessagePack, and the two long strings need
    /// different length headers. Doubles going into an integer round half to even, so 2.5 gives 2
    /// and 3.5 gives 4. Text that is no real date, such as 30 February, gives DateTime.MinValue
    /// instead of an error, and so does nil.
    /// </summary>
    public static TheoryData<string, object?, object> Values => new()
    {
        { "quest_period_id", (byte)200, 200u },
        { "quest_period_id", 200, 200u },
        { "quest_period_id", 200L, 200u },
        { "quest_period_id", 300L, 300u },
        { "quest_period_id", 70000L, 70000u },
        { "quest_id", ulong.MaxValue, ulong.MaxValue },
        { "quest_period_start", -5L, "-5" },
        { "quest_period_start", -300L, "-300" },
        { "quest_period_start", -40000L, "-40000" },
        { "quest_period_start", -3000000000L, "-3000000000" },
        { "quest_period_start", new string('k', 40), new string('k', 40) },
        { "quest_period_start", new string('l', 300), new string('l', 300) },
        { "quest_period_id", 2.5, 2u },
        { "quest_period_id", 3.5, 4u },
        { "quest_period_start", Encoding.UTF8.GetBytes("週末"), "週末" },
        { "quest_period_start", 12, "12" },
        { "quest_start", "2026/05/01 10:00:00", new DateTime(2026, 5, 1, 10, 0, 0) },
        { "quest_start", "not a date", DateTime.MinValue },
        { "quest_start", "2026-12-31 23:59:59", new DateTime(2026, 12, 31, 23, 59, 59) },
        { "quest_start", "2026-02-30 00:00:00", DateTime.MinValue },
        { "quest_start", " 2026-02-03 04:05:06 ", new DateTime(2026, 2, 3, 4, 5, 6) },
        { "quest_start", null!, DateTime.MinValue },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ValuesOfAnyWidthAndFormConvertToTheirField(string key, object? value, object expected)
    {
        // One row in which only the named key carries the value under test; the other fields keep
        // their plain defaults.
        object[] rows = MasterDataFile.ReadRows(Pack((ref MessagePackWriter w) => WriteSchedule(ref w, (key, value))), typeof(MQuestSchedule));

        MQuestSchedule row = (MQuestSchedule)rows[0];
        // A row field is named like its map key with one underscore in front.
        Assert.Equal(expected, typeof(MQuestSchedule).GetField("_" + key)!.GetValue(row));
    }

    [Fact]
    public void FloatsBooleansAndPaddedKeysFillTheirFields()
    {
        MCharacter source = RecordFixture.Build<MCharacter>(1);
        byte[] packed = Pack((ref MessagePackWriter w) =>
        {
            w.WriteArrayHeader(1);
            var fields = typeof(MCharacter).GetFields();
            // The three more are the unknown entries written after the loop. The header must equal
            // the number of pairs that follow, or the reader would run past the map or stop too
            // soon.
            w.WriteMapHeader(fields.Length + 3);
            foreach (var field in fields)
            {
                string key = field.Name[1..];
                // Whitespace around a key must be trimmed before it is matched to a field.
                w.Write(key == "name" ? "  name\t" : key);
                switch (key)
                {
                    // These three cases write a number whose wire type can differ from the
                    // field's: integer 5 is read as the float 5f, and integer 1 as true.
                    case "init_cri": w.Write(5); break;
                    case "init_grd": w.Write(1.25f); break;
                    case "scenario_none_flag": w.Write(1); break;
                    default: WriteAny(ref w, field.GetValue(source)); break;
                }
            }
            w.Write("extra");
            // The value of an unknown key must be skipped whole, nested elements included, or the
            // next key would be read from the wrong place.
            w.WriteArrayHeader(2);
            w.Write(1);
            w.WriteNil();
            w.Write("short extension");
            // One byte of data uses a fixed-size extension code, while the three bytes below need
            // a code with a length byte, so both ways of skipping are run.
            w.WriteExtensionFormat(new ExtensionResult(5, new byte[] { 1 }));
            w.Write("extension");
            w.WriteExtensionFormat(new ExtensionResult(6, new byte[] { 1, 2, 3 }));
        });

        MCharacter row = (MCharacter)MasterDataFile.ReadRows(packed, typeof(MCharacter))[0];

        Assert.Equal((5f, 1.25f, true, source._name), (row._init_cri, row._init_grd, row._scenario_none_flag, row._name));
    }

    /// <summary>
    /// Pairs a kind of damage, built by the switch in the test below, with a part of the message it
    /// must cause.
    /// </summary>
    public static TheoryData<string, string> BrokenRows => new()
    {
        { "missing key", "\"quest_period_end\" is missing" },
        { "key twice after trimming", "comes twice" },
        { "extra key twice", "comes twice" },
        { "integer key", "a key that is not text" },
        { "negative into u32", "out of the range" },
        { "too large for u32", "out of the range" },
        { "text into u32", "does not fit" },
        { "nil into u32", "does not fit" },
        { "row not a map", "not a map" },
        { "rows not an array", "not an array" },
        { "deep nesting under an extra key", "nest too deep" },
        { "bytes after the rows", "bytes follow" },
        { "truncated", "broken" },
    };

    [Theory]
    [MemberData(nameof(BrokenRows))]
    public void ABrokenRowFailsTheWholeTableNamingTheRowAndKey(string kind, string message)
    {
        // Each arm damages one thing in an otherwise valid row or header. 4294967296 is one more
        // than a uint can hold, the 0xc0 put after the rows is a complete nil value, and the
        // default arm serves "truncated" by cutting off the last three bytes.
        byte[] packed = kind switch
        {
            "missing key" => Pack((ref MessagePackWriter w) => WriteSchedule(ref w, drop: "quest_period_end")),
            "key twice after trimming" => Pack((ref MessagePackWriter w) => WriteSchedule(ref w, extra: ("quest_id ", 1))),
            "extra key twice" => Pack((ref MessagePackWriter w) => WriteSchedule(ref w, extra: ("note", 1), extra2: (" note", 2))),
            "integer key" => Pack((ref MessagePackWriter w) => WriteSchedule(ref w, extraRaw: (ref MessagePackWriter x) => { x.Write(7); x.Write(1); })),
            "negative into u32" => Pack((ref MessagePackWriter w) => WriteSchedule(ref w, ("quest_period_id", -1))),
            "too large for u32" => Pack((ref MessagePackWriter w) => WriteSchedule(ref w, ("quest_period_id", 4294967296L))),
            "text into u32" => Pack((ref MessagePackWriter w) => WriteSchedule(ref w, ("quest_period_id", "1"))),
            "nil into u32" => Pack((ref MessagePackWriter w) => WriteSchedule(ref w, ("quest_period_id", null))),
            "row not a map" => Pack((ref MessagePackWriter w) => { w.WriteArrayHeader(1); w.Write(1); }),
            "rows not an array" => Pack((ref MessagePackWriter w) => w.WriteMapHeader(0)),
            "deep nesting under an extra key" => Pack((ref MessagePackWriter w) => WriteSchedule(ref w, extraRaw: (ref MessagePackWriter x) =>
            {
                x.Write("deep");
                // A hundred arrays of one element around a nil are well-formed MessagePack, so
                // only the depth can make them fail, even though the key is unknown and its value
                // would just be skipped.
                for (int i = 0; i < 100; i++)
                {
                    x.WriteArrayHeader(1);
                }
                x.WriteNil();
            })),
            "bytes after the rows" => [.. Pack((ref MessagePackWriter w) => WriteSchedule(ref w)), 0xc0],
            _ => Pack((ref MessagePackWriter w) => WriteSchedule(ref w))[..^3],
        };

        var e = Assert.Throws<MasterDataException>(() => MasterDataFile.ReadRows(packed, typeof(MQuestSchedule)));

        Assert.Contains(message, e.Message);
        // The message starts with the row type, so a failure names its table.
        Assert.StartsWith("MQuestSchedule", e.Message);
    }

    [Fact]
    public void AWrongKeyATruncatedFileAnEmptyFileAndAZipBombFailTheirTable()
    {
        // Proven to decode with the right key first, so the failures below come from the one thing
        // each of them changes.
        byte[] good = MasterDataFile.Seal(Pack((ref MessagePackWriter w) => WriteSchedule(ref w)), Key);
        string otherKey = "F" + Key[1..];
        Assert.Single(MasterDataFile.Decode(good, typeof(MQuestSchedule), Key));

        Assert.Throws<MasterDataException>(() => MasterDataFile.Decode(good, typeof(MQuestSchedule), otherKey));
        // Without the last 8 bytes the cipher text is still whole blocks but has lost its padding
        // block; without one byte, as on the next line, it isn't whole blocks any more.
        Assert.Throws<MasterDataException>(() => MasterDataFile.Decode(good[..^8], typeof(MQuestSchedule), Key));
        Assert.Throws<MasterDataException>(() => MasterDataFile.Decode(good[..^1], typeof(MQuestSchedule), Key));
        Assert.Throws<MasterDataException>(() => MasterDataFile.Decode(Array.Empty<byte>(), typeof(MQuestSchedule), Key));
        // Decrypts without error, so the failure has to come from the inflate step.
        Assert.Throws<MasterDataException>(() => MasterDataFile.Decode(MasterDataCipher.Encrypt(Key, "not zlib"u8), typeof(MQuestSchedule), Key));

        // A few kilobytes of zlib that would inflate past the cap.
        using MemoryStream zlib = new();
        // The deflate stream must be disposed before the bytes are taken, as only then is its last
        // data written; leaveOpen keeps the memory stream usable afterwards.
        using (ZLibStream deflate = new(zlib, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            byte[] zeros = new byte[1 << 20];
            // The bound is inclusive, so one mebibyte more than the cap holds is written and the
            // inflated size is sure to pass it.
            for (int i = 0; i <= MasterDataFile.MaxInflatedBytes >> 20; i++)
            {
                deflate.Write(zeros);
            }
        }
        byte[] bomb = MasterDataCipher.Encrypt(Key, zlib.ToArray());
        // Shows that the file itself is small, so that its own length can't be what gets it
        // refused.
        Assert.True(bomb.Length < 100_000);
        var e = Assert.Throws<MasterDataException>(() => MasterDataFile.Decode(bomb, typeof(MQuestSchedule), Key));
        Assert.Contains($"beyond {MasterDataFile.MaxInflatedBytes}", e.Message);
    }

    [Fact]
    public void MutatedFilesAndRowsEitherDecodeOrFailAsAMasterDataError()
    {
        MMaster[] rows = [RecordFixture.Build<MMaster>(1), RecordFixture.Build<MMaster>(2)];
        byte[] packed = MasterDataFile.Pack(typeof(MMaster), rows);
        byte[] file = MasterDataFile.Seal(packed, Key);
        // A fixed seed repeats the same mutations on each run, so a failing round can be
        // reproduced.
        Random random = new(20161003);
        int decoded = 0;

        for (int round = 0; round < 4000; round++)
        {
            // Three rounds in four change the packed rows directly, since damage to the sealed
            // file would mostly be stopped by decryption or inflating before it reached the row
            // reader.
            bool inner = round % 4 != 0;
            byte[] mutated = Mutate(inner ? packed : file, random);
            // Only MasterDataException is caught. Another exception type, such as an index error
            // out of the reader, fails the test.
            try
            {
                object[] back = inner ? MasterDataFile.ReadRows(mutated, typeof(MMaster)) : MasterDataFile.Decode(mutated, typeof(MMaster), Key);
                Assert.All(back, r => Assert.IsType<MMaster>(r));
                decoded++;
            }
            catch (MasterDataException)
            {
            }
        }

        // At least one round must decode and at least one must fail; otherwise the loop would have
        // tested only one of the two outcomes.
        Assert.InRange(decoded, 1, 3999);
    }

    [Fact]
    public void EveryTableHasItsRowTypeInTheLoadOrder()
    {
        // GetValues returns the members ordered by their numeric value, so the positions checked
        // below pin the order as well as the count.
        ParamName[] tables = Enum.GetValues<ParamName>();

        Assert.Equal(43, tables.Length);
        Assert.Equal((ParamName.MMaster, ParamName.MMission, ParamName.MArenaRankingReward), (tables[0], tables[7], tables[42]));
        foreach (ParamName table in tables)
        {
            Type type = MasterDataParamDefine.RowType(table);
            Assert.True(type.IsSubclassOf(typeof(MasterdataBase)), table.ToString());
            // A table without rows must also survive the round trip, for each row type.
            Assert.Empty(MasterDataFile.Decode(MasterDataFile.Encode(type, [], Key), type, Key));
        }
    }

    [Fact]
    public void RowTypesWithoutATableTravelThroughTheFileUnderTheirOwnKeys()
    {
        object[] rows =
        [
            RecordFixture.Build<MDishEffect>(1), RecordFixture.Build<MQuestGroup>(2), RecordFixture.Build<MSkillCorrectionStatus>(3),
            RecordFixture.Build<MSkillEffectImage>(4), RecordFixture.Build<MSkillStatus>(5),
        ];
        foreach (object row in rows)
        {
            Type type = row.GetType();
            // Confirms that no table maps to this row type, so the round trip below rests on the
            // type alone.
            Assert.False(Enum.GetValues<ParamName>().Any(t => MasterDataParamDefine.RowType(t) == type), type.Name);
            Assert.Equal(Fields(row), Fields(MasterDataFile.Decode(MasterDataFile.Encode(type, [row], Key), type, Key)[0]));
        }

        byte[] packed = Pack((ref MessagePackWriter w) =>
        {
            w.WriteArrayHeader(1);
            w.WriteMapHeader(2);
            w.Write("skill_correction_id");
            w.Write(7);
            // Only the first underscore of a field name is dropped to make its key, so the double
            // one inside _skill_correction__name stays in the key.
            w.Write("skill_correction__name");
            w.Write(1200);
        });
        MSkillCorrectionStatus status = (MSkillCorrectionStatus)MasterDataFile.ReadRows(packed, typeof(MSkillCorrectionStatus))[0];
        Assert.Equal((7u, 1200u), (status._skill_correction_id, status._skill_correction__name));
    }

    // A reader left out of the list still works, but compiles inside the first rows again.
    [Fact]
    public void EveryOptimisedReaderIsCompiledAhead()
    {
        // DeclaredOnly leaves out methods inherited from object, so only those written in the two
        // types are compared.
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        IEnumerable<MethodInfo> optimised = new[] { typeof(MasterRowShape), typeof(MasterPackReader) }
            .SelectMany(t => t.GetMethods(Declared))
            .Where(m => m.MethodImplementationFlags.HasFlag(MethodImplAttributes.AggressiveOptimization));

        (MethodInfo?[] first, MethodInfo?[] later) = MasterRowShape.Readers();

        // Both sides are sorted by name, as the order of the lists doesn't matter. A null entry,
        // from a method that was not found, also makes them differ.
        Assert.Equal(optimised.OrderBy(m => m.Name), first.Concat(later).OrderBy(m => m?.Name));
    }

    private static object?[] Fields(object row) => [.. row.GetType().GetFields().Select(f => f.GetValue(row))];

    /// <summary>
    /// MessagePackWriter is a ref struct that holds its own write position, so it is passed by ref;
    /// a copy would lose track of what was written.
    /// </summary>
    private delegate void RawWrite(ref MessagePackWriter writer);

    private delegate void Write(ref MessagePackWriter writer);

    private static byte[] Pack(Write write)
    {
        ArrayBufferWriter<byte> buffer = new();
        MessagePackWriter writer = new(buffer);
        write(ref writer);
        // The writer holds back bytes until it is flushed; without this the buffer would miss the
        // end of the data.
        writer.Flush();
        return buffer.WrittenSpan.ToArray();
    }

    // One schedule row with plain values, one value replaced, one key dropped or extra entries added.
    private static void WriteSchedule(ref MessagePackWriter w, (string Key, object? Value)? replace = null, string? drop = null,
        (string Key, object? Value)? extra = null, (string Key, object? Value)? extra2 = null, RawWrite? extraRaw = null)
    {
        // Same order as ScheduleKeys. The dates are given as text, the form WriteAny also writes a
        // DateTime in.
        object?[] values = [901001011UL, "2026-01-01 00:00:00", "2099-12-31 23:59:59", 1u, "", ""];
        List<(string, object?)> entries = [];
        for (int i = 0; i < ScheduleKeys.Length; i++)
        {
            if (ScheduleKeys[i] == drop)
            {
                continue;
            }
            // The replacement is chosen by key and not by its value, so a null value is written as
            // nil instead of falling back to the default.
            entries.Add(replace is { } r && r.Key == ScheduleKeys[i] ? (ScheduleKeys[i], r.Value) : (ScheduleKeys[i], values[i]));
        }
        if (extra is { } e1)
        {
            entries.Add(e1);
        }
        if (extra2 is { } e2)
        {
            entries.Add(e2);
        }
        w.WriteArrayHeader(1);
        // extraRaw counts as one entry, so the delegate must write exactly one key and one value.
        w.WriteMapHeader(entries.Count + (extraRaw is null ? 0 : 1));
        foreach ((string key, object? value) in entries)
        {
            w.Write(key);
            WriteAny(ref w, value);
        }
        extraRaw?.Invoke(ref w);
    }

    /// <summary>
    /// Picks the writer overload by the runtime type of the boxed value, since the form on the wire
    /// depends on it. A type without a case throws, so a new kind of field shows up at once.
    /// </summary>
    private static void WriteAny(ref MessagePackWriter w, object? value)
    {
        switch (value)
        {
            case null: w.WriteNil(); break;
            case byte b: w.Write(b); break;
            // WriteInt32 keeps the full five-byte form even for small numbers, where Write would
            // choose the shortest.
            case int i: w.WriteInt32(i); break;
            case uint u: w.Write(u); break;
            case long l: w.Write(l); break;
            case ulong ul: w.Write(ul); break;
            case float f: w.Write(f); break;
            case double d: w.Write(d); break;
            case bool t: w.Write(t); break;
            case string s: w.Write(s); break;
            case byte[] bytes: w.Write(bytes); break;
            case DateTime date: w.Write(WireDate.ToText(date)); break;
            default: throw new ArgumentException(value.GetType().Name);
        }
    }

    /// <summary>
    /// Makes one to three random edits on a copy: change, remove or insert a byte, or cut off the
    /// rest. The source stays as it was for the next round.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random random)
    {
        List<byte> bytes = [.. source];
        int edits = random.Next(1, 4);
        // A cut at index 0 empties the list, and the next edit would then have no byte to work on.
        for (int i = 0; i < edits && bytes.Count > 0; i++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(4))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.RemoveAt(at); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return [.. bytes];
    }
}
