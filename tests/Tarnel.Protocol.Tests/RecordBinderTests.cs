/*
 * Tests the path from JSON text to typed records: WireJsonReader parses text into dictionaries,
 * lists and plain values, and RecordBinder converts those to a record's field types and calls its
 * constructor. PLXResponse.CreateListArg is tested separately as the step that turns one list into
 * one constructor argument. The nested Sample type combines the field shapes in a single record,
 * so one map can exercise the conversions together. Failures must surface as ReplyDecodeException
 * naming the field.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Protocol.Tests;

public class RecordBinderTests
{
    [Fact]
    public void ListsFillArraysCollectionsAndMapArrays()
    {
        // Keys are the field names without the leading underscore. Values are deliberately mixed,
        // such as 1 and true for flags or null and empty text for dates, to reach the lenient
        // conversions.
        var map = Parse("""
            {"ids":[1,2,3],"codes":[4,5.5],"maps":[{"a":1},7,null],"rows":[{"user_id":1,"mission_id":2,"num":3,"start":"2016-04-01 00:00:00","get_flag":1,"get_datetime":null,"notified_flag":false}],
             "flag":2,"span":90,"ratio":1,"text":12,"nested":{"user_id":1,"mission_id":2,"num":3,"start":"","get_flag":true,"get_datetime":"","notified_flag":0},"raw":{"k":[1]},"none":null}
            """);

        Sample row = RecordBinder.Create<Sample>(map);

        Assert.Equal([1U, 2U, 3U], row._ids);
        // 5.5 lies halfway between 5 and 6 and rounds to the even neighbour, 6.
        Assert.Equal([4UL, 6UL], row._codes);
        Assert.Equal(3, row._maps.Length);
        Assert.Equal(1L, row._maps[0]!["a"]);
        // Elements that are not objects, here 7 and null, become null entries instead of failing,
        // so the array keeps its length and positions.
        Assert.Null(row._maps[1]);
        Assert.Null(row._maps[2]);
        Assert.Equal((1UL, 2UL, 3U, true, DateTime.MinValue), (row._rows[0]._user_id, row._rows[0]._mission_id, row._rows[0]._num, row._rows[0]._get_flag, row._rows[0]._get_datetime));
        // The map holds 2, so a number other than 1 also counts as true.
        Assert.True(row._flag);
        // A bare number in a TimeSpan field is read as seconds.
        Assert.Equal(TimeSpan.FromSeconds(90), row._span);
        Assert.Equal(1f, row._ratio);
        // A number is accepted for a text field and written out as digits; the reverse, text for a
        // number, is refused.
        Assert.Equal("12", row._text);
        Assert.Equal((DateTime.MinValue, true, false), (row._nested._start, row._nested._get_flag, row._nested._notified_flag));
        // A field of map type receives the parsed values without further conversion, so integers
        // inside it stay long.
        Assert.Equal(new List<object?> { 1L }, row._raw["k"]);
        Assert.Null(row._none);
    }

    [Theory]
    [InlineData("\"ids\":[1,-2]", "element 1")]
    [InlineData("\"ids\":[1,null]", "null for a UInt32")]
    [InlineData("\"ids\":{}", "does not fit")]
    [InlineData("\"ids\":7", "does not fit")]
    [InlineData("\"rows\":[{\"user_id\":1}]", "is missing")]
    [InlineData("\"raw\":[1]", "does not fit")]
    [InlineData("\"flag\":\"True\"", "text does not fit")]
    public void ValuesThatDoNotFitFailAndNameTheField(string replaced, string reason)
    {
        // Takes the text between the first two quotes: for a row starting with "ids" the closing
        // quote is at index 4, which gives the range 1..4 and the key ids.
        string key = replaced[1..replaced.IndexOf('"', 1)];
        // Everything in this map binds without error, so a failure can come only from the one
        // entry swapped in below.
        var map = Parse("""
            {"ids":[],"codes":[],"maps":[],"rows":[],"flag":true,"span":0,"ratio":0,"text":"","raw":{},"none":null,
             "nested":{"user_id":1,"mission_id":2,"num":3,"start":"","get_flag":true,"get_datetime":"","notified_flag":0}}
            """);
        // The fragment is wrapped in braces to make it a JSON document, then its parsed value
        // replaces the good one under the same key.
        map[key] = ((Dictionary<string, object?>)WireJsonReader.Parse("{" + replaced + "}")!)[key];

        ReplyDecodeException error = Assert.Throws<ReplyDecodeException>(() => RecordBinder.Create<Sample>(map));
        Assert.Contains(reason, error.Message);
        Assert.Contains("Sample._" + key, error.Message);
    }

    [Fact]
    public void CreateListArgAppendsOneArrayPerFieldAfterTheArgsAlreadyThere()
    {
        List<object?> args = ["before"];
        var list = (List<object?>)WireJsonReader.Parse("""[{"user_id":1,"mission_id":2,"num":3,"start":"","get_flag":true,"get_datetime":"","notified_flag":0}]""")!;

        // One call adds one argument whatever the list's length: the single row becomes an array
        // with one UMission, not a loose record.
        PLXResponse.CreateListArg(args, list, typeof(Sample).GetField("_rows")!);
        // None of the three elements is an object, so the result is an array of three nulls.
        PLXResponse.CreateListArg(args, [7L, "x", null], typeof(Sample).GetField("_maps")!);
        // The field is declared as a List, so a List is built here where the two calls above
        // produce arrays.
        PLXResponse.CreateListArg(args, [4L, 5.5], typeof(Sample).GetField("_codes")!);

        Assert.Equal(4, args.Count);
        Assert.Equal("before", args[0]);
        Assert.Equal(2UL, Assert.Single((UMission[])args[1]!)._mission_id);
        Assert.Equal(new Dictionary<string, object?>?[] { null, null, null }, args[2]);
        Assert.Equal(new List<ulong> { 4, 6 }, args[3]);
    }

    [Theory]
    [InlineData("_ids", "[1,-2]", "element 1")]
    [InlineData("_text", "[1]", "a list for a String field")]
    [InlineData("_rows", "[{\"user_id\":1}]", "is missing")]
    public void CreateListArgFailsNamingTheFieldAndAddsNothing(string field, string json, string reason)
    {
        List<object?> args = [];

        // Elements are converted before anything is added, so a failure at the second element
        // leaves the caller's argument list as it was.
        ReplyDecodeException error = Assert.Throws<ReplyDecodeException>(
            () => PLXResponse.CreateListArg(args, (List<object?>)WireJsonReader.Parse(json)!, typeof(Sample).GetField(field)!));

        Assert.Contains(reason, error.Message);
        Assert.Contains("Sample." + field, error.Message);
        Assert.Empty(args);
    }

    [Fact]
    public void ATypeWithoutAnAllFieldsConstructorIsRefused()
    {
        // NoConstructor has two fields but only the implicit constructor without parameters, so
        // there is no way to pass the fields in.
        Assert.Throws<ReplyDecodeException>(() => RecordBinder.Validate(typeof(NoConstructor)));
    }

    [Fact]
    public void ReaderKeepsIntegersExactAndReadsExponentsAsNumbers()
    {
        var list = (List<object?>)WireJsonReader.Parse("[9223372036854775807,18446744073709551615,1.5,2E2,-1,1.0,3e0]")!;
        // Whole literals become long, or ulong once they exceed the largest long. A fraction or an
        // exponent makes a double even when the value is whole, as with 1.0 and 3e0; code that
        // demands an integer relies on this difference.
        Assert.Equal(new object?[] { 9223372036854775807L, 18446744073709551615UL, 1.5, 200.0, -1L, 1.0, 3.0 }, list);
    }

    [Fact]
    public void ReaderKeepsEveryKeyAsWrittenWhetherEscapedLongOrRepeated()
    {
        var longKey = new string('k', 200);
        // The doubled backslash leaves an escape for the JSON reader to resolve, so this key and
        // the plain "ab" of the second object are the same name spelled differently. The katakana
        // key reaches the reader as real characters, because C# resolves its escapes.
        var list = (List<object?>)WireJsonReader.Parse("[{\"a\\u0062\":1,\"" + longKey + "\":2,\"\u30ad\u30fc\":3},{\"ab\":1024,\"" + longKey + "\":-2}]")!;
        var first = (Dictionary<string, object?>)list[0]!;
        var second = (Dictionary<string, object?>)list[1]!;
        Assert.Equal(new Dictionary<string, object?> { ["ab"] = 1L, [longKey] = 2L, ["キー"] = 3L }, first);
        Assert.Equal(new Dictionary<string, object?> { ["ab"] = 1024L, [longKey] = -2L }, second);
        // Requires the same string instance, not just equal text, so a key repeated across objects
        // is shared even if one spelling was escaped. First picks "ab" because it was inserted
        // first in both dictionaries.
        Assert.Same(first.Keys.First(), second.Keys.First());
    }

    private static Dictionary<string, object?> Parse(string json) => (Dictionary<string, object?>)WireJsonReader.Parse(json)!;

    /// <summary>
    /// The single constructor takes one parameter per field, in declaration order, which is the
    /// shape the binder needs. A new field has to be added to both, and to the maps in the tests
    /// above, or binding fails.
    /// </summary>
    public sealed class Sample
    {
        public uint[] _ids;
        public List<ulong> _codes;
        public Dictionary<string, object?>?[] _maps;
        public UMission[] _rows;
        public bool _flag;
        public TimeSpan _span;
        public float _ratio;
        public string _text;
        public UMission _nested;
        public Dictionary<string, object?> _raw;
        public string? _none;

        public Sample(uint[] ids, List<ulong> codes, Dictionary<string, object?>?[] maps, UMission[] rows, bool flag, TimeSpan span,
            float ratio, string text, UMission nested, Dictionary<string, object?> raw, string? none)
        {
            _ids = ids;
            _codes = codes;
            _maps = maps;
            _rows = rows;
            _flag = flag;
            _span = span;
            _ratio = ratio;
            _text = text;
            _nested = nested;
            _raw = raw;
            _none = none;
        }
    }

    public sealed class NoConstructor
    {
        public int _a;
        public int _b;
    }
}
