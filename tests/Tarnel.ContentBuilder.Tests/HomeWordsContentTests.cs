/*
 * Checks the words list JSON made by HomeContent for a few character ids: each listed character
 * must point to a set that exists.
 */
using System.Text.Json;
using Tarnel.ContentBuilder.Home;

namespace Tarnel.ContentBuilder.Tests;

public sealed class HomeWordsContentTests
{
    // A character chosen as the favourite without words of its own showed "Invalid Character" on home.
    [Fact]
    public void EveryCharacterHasAWordsSetItsOwnOrTheSharedOne()
    {
        using var list = JsonDocument.Parse(HomeContent.WordsListJson(["10000001", "10008000", "12000000"]));
        var sets = list.RootElement.GetProperty("sets");
        var entries = list.RootElement.GetProperty("list").EnumerateArray()
            .ToDictionary(e => e.GetProperty("chara").GetString()!, e => e.GetProperty("set").GetString()!);

        // 10008000 has no words of its own and gets the shared set "base"; the other two use sets
        // named after their ids.
        Assert.Equal(("10000001", "base", "12000000"), (entries["10000001"], entries["10008000"], entries["12000000"]));
        Assert.All(entries.Values, set => Assert.True(sets.TryGetProperty(set, out _), set));
        // The one entry beyond HomeContent.Characters is 10008000.
        Assert.Equal(HomeContent.Characters.Count + 1, entries.Count);
    }
}
