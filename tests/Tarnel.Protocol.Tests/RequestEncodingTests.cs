/*
 * Pins the exact text requests put on the wire and into logs. RequestJson and RequestQuery are
 * checked on SampleRequest, whose fields cover the value types, and on real requests.
 * RequestEncoder is then checked by decrypting its body and verifying its signature. The common
 * values come from the static RequestBase.Source, so a test that replaces it must put it back.
 */
using Tarnel.Net.API.Request;

namespace Tarnel.Protocol.Tests;

public class RequestEncodingTests
{
    /// <summary>
    /// The tail shared by requests that keep the default common values. Platform 2 and app version
    /// 7 come from the installed source, and 4242 is set by SampleRequest.
    /// </summary>
    private const string Common = "\"api_id\":4242,\"user_id\":\"0\",\"session_token\":\"\",\"api_token\":\"\",\"platform\":2,\"app_version\":7,\"resource_revision\":\"0\",\"wait\":0";

    [Fact]
    public void OwnFieldsComeFirstIntsAreNumbersAndEverythingElseIsText()
    {
        // The values show the rule by type: the int 3 is written bare while the uint 3 is quoted.
        // The ulong is the largest possible, so a detour through a signed or floating type would
        // show. Null becomes an empty text, and the bool keeps .NET's capital letter.
        SampleRequest request = new() { _count = 3, _quest_id = 3, _big = 18446744073709551615, _stamp = -5, _flag = true, _none = null, _text = "x" };

        Assert.Equal(
            "{\"count\":3,\"quest_id\":\"3\",\"big\":\"18446744073709551615\",\"stamp\":\"-5\",\"flag\":\"True\",\"none\":\"\",\"text\":\"x\"," + Common + "}",
            RequestJson.Write(request));
    }

    /// <summary>
    /// Space and tilde bound the range written as it is, apart from quote and backslash. U+007F is
    /// escaped although it is ASCII, a slash is not, and a character outside the basic plane
    /// becomes two surrogate escapes in lower-case hex.
    /// </summary>
    [Theory]
    [InlineData("a\"b\\c", "a\\\"b\\\\c")]
    [InlineData("path/to", "path/to")]
    [InlineData("\n\t\b\f\r", "\\n\\t\\b\\f\\r")]
    [InlineData("\u0001\u001f\u007f", "\\u0001\\u001f\\u007f")]
    [InlineData("あ", "\\u3042")]
    [InlineData("ÿ", "\\u00ff")]
    [InlineData("😀", "\\ud83d\\ude00")]
    [InlineData(" ~", " ~")]
    public void StringsEscapeQuotesBackslashesControlsAndAllNonAscii(string text, string escaped)
    {
        SampleRequest request = new() { _text = text };
        Assert.Contains("\"text\":\"" + escaped + "\",", RequestJson.Write(request));
    }

    // Long texts go through in wide steps: an escape in any place of one, between the plain edge characters.
    [Theory]
    [InlineData("\"", "\\\"")]
    [InlineData("\\", "\\\\")]
    [InlineData("\u001f", "\\u001f")]
    [InlineData("\u007f", "\\u007f")]
    [InlineData("あ", "\\u3042")]
    public void AnEscapeAnywhereInALongTextIsWrittenInItsPlace(string character, string escaped)
    {
        // Padding keeps the text at 71 characters while the escape moves from the first place (at
        // = 0) to the last (at = 70), so it meets both sides of any block boundary as well as the
        // leftover end.
        for (int at = 0; at <= 70; at++)
        {
            string before = new(' ', at), after = new('~', 70 - at);
            SampleRequest request = new() { _text = before + character + after };
            Assert.Contains("\"text\":\"" + before + escaped + after + "\",", RequestJson.Write(request));
        }
    }

    [Fact]
    public void LoginBodyHoldsItsTwoKeysThenTheEightCommonKeys()
    {
        RequestAccountLogin login = new("X-123", "sig") { _session_token = "s", _api_token = "a", _user_id = 77, _resource_revision = 1459472400 };

        Assert.Equal(
            "{\"x_uid\":\"X-123\",\"signature\":\"sig\",\"api_id\":200,\"user_id\":\"77\",\"session_token\":\"s\",\"api_token\":\"a\",\"platform\":2,\"app_version\":7,\"resource_revision\":\"1459472400\",\"wait\":0}",
            RequestJson.Write(login));
        Assert.Equal("api/account/login", login.Url);
    }

    [Fact]
    public void CommonValuesComeFromTheInstalledSource()
    {
        // The source is static and shared with the other tests, whose expected texts rely on its
        // usual values; the finally block restores it even when an assertion fails.
        IRequestBaseSource before = RequestBase.Source;
        try
        {
            // Set before the request is built; the test does not tell whether the values are taken
            // at construction or when writing.
            RequestBase.Source = new RequestBaseSource { UserId = 9, ResourceRevision = 5, AppVersion = 8, Platform = 3 };
            RequestSystemCheckMaintenanceNext check = new("android", "");
            Assert.EndsWith("\"api_id\":9203,\"user_id\":\"9\",\"session_token\":\"\",\"api_token\":\"\",\"platform\":3,\"app_version\":8,\"resource_revision\":\"5\",\"wait\":0}",
                RequestJson.Write(check));
        }
        finally
        {
            RequestBase.Source = before;
        }
    }

    [Fact]
    public void QueryTakesAllOrNamedFieldsUnescapedAndIsNullWhenEmpty()
    {
        SampleRequest request = new() { _text = "a b", _none = null, _resource_revision = 5 };

        // Names are given with their leading underscore, and the query keeps it, whereas the JSON
        // keys drop it.
        Assert.Equal("_resource_revision=5", RequestQuery.GetParamString(request, ["_resource_revision"]));
        Assert.Null(RequestQuery.GetParamString(request, ["_nothing"]));
        string all = RequestQuery.GetParamString(request)!;
        // The space in "a b" stays as it is, so this text is not URL-encoded. The null field still
        // appears, with nothing after its equals sign.
        Assert.StartsWith("_count=0&_quest_id=0&_big=0&_stamp=0&_flag=False&_none=&_text=a b&_api_id=4242&", all);
        Assert.EndsWith("&_wait=0", all);
    }

    [Fact]
    public void DumpAndLogQueryHideTokensAndSignatures()
    {
        // Each hidden value contains the word "secret", so one search per output below catches a
        // leak of any of them.
        RequestAccountLogin login = new("X-123", "secret-signature") { _session_token = "secret-session", _api_token = "secret-api" };

        string dump = RequestDumpBase.Dump(login);
        string query = RequestQuery.GetParamString(login, hideSecrets: true)!;

        Assert.StartsWith("Request: RequestAccountLogin\n_x_uid=X-123\n_signature=***\n", dump);
        foreach (string text in new[] { dump, query })
        {
            Assert.DoesNotContain("secret", text);
            Assert.Contains("_session_token=***", text);
            Assert.Contains("_api_token=***", text);
        }
    }

    [Fact]
    public void EncoderEncryptsTheJsonAndSignsTheBase64Text()
    {
        PlaxAesEnc cipher = new(TestSettings.Fixed);
        PayloadSignature signature = new(TestSettings.Fixed);
        RequestAccountLogin login = new("X-123", "sig");

        EncodedRequest encoded = new RequestEncoder(cipher, signature).Encode(login);

        Assert.Equal("api/account/login", encoded.Path);
        // Decrypting gives back exactly the JSON that RequestJson writes, so the encoder adds
        // nothing of its own to the text.
        Assert.Equal(RequestJson.Write(login), cipher.DecryptTrimmed(encoded.Body, isNet: true));
        // The signature is checked against the encrypted body as sent, not against the JSON.
        Assert.True(signature.Matches(encoded.Body, encoded.Signature));
        Assert.DoesNotContain(encoded.Body, encoded.ToString());
    }

    [Fact]
    public async Task FormContentUrlEncodesTheBase64Body()
    {
        // The body holds the three Base64 symbols that need escaping in a form; an unescaped plus
        // would be read back as a space.
        EncodedRequest encoded = new("api/x", "ab+/cd==", "sig");
        string form = await encoded.ToFormContent().ReadAsStringAsync();
        Assert.Equal("key=ab%2B%2Fcd%3D%3D", form);
    }

    /// <summary>
    /// The declaration order of these fields is the order the JSON and query tests expect, with the
    /// inherited common fields after them. Adding, moving or renaming a field changes those
    /// expected texts.
    /// </summary>
    private sealed class SampleRequest : RequestBase
    {
        public int _count;
        public uint _quest_id;
        public ulong _big;
        public long _stamp;
        public bool _flag;
        public string? _none;
        public string _text = "";

        public SampleRequest()
        {
            _api_id = 4242;
        }

        /// <summary>
        /// Neither this static property nor Url may appear in the output; the exact JSON comparison
        /// would fail if one did.
        /// </summary>
        public static int NotOnTheWire => 1;

        public override string Url => "api/sample/request";
    }
}
