using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>The home words of every character, loaded once after login from the data asset "wordslistso".</summary>
public static class HomeWordsFactory
{
    public const string AssetName = "wordslistso";

    public const string InvalidCharacter = "Invalid Character";

    /// <summary>The text shown for a words set without words.</summary>
    public const string EmptyWords = "……";

    /// <summary>The loaded words list; none until loaded.</summary>
    public static HomeWordsListDataAsset? so { get => S.so; set => S.so = value; }

    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    /// <summary>Loads the words list and calls <paramref name="onEnd"/>; a list that cannot be loaded leaves none.</summary>
    public static void Initialize(Action onEnd) =>
        AssetBundleManager.GetAssetBundle<TextAsset>(AssetName, AssetName, AssetType.scriptableobject, asset =>
        {
            if (asset is not null)
            {
                so = HomeWordsListDataAsset.Parse(asset.text);
            }

            IsInitialized = true;
            onEnd();
        });

    /// <summary>The words set of the first entry with exactly this character id; none when there is none.</summary>
    public static HomeWordsDataAsset? Get(string? charaID) =>
        charaID is null ? null : so?.WordList.Find(w => w.charaID == charaID)?.so;

    /// <summary>The number of words of the set, its bases' included.</summary>
    public static int GetWordsNum(HomeWordsDataAsset set)
    {
        var n = 0;
        for (var at = set; at is not null; at = at.baseWords)
        {
            n += at.wordsData.Count;
        }

        return n;
    }

    /// <summary>The words at an index of the set's combined list (the bases' words first); none past its end.</summary>
    public static HomeWordsDataAsset.WordsData? GetWord(HomeWordsDataAsset set, int index)
    {
        if (index < 0)
        {
            return null;
        }

        var offset = GetWordsNum(set) - set.wordsData.Count;
        if (index >= offset)
        {
            return index - offset < set.wordsData.Count ? set.wordsData[index - offset] : null;
        }

        return set.baseWords is null ? null : GetWord(set.baseWords, index);
    }

    /// <summary>A new draw of words, other than the previous index <paramref name="p"/> when there are two or more.</summary>
    public static HomeWordsDataAsset.WordsData GetWordsData(HomeWordsDataAsset? set, ref int p)
    {
        if (set is null)
        {
            return new HomeWordsDataAsset.WordsData { words = InvalidCharacter };
        }

        var n = GetWordsNum(set);
        if (n < 1)
        {
            return new HomeWordsDataAsset.WordsData { words = EmptyWords };
        }

        int c;
        do
        {
            c = XorShiftRand.Range(0, n - 1);
        }
        while (c == p && n > 1);
        p = c;
        return GetWord(set, c)!;
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public HomeWordsListDataAsset? so;
        public bool IsInitialized;
    }
}
