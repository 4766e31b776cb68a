/*
 * Holds the compiled wire records, the API catalogue and the response type map to the rows of
 * RecordTable. The structural tests compare names, fields and constructors by reflection. The
 * others build records with RecordFixture, write them as JSON through RequestJson or ReplyEncoder
 * and check the keys, or decode the text again and compare. The theory data comes from the
 * catalogue and the table, so a new entry is tested without touching the methods, though the fixed
 * counts must then be raised.
 */
using System.Reflection;
using System.Text.Json;
using Tarnel.Net;
using Tarnel.Net.API.Request;

namespace Tarnel.Protocol.Tests;

public class RecordTableTests
{
    /// <summary>
    /// The order counts, since it is compared as a sequence with the keys a request writes.
    /// </summary>
    private static readonly string[] CommonKeys =
        ["api_id", "user_id", "session_token", "api_token", "platform", "app_version", "resource_revision", "wait"];

    /// <summary>
    /// Some catalogue entries have a reply but no request name, which is why there are 75 requests
    /// against 92 replies.
    /// </summary>
    public static TheoryData<string> Requests() => [.. ApiCatalog.All.Where(e => e.RequestName is not null).Select(e => e.RequestName!)];

    public static TheoryData<string> UncalledRequests() => [.. RecordTable.Rows.Where(r => r.Kind == "uncalled").Select(r => r.Name)];

    public static TheoryData<int> Codes() => [.. ApiCatalog.All.Select(e => e.Id)];

    /// <summary>
    /// Leaves out replies without fields, because the test fed from here removes the first field.
    /// </summary>
    public static TheoryData<int> CodesWithFields() =>
        [.. ApiCatalog.All.Where(e => RecordTable.Of(e.ResponseName).Fields.Length > 0).Select(e => e.Id)];

    [Fact]
    public void TheTableHoldsEveryRequestAndReplyOfTheCatalogueAndNothingElse()
    {
        // Sorting both sides makes the order irrelevant while a missing, extra or doubled name
        // still breaks the equality.
        Assert.Equal(
            ApiCatalog.All.Where(e => e.RequestName is not null).Select(e => e.RequestName!).Order(),
            RecordTable.Rows.Where(r => r.Kind == "request").Select(r => r.Name).Order());
        Assert.Equal(
            ApiCatalog.All.Select(e => e.ResponseName).Order(),
            RecordTable.Rows.Where(r => r.Kind == "response").Select(r => r.Name).Order());
        Assert.Equal(75, RecordTable.Rows.Count(r => r.Kind == "request"));
        Assert.Equal(92, RecordTable.Rows.Count(r => r.Kind == "response"));
        Assert.Equal(34, RecordTable.Rows.Count(r => r.Kind == "uncalled"));
        Assert.Equal(18, RecordTable.Rows.Count(r => r.Kind == "uncoded"));
        // Names must be unique over all kinds together, otherwise RecordTable.Of would throw.
        Assert.Equal(RecordTable.Rows.Count, RecordTable.Rows.Select(r => r.Name).Distinct().Count());
    }

    [Fact]
    public void AReplyWithoutAClassCodeHasNoApiIdAndStaysOutOfTheTypeMap()
    {
        foreach (RecordTable.Row row in RecordTable.Rows.Where(r => r.Kind == "uncoded"))
        {
            Assert.Null(row.Type.GetField("ApiId"));
            // With no code, such a type cannot be chosen from a reply's class_code, so it must be
            // absent from both the map and the catalogue.
            Assert.DoesNotContain(row.Type, ResponseTypeMap.Default.Types.Values);
            Assert.DoesNotContain(ApiCatalog.All, e => e.ResponseName == row.Name);
        }
        Assert.Equal(92, ResponseTypeMap.Default.Types.Count);
    }

    [Theory]
    [MemberData(nameof(UncalledRequests))]
    public void AnUncalledRequestSendsTheCommonKeysWithItsReplyCodeOrZeroAndAPathFromItsName(string name)
    {
        RequestBase request = (RequestBase)RecordFixture.Build(RecordTable.Of(name).Type);
        // Finds the reply by swapping the prefix, RequestX to ResponseX. Without such an entry the
        // result is null and the expected api_id below falls back to 0.
        ApiEntry? reply = ApiCatalog.All.SingleOrDefault(e => e.ResponseName == "Response" + name["Request".Length..]);

        using JsonDocument body = JsonDocument.Parse(RequestJson.Write(request));

        // The sequence is exactly the common keys, so a request of this kind may not write any
        // field of its own.
        Assert.Equal(CommonKeys, body.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(reply?.Id ?? 0, body.RootElement.GetProperty("api_id").GetInt32());
        Assert.Null(ApiCatalog.FindByPath(request.Url));
        Assert.StartsWith("api/", request.Url);
        // Compares words only: battle/loda_arena_data and battle_loda/arena_data would both pass.
        // The theory that follows pins where the slash goes for chosen names.
        Assert.Equal(RecordTable.Snake(name), request.Url["api/".Length..].Replace('/', '_'));
    }

    /// <summary>
    /// The family is not simply the first word: user_ext and game_lib have two, while UserExtend
    /// must not be mistaken for the family user_ext.
    /// </summary>
    [Theory]
    [InlineData("RequestBattleLodaArenaData", "api/battle/loda_arena_data")]
    [InlineData("RequestUserExtRecoverStamina", "api/user_ext/recover_stamina")]
    [InlineData("RequestUserExtendNumberOfCharacterMax", "api/user/extend_number_of_character_max")]
    [InlineData("RequestCharaSaleChara", "api/chara/sale_chara")]
    [InlineData("RequestGameLibPaymentCallback", "api/game_lib/payment_callback")]
    [InlineData("RequestGiftBoxReceiveByPage", "api/gift_box/receive_by_page")]
    public void AnUncalledRequestSplitsFamilyFromActionLikeTheCatalogue(string name, string path)
    {
        Assert.Equal(path, ((RequestBase)RecordFixture.Build(RecordTable.Of(name).Type)).Url);
    }

    [Fact]
    public void EveryRecordHasTheTableFieldsInOrderAndOneConstructorTakingThem()
    {
        foreach (RecordTable.Row row in RecordTable.Rows)
        {
            Type type = row.Type;
            // DeclaredOnly keeps out fields inherited from a base class. Reflection promises no
            // order, so the metadata token is used to bring the fields into declaration order.
            FieldInfo[] own = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly)
                .OrderBy(f => f.MetadataToken).ToArray();
            Assert.True(row.Fields.Select(f => f.Name).SequenceEqual(own.Select(f => f.Name)), $"{row.Name}: fields differ from the table");
            for (int i = 0; i < own.Length; i++)
            {
                Assert.True(Fits(row.Fields[i].Type, own[i].FieldType), $"{row.Name}.{own[i].Name} is {own[i].FieldType.Name}, the table says {row.Fields[i].Type}");
            }
            ConstructorInfo constructor = Assert.Single(type.GetConstructors());
            // Parameters must follow the fields type by type, because decoding passes converted
            // values by position.
            Assert.Equal(own.Select(f => f.FieldType), constructor.GetParameters().Select(p => p.ParameterType));
        }
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public void EveryRequestWritesItsOwnKeysInTableOrderThenTheCommonOnes(string name)
    {
        RequestBase request = (RequestBase)RecordFixture.Build(RecordTable.Of(name).Type);
        ApiEntry entry = ApiCatalog.All.Single(e => e.RequestName == name);

        using JsonDocument body = JsonDocument.Parse(RequestJson.Write(request));

        // Dropping the first character turns a field name into its key, so _user_id is expected as
        // user_id. The record's own keys come first and the common ones after them.
        string[] expected = [.. RecordTable.Of(name).Fields.Select(f => f.Name[1..]), .. CommonKeys];
        Assert.Equal(expected, body.RootElement.EnumerateObject().Select(p => p.Name));
        Assert.Equal(entry.Id, body.RootElement.GetProperty("api_id").GetInt32());
        Assert.Equal(entry.Path, request.Url);
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void EveryClassCodeDecodesFromAFixtureToTheSameRecord(int code)
    {
        Type type = ServerApiHelper.GetResponseApiClassType((uint)code)!;
        Assert.NotNull(type);
        Assert.Equal(ApiCatalog.Find(code)!.ResponseName, type.Name);
        // The class code doubles as the seed for the fixture.
        object fixture = RecordFixture.Build(type, seed: code);
        string json = ReplyEncoder.ToJson([fixture]);

        PLXResponse reply = new(json);

        object record = Assert.Single(reply.ArrClass);
        Assert.IsType(type, record);
        // The comparison is made on JSON text, which reaches into nested arrays, maps and records
        // without needing equality on those types.
        Assert.Equal(json, ReplyEncoder.ToJson([record]));
    }

    [Fact]
    public void AllClassCodesDecodeTogetherThroughTheCipher()
    {
        PlaxAesEnc cipher = new(TestSettings.Fixed);
        ReplyEncoder encoder = new(cipher, new PayloadSignature(TestSettings.Fixed));
        // Puts one record of every code into a single reply, so mistakes between neighbouring
        // elements show up that the one-record test cannot reveal.
        object[] records = [.. ApiCatalog.All.Select(e => RecordFixture.Build(ServerApiHelper.GetResponseApiClassType((uint)e.Id)!, e.Id))];

        PLXResponse reply = new ReplyDecoder(cipher).Decode(encoder.Encode(records).Body);

        Assert.Equal(92, reply.ArrClass.Count);
        // Equal text also proves that the records came back in the order in which they were sent.
        Assert.Equal(ReplyEncoder.ToJson(records), ReplyEncoder.ToJson(reply.ArrClass));
    }

    [Theory]
    [MemberData(nameof(CodesWithFields))]
    public void AReplyRecordLackingAFieldOrWithAMistypedOneFailsTheWholeReply(int code)
    {
        Type type = ServerApiHelper.GetResponseApiClassType((uint)code)!;
        FieldInfo first = WireFields.Of(type)[0];
        string key = WireFields.KeyOf(first);
        // A valid element goes in front of the bad one, so the empty ArrClass below shows that a
        // record already read is discarded too.
        string good = Element(ReplyEncoder.ToJson([RecordFixture.Build(typeof(Net.API.Response.ResponseBaseBase))]));
        string element = Element(ReplyEncoder.ToJson([RecordFixture.Build(type, code)]));
        Dictionary<string, JsonElement> map = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(element)!;

        map.Remove(key);
        string missing = JsonSerializer.Serialize(map);
        // The wrong value must be wrong for the field at hand: true is refused by the other field
        // types, but a bool would accept it and gets an empty object instead.
        map[key] = JsonSerializer.SerializeToElement<object>(first.FieldType == typeof(bool) ? new { } : true);
        string mistyped = JsonSerializer.Serialize(map);

        foreach (string bad in new[] { missing, mistyped })
        {
            // Starts from an empty reply and calls FromJson separately, because a throwing
            // constructor would leave no object to inspect.
            PLXResponse reply = new(Array.Empty<object>());
            ReplyDecodeException e = Assert.Throws<ReplyDecodeException>(() => reply.FromJson($"[{good},{bad}]"));
            Assert.Empty(reply.ArrClass);
            // The error has to point at the bad second record, not at the good first one.
            Assert.Equal(type, e.Record?.Type);
        }
    }

    /// <summary>
    /// Cuts the brackets off a one-element array to leave the bare object; with more elements the
    /// rest would be several objects joined by commas.
    /// </summary>
    private static string Element(string array) => array[1..^1];

    /// <summary>
    /// Strips a trailing question mark and then one array level per call: "u32[]?" becomes "u32[]",
    /// needs an array field, and goes on with "u32" against the element type uint. Nullability is
    /// therefore not compared.
    /// </summary>
    private static bool Fits(string wire, Type field)
    {
        wire = wire.TrimEnd('?');
        if (wire.EndsWith("[]", StringComparison.Ordinal))
        {
            return field.IsArray && Fits(wire[..^2], field.GetElementType()!);
        }
        Type? scalar = wire switch
        {
            "int" => typeof(int),
            "u32" => typeof(uint),
            "u64" => typeof(ulong),
            "long" => typeof(long),
            "float" => typeof(float),
            "double" => typeof(double),
            "bool" => typeof(bool),
            "string" => typeof(string),
            "date" => typeof(DateTime),
            "map" => typeof(Dictionary<string, object?>),
            _ => null,
        };
        // A word that is no scalar is taken as the name of a record in the Struct namespace; the
        // name alone would not do, since a type elsewhere could share it.
        return scalar is not null ? field == scalar : field.Name == wire && field.Namespace == "Tarnel.Net.Struct";
    }
}
