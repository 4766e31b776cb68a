/*
 * Checks the static key-value table that carries data from one scene to another. Add keeps the
 * first value for a key unless asked to replace it, Get returns the stored object or the type's
 * default, and the remaining tests cover key checks, removal and the key constants. Log capture is
 * part of the contract here, because one form of Add reports a clash and the callback form does
 * not. A headless host exists for the length of each test and also declares the errors a test
 * expects.
 */
using System.Numerics;
using System.Reflection;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class PlaxTransferDataTests : IDisposable
{
    /// <summary>
    /// First is the zero value, which is what a read of an absent enum key must give.
    /// </summary>
    private enum Mode
    {
        First,
        Second,
    }

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Without the replace flag the stored 2 stays and one error is logged; with it the value
    /// becomes 3 and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(false, 2, true)]
    [InlineData(true, 3, false)]
    public void ASecondAddKeepsTheFirstValueAndLogsUnlessItReplaces(bool removeKey, int expected, bool logged)
    {
        using var log = LogCapture.Start();
        // The error is announced to the host only in the case that produces it. A null here is
        // fine, since using skips null.
        using var overlap = logged ? host.ExpectErrors("overlap key") : null;

        PlaxTransferData.Add(PlaxTransferData.EDIT_POS, 2);
        PlaxTransferData.Add(PlaxTransferData.EDIT_POS, 3, removeKey);

        Assert.Equal(expected, PlaxTransferData.Get<int>("edit_pos"));
        Assert.Equal(logged, log.Lines.Contains((LogLevel.Error, "overlap key : edit_pos")));
        Assert.Equal(logged ? 1 : 0, log.Lines.Count);
    }

    [Fact]
    public void TheCallbackFormStoresOnlyWhenAbsentAndSaysNothing()
    {
        using var log = LogCapture.Start();
        var calls = new List<string>();
        Action first = () => calls.Add("first");
        Action second = () => calls.Add("second");

        // An Action argument selects the callback form of Add, which behaves differently from the
        // value form on a clash.
        PlaxTransferData.Add(PlaxTransferData.TAG_CHARA_DETAIL_OK, first);
        PlaxTransferData.Add(PlaxTransferData.TAG_CHARA_DETAIL_OK, second);
        PlaxTransferData.Add(PlaxTransferData.LIST_COUNT, 7);
        // The clash is judged by key, not by type: a callback does not displace the int already
        // stored, so 7 remains.
        PlaxTransferData.Add(PlaxTransferData.LIST_COUNT, second);

        PlaxTransferData.Get<Action>(PlaxTransferData.TAG_CHARA_DETAIL_OK)!();
        Assert.Equal(["first"], calls);
        Assert.Equal(7, PlaxTransferData.Get(PlaxTransferData.LIST_COUNT));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void ACallbackAddedWithReplaceReplaces()
    {
        Action first = () => { };
        Action second = () => { };
        PlaxTransferData.Add(PlaxTransferData.TAG_SEARCH_USER, first);
        // The replace flag works for callbacks as it does for values.
        PlaxTransferData.Add(PlaxTransferData.TAG_SEARCH_USER, second, true);

        Assert.Same(second, PlaxTransferData.Get(PlaxTransferData.TAG_SEARCH_USER));
    }

    [Fact]
    public void ReadingAnAbsentKeyGivesTheTypesDefault()
    {
        Assert.Null(PlaxTransferData.Get("missing"));
        // Value types must come back as their zero value, where a direct cast of null would throw.
        Assert.Equal(0, PlaxTransferData.Get<int>("missing"));
        Assert.False(PlaxTransferData.Get<bool>("missing"));
        Assert.Null(PlaxTransferData.Get<string>("missing"));
        Assert.Equal(Vector2.Zero, PlaxTransferData.Get<Vector2>("missing"));
        Assert.Equal(Mode.First, PlaxTransferData.Get<Mode>("missing"));
    }

    [Fact]
    public void StoredValuesComeBackAsStoredAndAreNotCopied()
    {
        var list = new List<int> { 1 };
        PlaxTransferData.Add(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE, list);
        PlaxTransferData.Add(PlaxTransferData.ANCHORED_POS, new Vector2(1.5f, -2f));
        PlaxTransferData.Add(PlaxTransferData.SCENE_TYPE, Mode.Second);
        // The largest ulong shows that the number is kept whole, not passed through a signed or
        // floating type.
        PlaxTransferData.Add(PlaxTransferData.UNIQUE_ID, 18446744073709551615UL);

        // The same list instance comes back, so a change made by the receiver is also seen by the
        // sender.
        Assert.Same(list, PlaxTransferData.Get<List<int>>(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE));
        Assert.Equal(new Vector2(1.5f, -2f), PlaxTransferData.Get<Vector2>(PlaxTransferData.ANCHORED_POS));
        Assert.Equal(Mode.Second, PlaxTransferData.Get<Mode>(PlaxTransferData.SCENE_TYPE));
        Assert.Equal(ulong.MaxValue, PlaxTransferData.Get<ulong>(PlaxTransferData.UNIQUE_ID));
    }

    [Fact]
    public void ReadingAValueAsAnotherTypeFails()
    {
        PlaxTransferData.Add(PlaxTransferData.EDIT_VALUE, 1);

        Assert.Throws<InvalidCastException>(() => PlaxTransferData.Get<string>(PlaxTransferData.EDIT_VALUE));
        // Even int to long fails: a boxed value can only be unboxed to its own type, with no
        // widening. Callers must read with the exact type that was stored.
        Assert.Throws<InvalidCastException>(() => PlaxTransferData.Get<long>(PlaxTransferData.EDIT_VALUE));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        PlaxTransferData.Add("CharaID", 1UL);

        Assert.True(PlaxTransferData.CheckContainsKey(PlaxTransferData.CHARA_ID));
        Assert.False(PlaxTransferData.CheckContainsKey("charaid"));
    }

    [Fact]
    public void CheckAllContainsKeyNeedsEveryKey()
    {
        PlaxTransferData.Add("a", 1);
        // The cast selects the value form of Add. A key stored with null still counts as present,
        // although Get could not tell it from an absent one.
        PlaxTransferData.Add("b", (object?)null);

        // An empty list of keys is satisfied, as no key is missing.
        Assert.True(PlaxTransferData.CheckAllContainsKey([]));
        Assert.True(PlaxTransferData.CheckAllContainsKey(["a", "b"]));
        Assert.False(PlaxTransferData.CheckAllContainsKey(["a", "c"]));
    }

    [Fact]
    public void RemoveAndClearEmptyTheTable()
    {
        PlaxTransferData.Add("a", 1);
        PlaxTransferData.Add("b", 2);

        PlaxTransferData.Remove("a");
        // Removing an unknown key is allowed and leaves the others alone.
        PlaxTransferData.Remove("never added");
        Assert.False(PlaxTransferData.CheckContainsKey("a"));
        Assert.True(PlaxTransferData.CheckContainsKey("b"));

        // After removal the key is free again, so this plain Add stores 3 without a clash.
        PlaxTransferData.Add("a", 3);
        Assert.Equal(3, PlaxTransferData.Get<int>("a"));

        PlaxTransferData.Clear();
        Assert.False(PlaxTransferData.CheckContainsKey("a"));
        Assert.False(PlaxTransferData.CheckContainsKey("b"));
    }

    [Fact]
    public void EveryKeyConstantIsADifferentKey()
    {
        // The constants of these classes are compared as one set, because two equal strings in
        // different classes would name the same entry. A new class of keys has to be added here to
        // be covered.
        var keys = new[] { typeof(PlaxTransferData), typeof(CookingDefine), typeof(GachaDefine), typeof(ShopDefine), typeof(ProfileDefine) }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();

        Assert.NotEmpty(keys);
        // Ordinal comparison matches the case-sensitive table, so keys differing only in case
        // count as different.
        Assert.Equal(keys.Count, keys.Distinct(StringComparer.Ordinal).Count());
    }
}
