/*
 * Feeds randomly damaged replies to ReplyDecoder and accepts only two outcomes: a normal return or
 * a ReplyDecodeException. One test damages the JSON text; the other damages encrypted bodies or
 * encrypts damaged JSON. Both draw their input from Records and Mutate, with fixed seeds so that a
 * failing round can be repeated.
 */
using System.Text;

namespace Tarnel.Protocol.Tests;

public class ReplyFuzzTests
{
    /// <summary>
    /// The doubled backslash puts a backslash and the characters u00e9 in the pool, not the
    /// accented letter, so edits can form broken escapes.
    /// </summary>
    private const string Alphabet = "{}[]\",:0123456789-+.eE truefalsnl\\u00e9";

    private static readonly object[] Records =
        [.. ApiCatalog.All.Select(e => RecordFixture.Build(Net.ServerApiHelper.GetResponseApiClassType((uint)e.Id)!, e.Id))];

    [Fact]
    public void MutatedReplyTextEitherDecodesOrFailsAsADecodeError()
    {
        string valid = ReplyEncoder.ToJson(Records);
        Random random = new(20160401);
        ReplyDecoder decoder = new(new PlaxAesEnc(TestSettings.Fixed));
        int decoded = 0;

        for (int round = 0; round < 3000; round++)
        {
            string mutated = Mutate(valid, random);
            try
            {
                // Only ReplyDecodeException is caught below, so an exception of another type ends
                // the test as a failure.
                decoder.DecodeJson(mutated);
                decoded++;
            }
            catch (ReplyDecodeException)
            {
            }
        }

        // Some mutations only touch values that still fit their fields.
        Assert.InRange(decoded, 1, 2999);
    }

    [Fact]
    public void MutatedReplyBodiesEitherDecodeOrFailAsADecodeError()
    {
        PlaxAesEnc cipher = new(TestSettings.Fixed);
        ReplyEncoder encoder = new(cipher, new PayloadSignature(TestSettings.Fixed));
        ReplyDecoder decoder = new(cipher);
        Random random = new(7);
        string[] bodies =
        [
            encoder.Encode(Records).Body,
            encoder.Encode(Records.Take(5)).Body,
            encoder.EncodeText("[{\"class_code\":1,\"response_code\":0,\"message\":\"\",\"server_datetime\":\"\"}]").Body,
        ];

        for (int round = 0; round < 1500; round++)
        {
            // Even rounds still reach all three bodies, in the index order 0, 2, 1. Odd rounds
            // encrypt 1 to 7 damaged records afresh, so the damage lies in the JSON under intact
            // encryption.
            string body = bodies[round % bodies.Length];
            // Mutated cipher text, or the cipher of mutated text.
            string mutated = round % 2 == 0
                ? Mutate(body, random)
                : encoder.EncodeText(Mutate(ReplyEncoder.ToJson(Records.Take(1 + round % 7)), random)).Body;
            try
            {
                decoder.Decode(mutated);
            }
            catch (ReplyDecodeException)
            {
            }
        }
    }

    private static string Mutate(string text, Random random)
    {
        StringBuilder s = new(text);
        int edits = 1 + random.Next(4);
        // A cut at position 0 empties the text; the length check then stops the loop before an
        // edit indexes into nothing.
        for (int i = 0; i < edits && s.Length > 0; i++)
        {
            int at = random.Next(s.Length);
            switch (random.Next(6))
            {
                case 0: s[at] = Alphabet[random.Next(Alphabet.Length)]; break;
                case 1: s.Remove(at, Math.Min(s.Length - at, 1 + random.Next(8))); break;
                case 2: s.Insert(at, Alphabet[random.Next(Alphabet.Length)]); break;
                case 3: s.Insert(at, s.ToString(at, Math.Min(s.Length - at, random.Next(40)))); break;
                case 4: s.Length = at; break;
                // Up to 200 opening brackets in one edit test deep nesting.
                default: s.Insert(at, new string('[', 1 + random.Next(200))); break;
            }
        }
        return s.ToString();
    }
}
