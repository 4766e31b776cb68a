/*
 * Covers ReplyDecoder from encrypted body or plain JSON to a PLXResponse holding typed records.
 * DecodeJson is used where only the text matters, and Decode where the cipher takes part. The
 * tests fix three things: which values are converted leniently, which make the whole reply fail,
 * and what the resulting exception tells about the record that could not be built. The cipher and
 * decoder are shared by the methods of one test instance, and DecodeBase shortens the cases that
 * need just a result record.
 */
using System.Globalization;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Protocol.Tests;

public class ReplyDecodingTests
{
    /// <summary>
    /// The body of a result record without response_code, which each user adds, so it does not bind
    /// by itself.
    /// </summary>
    private const string Base = "\"class_code\":1,\"message\":\"ok\",\"server_datetime\":\"2016-04-01 10:00:00\"";

    private readonly PlaxAesEnc cipher = new(TestSettings.Fixed);
    private readonly ReplyDecoder decoder;

    public ReplyDecodingTests()
    {
        // Set here and not at the field, because a field initialiser cannot refer to another
        // instance field such as cipher.
        decoder = new ReplyDecoder(cipher);
    }

    [Fact]
    public void EmptyReplyHasNoRecordsCodeMinusOneAndEmptyTokens()
    {
        PLXResponse reply = decoder.DecodeJson("[]");

        Assert.True(reply.IsReadOk);
        Assert.Empty(reply.ArrClass);
        // With no result record there is no code to report; -1 keeps this apart from the 0 that a
        // result record can carry.
        Assert.Equal(-1, reply.ResultCode);
        Assert.Equal("", reply.SessionToken);
        Assert.Equal("", reply.ApiToken);
        Assert.Equal("", reply.GetErrorMessage());
    }

    [Fact]
    public void EncodedRecordsDecodeToTheSameRecordsInOrder()
    {
        DateTime when = new(2016, 4, 1, 10, 0, 0);
        UMission mission = new(7, 1001, 3, when, true, DateTime.MinValue, false);
        UGiftBox gift = new(1, 7, 9100, 9, 2, 4, "お祝い \"gift\"", when, when.AddDays(14), "");
        // Picks records that stress different paths: quotes and Japanese text, dates at their
        // minimum, nested record arrays, untyped maps and the largest uint.
        object[] records =
        [
            new ResponseBaseBase(0, "", when),
            new ResponseBaseSession("sess", "api"),
            new ResponseBaseMission([mission], [gift]),
            new ResponseAccountLogin([new Dictionary<string, object?> { ["id"] = 7UL, ["user_name"] = "名前", ["nested"] = new List<object?> { 1L, null } }], "X-1"),
            new ResponseSystemCheckMaintenanceNext(1, "h", "d", when, when.AddHours(2), "judge", 8, "https://store.invalid/app", 1, 4294967295),
        ];
        EncodedReply encoded = new ReplyEncoder(cipher, new PayloadSignature(TestSettings.Fixed)).Encode(records);

        PLXResponse reply = decoder.Decode(encoded.Body);

        Assert.Equal(0, reply.ResultCode);
        Assert.Equal("sess", reply.SessionToken);
        Assert.Equal("api", reply.ApiToken);
        // Comparing the sequences of types shows that no record was dropped, added or moved.
        Assert.Equal(records.Select(r => r.GetType()), reply.ArrClass.Select(r => r.GetType()));
        ResponseBaseMission m = reply.GetNetStructType<ResponseBaseMission>()!;
        Assert.Equal((1001UL, 3U, when, true), (m._missions[0]._mission_id, m._missions[0]._num, m._missions[0]._start, m._missions[0]._get_flag));
        Assert.Equal(("お祝い \"gift\"", when.AddDays(14)), (m._gift_box_list[0]._gift_item_description, m._gift_box_list[0]._gift_item_limit_datetime));
        ResponseAccountLogin login = reply.GetNetStructType<ResponseAccountLogin>()!;
        // Sent as ulong but read back as long: a map has no declared type for its values, so the
        // reader's choice for a number that fits long remains.
        Assert.Equal(7L, login._user_data_entity[0]["id"]);
        Assert.Equal("名前", login._user_data_entity[0]["user_name"]);
        ResponseSystemCheckMaintenanceNext check = reply.GetNetStructType<ResponseSystemCheckMaintenanceNext>()!;
        Assert.Equal(("judge", 4294967295U, 1U, when.AddHours(2)), (check._app_status, check._prod_version_low, check._c_type, check._maintenace_end_datetime));
        // The reply holds only the Next variant, and asking for the similarly named type gives
        // null instead of an exception or the wrong record.
        Assert.Null(reply.GetNetStructType<ResponseSystemCheckMaintenance>());
    }

    [Fact]
    public void KeysMatchByNameInAnyOrderAndExtraKeysAreIgnored()
    {
        // class_code stands last and an unknown key holds nested values, so neither a fixed key
        // order nor a flat element may be assumed.
        PLXResponse reply = decoder.DecodeJson(
            "[{\"server_datetime\":\"2016-04-01 10:00:00\",\"extra\":[1,{}],\"message\":\"m\",\"response_code\":5,\"class_code\":1}]");

        ResponseBaseBase result = Assert.IsType<ResponseBaseBase>(Assert.Single(reply.ArrClass));
        Assert.Equal((5, "m", new DateTime(2016, 4, 1, 10, 0, 0)), (result._response_code, result._message, result._server_datetime));
    }

    /// <summary>
    /// When a key is repeated, the last value wins. In the third row class_code goes from 2 to 1,
    /// so a result record is built and the session keys count as extras; in the fourth the text "x"
    /// is replaced by 5 before any conversion could refuse it. The second row spells keys with
    /// escapes, which must be resolved before they are matched.
    /// </summary>
    [Theory]
    [InlineData("{\"response_code\":5,\"class_code\":1,\"message\":\"m\",\"server_datetime\":\"\"}")]
    [InlineData("{\"class\\u005fcode\":1,\"response\\u005fcode\":5,\"message\":\"m\",\"server_datetime\":\"\"}")]
    [InlineData("{\"class_code\":2,\"session_token\":\"s\",\"api_token\":\"a\",\"response_code\":5,\"message\":\"m\",\"server_datetime\":\"\",\"class_code\":1}")]
    [InlineData("{\"class_code\":1,\"response_code\":\"x\",\"message\":\"m\",\"server_datetime\":\"\",\"response_code\":5}")]
    public void AnElementIsReadAsItsMapSaysWhereverItsClassCodeIsAndWhateverRepeats(string element)
    {
        ResponseBaseBase result = Assert.IsType<ResponseBaseBase>(Assert.Single(decoder.DecodeJson($"[{element}]").ArrClass));
        Assert.Equal((5, "m"), (result._response_code, result._message));
    }

    [Fact]
    public void TheFirstResultRecordGivesTheCode()
    {
        // Two result records with codes 16 and 0: the first decides, so a later success does not
        // hide an earlier error. In the interpolated text three braces give one literal brace and
        // the start of an insertion.
        PLXResponse reply = decoder.DecodeJson($"[{{{Base},\"response_code\":16}},{{{Base},\"response_code\":0}}]");
        Assert.Equal(16, reply.ResultCode);
        Assert.Equal("ok", reply.GetErrorMessage());
    }

    /// <summary>
    /// Unreadable text and null give DateTime.MinValue instead of an error. The row with dots is a
    /// valid German date, yet it must be rejected under de-DE as well, so parsing cannot depend on
    /// the current culture.
    /// </summary>
    [Theory]
    [InlineData("\"2016-04-01 10:00:00\"", "2016-04-01 10:00:00")]
    [InlineData("\"2016/04/01 10:00:00\"", "2016-04-01 10:00:00")]
    [InlineData("\"no date\"", "0001-01-01 00:00:00")]
    [InlineData("\"01.04.2016 10:00:00\"", "0001-01-01 00:00:00")]
    [InlineData("null", "0001-01-01 00:00:00")]
    public void DatesReadFromTextInAnyCultureAndBadTextGivesTheSmallestDate(string json, string expected)
    {
        // These cultures differ in date order and separators, and ar-SA also uses another calendar
        // by default; the empty name is the invariant culture.
        foreach (string culture in new[] { "de-DE", "ja-JP", "ar-SA", "" })
        {
            CultureInfo before = CultureInfo.CurrentCulture;
            try
            {
                CultureInfo.CurrentCulture = new CultureInfo(culture);
                ResponseBaseBase result = DecodeBase($"\"response_code\":0,\"message\":\"\",\"server_datetime\":{json}");
                // Formatted with the invariant culture, because the test culture is still active
                // and would otherwise shape the compared text.
                Assert.Equal(expected, result._server_datetime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture));
            }
            finally
            {
                // Restored even when an assertion fails, so that code running later in the same
                // context does not inherit the test culture.
                CultureInfo.CurrentCulture = before;
            }
        }
    }

    /// <summary>
    /// Halves go to the even neighbour: 2.5 gives 2, 3.5 gives 4 and -2.5 gives -2. The reader
    /// delivers 1e3 as a double, and it still fits an int field. The last two rows are the limits
    /// of int.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2)]
    [InlineData("3.5", 4)]
    [InlineData("-2.5", -2)]
    [InlineData("1e3", 1000)]
    [InlineData("2147483647", 2147483647)]
    [InlineData("-2147483648", -2147483648)]
    public void NumbersConvertToIntFieldsRoundingHalvesToEven(string json, int expected)
    {
        Assert.Equal(expected, DecodeBase($"\"response_code\":{json},\"message\":\"\",\"server_datetime\":\"\"")._response_code);
    }

    [Theory]
    [InlineData("0", 0U)]
    [InlineData("4294967295", 4294967295U)]
    public void UnsignedFieldsTakeTheirWholeRange(string json, uint expected)
    {
        // Every field of the record has to be present, so the others get empty text or a small
        // number; empty dates are allowed.
        string reply = $"[{{\"class_code\":9200,\"is_maintenance\":{json},\"maintenace_header\":\"\",\"maintenace_detail\":\"\",\"maintenace_start_datetime\":\"\",\"maintenace_end_datetime\":\"\",\"app_status\":\"\",\"prod_version\":7,\"prod_url\":\"\"}}]";
        Assert.Equal(expected, decoder.DecodeJson(reply).GetNetStructType<ResponseSystemCheckMaintenance>()!._is_maintenance);
    }

    /// <summary>
    /// The rows with a faulty record followed by broken JSON expect "not JSON", so a syntax error
    /// anywhere outranks a bad record before it. 1e400 is too large for a double and counts as bad
    /// JSON even under a key that would be ignored. A class_code of 1.0 is refused because the
    /// reader makes it a double, and 2147483648 is one more than an int can hold.
    /// </summary>
    [Theory]
    [InlineData("[{\"class_code\":1,\"response_code\":2147483648,\"message\":\"\",\"server_datetime\":\"\"}]", "out of the range")]
    [InlineData("[{\"class_code\":1,\"response_code\":1e400,\"message\":\"\",\"server_datetime\":\"\"}]", "not JSON")]
    [InlineData("[{\"class_code\":1,\"response_code\":\"3\",\"message\":\"\",\"server_datetime\":\"\"}]", "text does not fit")]
    [InlineData("[{\"class_code\":1,\"response_code\":null,\"message\":\"\",\"server_datetime\":\"\"}]", "null for a Int32")]
    [InlineData("[{\"class_code\":1,\"response_code\":true,\"message\":\"\",\"server_datetime\":\"\"}]", "truth value")]
    [InlineData("[{\"class_code\":1,\"response_code\":0,\"message\":\"\",\"server_datetime\":1459472400}]", "date")]
    [InlineData("[{\"class_code\":1,\"response_code\":0,\"message\":\"\"}]", "\"server_datetime\" is missing")]
    [InlineData("[{\"class_code\":9200,\"is_maintenance\":-1,\"maintenace_header\":\"\",\"maintenace_detail\":\"\",\"maintenace_start_datetime\":\"\",\"maintenace_end_datetime\":\"\",\"app_status\":\"\",\"prod_version\":7,\"prod_url\":\"\"}]", "out of the range")]
    [InlineData("[{\"class_code\":9200,\"is_maintenance\":4294967296,\"maintenace_header\":\"\",\"maintenace_detail\":\"\",\"maintenace_start_datetime\":\"\",\"maintenace_end_datetime\":\"\",\"app_status\":\"\",\"prod_version\":7,\"prod_url\":\"\"}]", "out of the range")]
    [InlineData("[{\"class_code\":3,\"missions\":{},\"gift_box_list\":[]}]", "does not fit")]
    [InlineData("[{\"class_code\":3,\"missions\":[{\"user_id\":1}],\"gift_box_list\":[]}]", "is missing")]
    [InlineData("[{\"class_code\":1,\"response_code\":0,\"message\":\"\",\"server_datetime\":\"\",\"extra\":[1e400]}]", "not JSON")]
    [InlineData("[{\"class_code\":1,\"response_code\":\"3\",\"message\":\"\",\"server_datetime\":\"\"},{\"class_code\":1,", "not JSON")]
    [InlineData("[{\"class_code\":9999},{]", "not JSON")]
    [InlineData("[{\"class_code\":9999}]", "class code 9999")]
    [InlineData("[{\"response_code\":0}]", "no integer \"class_code\"")]
    [InlineData("[{\"class_code\":\"1\"}]", "no integer \"class_code\"")]
    [InlineData("[{\"class_code\":1.0,\"response_code\":0,\"message\":\"\",\"server_datetime\":\"\"}]", "no integer \"class_code\"")]
    [InlineData("[{\"class_code\":-1}]", "out of range")]
    [InlineData("[1]", "not an object")]
    [InlineData("{\"class_code\":1}", "not a JSON array")]
    [InlineData("[{\"class_code\":1,", "not JSON")]
    [InlineData("[] trailing", "not JSON")]
    [InlineData("", "not JSON")]
    public void ABadValueOrShapeFailsTheWholeReply(string json, string reason)
    {
        ReplyDecodeException error = Assert.Throws<ReplyDecodeException>(() => decoder.DecodeJson(json));
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void ABadRecordAfterGoodOnesKeepsNothing()
    {
        // The first element is complete and the second lacks api_token; decoding throws, so the
        // caller gets no reply holding only the first record.
        Assert.Throws<ReplyDecodeException>(() => decoder.DecodeJson(
            $"[{{{Base},\"response_code\":0}},{{\"class_code\":2,\"session_token\":\"s\"}}]"));
    }

    [Fact]
    public void ErrorMessagesDoNotQuoteTextValues()
    {
        // Text in a number field triggers an error whose message could easily include the
        // offending value.
        ReplyDecodeException error = Assert.Throws<ReplyDecodeException>(() => decoder.DecodeJson(
            "[{\"class_code\":1,\"response_code\":\"secret-token\",\"message\":\"\",\"server_datetime\":\"\"}]"));
        Assert.DoesNotContain("secret-token", error.Message);
    }

    /// <summary>
    /// Arguments are converted in field order, not in the order of the JSON, and the list ends
    /// before the first field that fails. In the first row session_token is converted and api_token
    /// is missing, so one argument is shown. The third row reorders the keys: its argument dump
    /// equals that of the second row, while the map dump follows the JSON. Token values appear as
    /// *** in both dumps, other values in full.
    /// </summary>
    [Theory]
    [InlineData(
        "[{\"class_code\":2,\"session_token\":\"SECRET-S\"}]",
        "求めているクラスタイプ\n クラス名:ResponseBaseSession\nname:_session_token= type:String\nname:_api_token= type:String\n受け取った引数\ntype:String= value:***\n",
        "JSONで来た型:\nname:session_token= value:***\n")]
    [InlineData(
        "[{\"class_code\":1,\"response_code\":0,\"message\":\"hi\",\"server_datetime\":5}]",
        "求めているクラスタイプ\n クラス名:ResponseBaseBase\nname:_response_code= type:Int32\nname:_message= type:String\nname:_server_datetime= type:DateTime\n受け取った引数\ntype:Int32= value:0\ntype:String= value:hi\n",
        "JSONで来た型:\nname:response_code= value:0\nname:message= value:hi\nname:server_datetime= value:5\n")]
    [InlineData(
        "[{\"class_code\":1,\"server_datetime\":5,\"message\":\"hi\",\"response_code\":0}]",
        "求めているクラスタイプ\n クラス名:ResponseBaseBase\nname:_response_code= type:Int32\nname:_message= type:String\nname:_server_datetime= type:DateTime\n受け取った引数\ntype:Int32= value:0\ntype:String= value:hi\n",
        "JSONで来た型:\nname:server_datetime= value:5\nname:message= value:hi\nname:response_code= value:0\n")]
    public void ARecordThatCannotBeBuiltIsDumpedWithItsFieldsArgumentsAndMapTokensHidden(string json, string dump, string mapDump)
    {
        ReplyDecodeException error = Assert.Throws<ReplyDecodeException>(() => decoder.DecodeJson(json));

        // The exception carries the target type, the arguments converted so far and the parsed
        // map, which is what the two dump methods need.
        UnbuiltRecord record = Assert.IsType<UnbuiltRecord>(error.Record);
        Assert.Equal(dump, PLXResponse.ParseErrorDump(record.Type, record.Arguments));
        Assert.Equal(mapDump, PLXResponse.ParseErrorDictionaryDump(record.Map));
    }

    [Fact]
    public void ANestedRecordsFailureIsToldAsTheReplysOwnRecord()
    {
        // The mission holds only mission_id, so binding fails one level below the reply's own
        // record.
        ReplyDecodeException error = Assert.Throws<ReplyDecodeException>(() => decoder.DecodeJson(
            "[{\"class_code\":3,\"missions\":[{\"mission_id\":1}],\"gift_box_list\":[]}]"));

        // The type and the map must belong to the outer element; reporting UMission here would
        // hide which record of the reply was affected.
        Assert.Equal(typeof(ResponseBaseMission), error.Record?.Type);
        Assert.Contains("missions", error.Record!.Map.Keys);
    }

    [Fact]
    public void TrailingNulFillIsSkipped()
    {
        // Only NUL characters after the closing bracket are tolerated; other trailing text is
        // refused as not being JSON.
        Assert.Empty(decoder.DecodeJson("[]\0\0\0").ArrClass);
    }

    /// <summary>
    /// The second row is valid base64 but decodes to three bytes, less than one 16-byte AES block,
    /// so it fails in decryption and not in the base64 step. Both have to surface as the same
    /// exception type.
    /// </summary>
    [Theory]
    [InlineData("%%% not base64 %%%")]
    [InlineData("AAAA")]
    public void ABodyThatIsNotCipherTextFailsWithADecodeError(string body)
    {
        Assert.Throws<ReplyDecodeException>(() => decoder.Decode(body));
    }

    [Fact]
    public void ABodyOfTheLocalVariantFailsToDecode()
    {
        // The decoder reads the network variant only. The line below encrypts the same text for
        // that variant and succeeds, which shows that the variant alone causes the failure.
        Assert.Throws<ReplyDecodeException>(() => decoder.Decode(cipher.Encrypt("[]", isNet: false)));
        Assert.Empty(decoder.Decode(cipher.Encrypt("[]", isNet: true)).ArrClass);
    }

    /// <summary>
    /// The expected failure is itself the proof of decryption: the message about response_code can
    /// arise only after the text was decrypted, parsed and matched to class code 1. Unlike the
    /// round trips, this does not depend on the program's own encryption being right.
    /// </summary>
    [Fact]
    public void DecodingTheReferenceCipherTextGivesItsRecords()
    {
        // [{"class_code":1}] under the fixed network key, made with openssl: the record lacks its keys.
        ReplyDecodeException error = Assert.Throws<ReplyDecodeException>(() => decoder.Decode("325Ai/khyYp3Xb9PGHY417IlXKz7cpUFDVLJ3nP07fQ="));
        Assert.Contains("\"response_code\" is missing", error.Message);
    }

    /// <summary>
    /// Supplies the class code and takes the other fields as raw JSON, so a caller must pass
    /// response_code, message and server_datetime for the record to bind.
    /// </summary>
    private ResponseBaseBase DecodeBase(string fields) =>
        Assert.IsType<ResponseBaseBase>(Assert.Single(decoder.DecodeJson($"[{{\"class_code\":1,{fields}}}]").ArrClass));
}
