/*
 * Seals requests and replies with the production encoders and compares the results with ones built
 * from library AES-CBC, HMAC-SHA256 and FormUrlEncodedContent. The reference path runs in the same
 * order as the sealed form: JSON to UTF-8, zero fill, AES, base64, then a signature over the
 * base64 text and a salt. One cipher and one signature serve the tests of the class, and the
 * reference helpers read the same TestSettings.Fixed, so both sides agree on keys. The private
 * request types supply long, paired or failing members, and the last tests cover escaping in the
 * form and use after Dispose.
 */
using System.Security.Cryptography;
using System.Text;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Protocol.Tests;

public class EnvelopeTests
{
    private readonly PlaxAesEnc cipher = new(TestSettings.Fixed);
    private readonly PayloadSignature signature = new(TestSettings.Fixed);

    // Sizes on both sides of the point where the work is split into chunks on several threads.
    [Theory]
    [InlineData(0)]
    [InlineData(4_000)]
    [InlineData(98_100)]
    [InlineData(98_400)]
    [InlineData(1_048_593)]
    public async Task ARequestOfAnySizeIsSealedExactlyAsThePlainPrimitivesGiveIt(int length)
    {
        TextRequest request = new() { _text = Text(length) };

        using EncodedRequest encoded = new RequestEncoder(cipher, signature).Encode(request);

        // The reference starts from the same JSON writer as the encoder, so a mismatch points to
        // filling, encryption, encoding or signing rather than to the JSON rules.
        byte[] plain = Encoding.UTF8.GetBytes(RequestJson.Write(request));
        string base64 = Reference(plain);
        string form = await new FormUrlEncodedContent([new(EncodedRequest.FormField, base64)]).ReadAsStringAsync();
        Assert.Equal(form, Encoding.ASCII.GetString(encoded.Form.Span));
        Assert.Equal(base64, encoded.Body);
        Assert.Equal(ReferenceSignature(base64), encoded.Signature);
        // The same form is read once more through the HttpContent that would be sent.
        Assert.Equal(form, await encoded.ToFormContent().ReadAsStringAsync());
    }

    // The cipher starts behind the first long text while the rest is written: long texts first, later or both.
    [Theory]
    [InlineData(200_000, 0)]
    [InlineData(30_000, 150_000)]
    [InlineData(120_000, 400_000)]
    public async Task ARequestWithLongTextsAnywhereIsSealedAsThePlainPrimitivesGiveIt(int first, int second)
    {
        TwoTextRequest request = new() { _first = Text(first), _second = new string('~', second) };

        using EncodedRequest encoded = new RequestEncoder(cipher, signature).Encode(request);

        string base64 = Reference(Encoding.UTF8.GetBytes(RequestJson.Write(request)));
        Assert.Equal(base64, encoded.Body);
        Assert.Equal(ReferenceSignature(base64), encoded.Signature);
        Assert.Equal(await new FormUrlEncodedContent([new(EncodedRequest.FormField, base64)]).ReadAsStringAsync(), Encoding.ASCII.GetString(encoded.Form.Span));
    }

    [Fact]
    public void AFailureWhileALongRequestIsWrittenComesOutAndTheNextRequestIsWhole()
    {
        RequestEncoder encoder = new(cipher, signature);

        // The long text stands before the member that throws, so much of the request is already
        // written when the failure comes. Assert.Throws wants exactly FormatException: an
        // AggregateException from another thread would fail here.
        Assert.Throws<FormatException>(() => encoder.Encode(new FaultyRequest { _text = Text(500_000) }));

        // The same encoder is used again, so bytes or state left over from the failed request
        // would show up in this body.
        TextRequest request = new() { _text = Text(500_000) };
        using EncodedRequest encoded = encoder.Encode(request);
        Assert.Equal(Reference(Encoding.UTF8.GetBytes(RequestJson.Write(request))), encoded.Body);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(300_000)]
    public void AReplyOfAnySizeIsSealedAsThePlainPrimitivesGiveItAndOpensFromItsBytes(int length)
    {
        object[] records = [new ResponseBaseBase(0, Text(length), new DateTime(2016, 4, 1, 10, 0, 0)), new ResponseBaseSession("s", "a")];

        EncodedReply reply = new ReplyEncoder(cipher, signature).Encode(records);

        string base64 = Reference(Encoding.UTF8.GetBytes(ReplyEncoder.ToJson(records)));
        Assert.Equal(base64, reply.Body);
        Assert.Equal(ReferenceSignature(base64), reply.Signature);
        // The decoder and the signature check take the ASCII bytes of the base64 text, not the
        // string.
        byte[] body = Encoding.ASCII.GetBytes(reply.Body);
        // ReferenceSignature gives lower-case hex, so the upper-cased copy shows that Matches
        // ignores letter case.
        Assert.True(signature.Matches(body, reply.Signature.ToUpperInvariant()));
        PLXResponse decoded = new ReplyDecoder(cipher).Decode(body);
        Assert.Equal(Text(length), decoded.GetErrorMessage());
        Assert.Equal("a", decoded.ApiToken);
    }

    // Escapes packed together, alone, and on either side of the places where the vector steps meet.
    [Theory]
    [InlineData("", 0, "")]
    [InlineData("+", 130, "")]
    [InlineData("+/=", 40, "")]
    [InlineData("A", 31, "+A")]
    [InlineData("A", 32, "/")]
    [InlineData("A", 63, "=")]
    [InlineData("A", 64, "+")]
    [InlineData("Ab+", 50, "==")]
    [InlineData("abcdefghijklmnopqrstuvwxyzABCDE/", 9, "+=")]
    public async Task AFormEscapesEachPlusSlashAndEqualsWhereverItFalls(string unit, int repeat, string tail)
    {
        // The tail sets the position: 31 times "A" and "+A" puts the plus at index 31, while 32
        // times "A" and "/" puts the slash at index 32, the first byte after 32.
        string base64 = string.Concat(Enumerable.Repeat(unit, repeat)) + tail;

        using EncodedRequest encoded = new("api/sample/text", base64, "signature");

        string form = await new FormUrlEncodedContent([new(EncodedRequest.FormField, base64)]).ReadAsStringAsync();
        Assert.Equal(form, Encoding.ASCII.GetString(encoded.Form.Span));
    }

    [Fact]
    public async Task ADisposedRequestGivesNoContentAndContentMadeBeforeSendsNothingStale()
    {
        EncodedRequest encoded = new RequestEncoder(cipher, signature).Encode(new TextRequest());
        // Made while the request is still alive, but read only after Dispose, when its bytes must
        // no longer be sent.
        HttpContent early = encoded.ToFormContent();

        encoded.Dispose();

        Assert.Throws<ObjectDisposedException>(() => encoded.ToFormContent());
        Assert.Throws<ObjectDisposedException>(() => encoded.Form);
        // HttpContent wraps an ObjectDisposedException thrown while it is being read in an
        // HttpRequestException, so the real cause is checked on InnerException.
        HttpRequestException send = await Assert.ThrowsAsync<HttpRequestException>(() => early.ReadAsStringAsync());
        Assert.IsType<ObjectDisposedException>(send.InnerException);
    }

    // Every kind of character the writer treats differently, repeated to the length asked for.
    private static string Text(int length)
    {
        const string pattern = "abc+/=XYZ \"quoted\" back\\slash\n日本語テキスト\u0001~";
        // The loop overshoots by less than one pattern, so this capacity is enough without growth.
        // Each character of the pattern is a single UTF-16 unit, so the cut to length can't split
        // a surrogate pair.
        StringBuilder text = new(length + pattern.Length);
        while (text.Length < length)
        {
            text.Append(pattern);
        }
        return text.ToString(0, length);
    }

    private static string Reference(byte[] plain)
    {
        // Adds 1 to 16 zero bytes, never none: 15 bytes grow to 16, but 16 grow to 32. The new
        // array is already zero, so copying the text in leaves the fill behind it, and
        // PaddingMode.None below adds nothing more.
        byte[] filled = new byte[plain.Length + 16 - plain.Length % 16];
        plain.CopyTo(filled, 0);
        using Aes aes = Aes.Create();
        aes.Key = Encoding.ASCII.GetBytes(TestSettings.Fixed.NetKey);
        return Convert.ToBase64String(aes.EncryptCbc(filled, Encoding.ASCII.GetBytes(TestSettings.Fixed.NetIv), PaddingMode.None));
    }

    /// <summary>
    /// The HMAC key is the same NetKey that keys the AES, and the salt is appended to the base64
    /// text, not to the plain bytes.
    /// </summary>
    private static string ReferenceSignature(string base64) => Convert.ToHexStringLower(HMACSHA256.HashData(
        Encoding.ASCII.GetBytes(TestSettings.Fixed.NetKey), Encoding.ASCII.GetBytes(base64 + TestSettings.Fixed.HashSalt)));

    private sealed class TwoTextRequest : RequestBase
    {
        public string _first = "";
        public string _second = "";

        public override string Url => "api/sample/texts";
    }

    private sealed class FaultyRequest : RequestBase
    {
        public string _text = "";
        public Unwritable _after = new();

        public override string Url => "api/sample/faulty";
    }

    /// <summary>
    /// Makes the writer fail in the middle of a request, as its ToString throws once the writer
    /// asks for the text.
    /// </summary>
    private sealed class Unwritable
    {
        public override string ToString() => throw new FormatException("not writable");
    }

    private sealed class TextRequest : RequestBase
    {
        public string _text = "";

        public TextRequest()
        {
            _api_id = 4242;
        }

        public override string Url => "api/sample/text";
    }
}
