/*
 * Measures the time and allocation of decoding one large reply in two ways. Setup runs once before
 * the measured calls, builds a fixed array of three records and keeps it in two forms: the JSON as
 * UTF-8 bytes and the encoded body as ASCII bytes. ClientDecode hands the body to the decoder,
 * while PlainSystemTextJson, the baseline, deserializes the JSON and so skips the Base64 and
 * cipher work. Since both forms come from the same records, the ratio between the two results
 * shows what the client's own path costs on equal content.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using BenchmarkDotNet.Attributes;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// An init-data reply of 100 characters, 300 item stacks and 6 parties: the client's whole decode (Base64, cipher,
/// JSON, records) against System.Text.Json reading the same decrypted JSON into plain classes. The client decodes
/// the body as the transport hands it over: the bytes of its Base64 text.
/// </summary>
[MemoryDiagnoser]
public class InitDataDecodeBenchmarks
{
    /// <summary>
    /// Shared by the decoder and, during Setup, the encoder; it has to stay alive until the last
    /// measured decode, so Cleanup disposes it and not Setup.
    /// </summary>
    private PlaxAesEnc cipher = null!;
    private ReplyDecoder decoder = null!;
    private byte[] body = [];
    private byte[] json = [];

    [GlobalSetup]
    public void Setup()
    {
        cipher = new PlaxAesEnc(BenchSettings.Protocol);
        decoder = new ReplyDecoder(cipher);
        // The array becomes a JSON array with one element per record, which is why the baseline
        // reads a PlainElement[] of three.
        object[] records =
        [
            new ResponseBaseBase(0, "", new DateTime(2016, 4, 1, 10, 0, 0)),
            new ResponseBaseSession("0123456789abcdef0123456789abcdef", "fedcba9876543210fedcba9876543210"),
            InitData(),
        ];
        string text = ReplyEncoder.ToJson(records);
        // UTF-8 is needed here because the gift's text is Japanese; the Base64 body below fits
        // ASCII at one byte per character.
        json = System.Text.Encoding.UTF8.GetBytes(text);
        body = System.Text.Encoding.ASCII.GetBytes(new ReplyEncoder(cipher, new PayloadSignature(BenchSettings.Protocol)).Encode(records).Body);
        Console.WriteLine($"// init-data reply: {json.Length} bytes of JSON, {body.Length} bytes of body");
    }

    [GlobalCleanup]
    public void Cleanup() => cipher.Dispose();

    [Benchmark]
    public PLXResponse ClientDecode() => decoder.Decode(body);

    /// <summary>
    /// The result is returned, as in ClientDecode, so that BenchmarkDotNet consumes it and the work
    /// cannot be optimised away.
    /// </summary>
    [Benchmark(Baseline = true)]
    public PlainElement[]? PlainSystemTextJson() => JsonSerializer.Deserialize<PlainElement[]>(json);

    /// <summary>
    /// Uses constants and the loop index, with no clock or random source, so the payload is the
    /// same in each run and results stay comparable.
    /// </summary>
    private static ResponseInitDataGetInitDataList InitData()
    {
        DateTime when = new(2016, 4, 1, 10, 0, 0);
        Dictionary<string, object?>[] characters = new Dictionary<string, object?>[100];
        for (int i = 0; i < characters.Length; i++)
        {
            // Two nested objects per character; the ids run from 1000 to 1099, and the parties
            // below refer to the first four.
            characters[i] = new()
            {
                ["table"] = new Dictionary<string, object?>
                {
                    ["id"] = 1000L + i, ["user_id"] = 123456L, ["system_code"] = 10001L + i, ["level"] = 40L,
                    ["total_experience"] = 123456L, ["evolution_num"] = 1L, ["awakening_num"] = 0L,
                    ["skill_frame_1"] = 5000L + i, ["skill_frame_2"] = 0L, ["get_datetime"] = "2016-04-01 10:00:00", ["lock_flag"] = false,
                },
                ["value_object"] = new Dictionary<string, object?>
                {
                    ["hp"] = 1200L, ["atk"] = 800L, ["def"] = 600L, ["spd"] = 120L, ["next_experience"] = 2500L,
                },
            };
        }
        UItem[] items = new UItem[300];
        for (int i = 0; i < items.Length; i++)
        {
            // Counts cycle through 0 to 49, so six of the 300 stacks have a count of 0; each index
            // divisible by 7 is a favourite, 43 in all.
            items[i] = new UItem((ulong)(20000 + i), 123456, (ulong)(300000 + i), 3, i % 50, i % 7 == 0);
        }
        UParty[] parties = new UParty[6];
        for (int i = 0; i < parties.Length; i++)
        {
            // Ids run from 30 to 35 and frame numbers from 1 to 6; all six parties hold the same
            // characters, 1000 to 1003.
            parties[i] = new UParty((ulong)(30 + i), 123456, (uint)i + 1, 1000, 1001, 1002, 1003);
        }
        return new ResponseInitDataGetInitDataList(
            characters,
            [new UCharacterScenario(10001, true, when, false, false, DateTime.MinValue, when)],
            [],
            parties,
            [new UHasRecipe(1, 123456, 7001, when)],
            [new UCookingFrame(1, 123456, 1, 7001, 2, when, when.AddHours(1), DateTime.MinValue)],
            items,
            [new UGiftBox(1, 123456, 910000001, 9, 1, 4, "ログインボーナス", when, when.AddDays(14), "")]);
    }

    /// <summary>Every key of the three records as plain properties; dates stay text, as the wire format is no ISO date.</summary>
    public sealed class PlainElement
    {
        /// <summary>
        /// One class serves all three elements: a key missing from an element leaves its property
        /// at the default, so each instance is partly filled.
        /// </summary>
        [JsonPropertyName("class_code")] public int ClassCode { get; set; }
        [JsonPropertyName("response_code")] public int ResponseCode { get; set; }
        [JsonPropertyName("message")] public string? Message { get; set; }
        [JsonPropertyName("server_datetime")] public string? ServerDatetime { get; set; }
        [JsonPropertyName("session_token")] public string? SessionToken { get; set; }
        [JsonPropertyName("api_token")] public string? ApiToken { get; set; }
        /// <summary>
        /// Values stay JsonElement, so the nested objects of a character are kept as parsed JSON
        /// and are not turned into numbers or classes.
        /// </summary>
        [JsonPropertyName("u_character_list")] public Dictionary<string, JsonElement>[]? Characters { get; set; }
        [JsonPropertyName("u_character_scenario_list")] public Dictionary<string, JsonElement>[]? Scenarios { get; set; }
        [JsonPropertyName("u_skill_list")] public Dictionary<string, JsonElement>[]? Skills { get; set; }
        [JsonPropertyName("u_party_list")] public PlainParty[]? Parties { get; set; }
        [JsonPropertyName("u_has_recipe_list")] public Dictionary<string, JsonElement>[]? Recipes { get; set; }
        [JsonPropertyName("u_cooking_frame_list")] public Dictionary<string, JsonElement>[]? Frames { get; set; }
        [JsonPropertyName("u_item_list")] public PlainItem[]? Items { get; set; }
        [JsonPropertyName("u_gift_box_list")] public Dictionary<string, JsonElement>[]? Gifts { get; set; }
    }

    public sealed class PlainItem
    {
        /// <summary>
        /// System.Text.Json matches names case-sensitively by default, so an attribute that differs
        /// from the wire key would leave its property at zero without an error, and the baseline
        /// would do less work.
        /// </summary>
        [JsonPropertyName("id")] public ulong Id { get; set; }
        [JsonPropertyName("user_id")] public ulong UserId { get; set; }
        [JsonPropertyName("system_code")] public ulong SystemCode { get; set; }
        [JsonPropertyName("system_code_type")] public int SystemCodeType { get; set; }
        [JsonPropertyName("count")] public int Count { get; set; }
        [JsonPropertyName("favorite_flag")] public bool FavoriteFlag { get; set; }
    }

    public sealed class PlainParty
    {
        [JsonPropertyName("id")] public ulong Id { get; set; }
        [JsonPropertyName("user_id")] public ulong UserId { get; set; }
        [JsonPropertyName("party_frame_num")] public uint PartyFrameNum { get; set; }
        /// <summary>
        /// The four slots have shorter property names than their wire keys; the attributes alone
        /// tie them together.
        /// </summary>
        [JsonPropertyName("front_upper_user_character_id")] public ulong FrontUpper { get; set; }
        [JsonPropertyName("front_lower_user_character_id")] public ulong FrontLower { get; set; }
        [JsonPropertyName("back_upper_user_character_id")] public ulong BackUpper { get; set; }
        [JsonPropertyName("back_lower_user_character_id")] public ulong BackLower { get; set; }
    }
}
