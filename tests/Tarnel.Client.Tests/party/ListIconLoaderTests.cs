/*
 * Checks that the list screens load each character thumbnail once and keep it between runs. A bare
 * subclass of ListBaseScene runs the loader as a coroutine, and the fixture counts the requests
 * per file.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class ListIconLoaderTests : IDisposable
{
    private readonly PartyFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void EachDistinctThumbnailIsAskedForOnceAcrossRunsAndAnEmptyRunEndsAtOnce()
    {
        f.Seed([]);
        ProbeList? list = null;
        f.Screen.World.Build("List", go => list = go.AddComponent<ProbeList>());

        // With nothing to load the routine ends on its first step, yet the dictionary must already
        // exist.
        Assert.False(list!.OnLoadCharaIcon(Array.Empty<Net.Ustruct.UCharacterEntity>()).MoveNext());
        Assert.NotNull(list.GetIconDictionary);
        // Characters 1 and 2 share a picture, character 4's code leads to none, and character 5 in
        // the next run needs one already loaded.
        Run(list, list.OnLoadCharaIcon([Chara(1, 1), Chara(2, 1), Chara(3, 2), Chara(4, 999)]));
        Run(list, list.OnLoadCharaIcon([Chara(5, 1), Chara(6, 3)]));

        Assert.Equal([1, 1, 1], new[] { 101, 102, 103 }.Select(id => f.Content.Count("icon_chara_m" + id + ".dat")));
        Assert.Equal(["icon_chara_m101", "icon_chara_m102", "icon_chara_m103"], list.GetIconDictionary!.Keys.Order());
        Assert.All(list.GetIconDictionary.Values, sprite => Assert.NotNull(sprite));
    }

    private static Net.Ustruct.UCharacterEntity Chara(ulong id, int n) => PlayerRecords.Character(id, PartyFixture.Code(n), 3);

    private void Run(ProbeList list, IEnumerator load)
    {
        var done = false;
        list.StartCoroutine(Wrap(load, () => done = true));
        f.Screen.RunUntil(() => done, "icons loaded");
    }

    /// <summary>
    /// Sets the flag only after the nested routine has finished, which gives RunUntil something to
    /// wait for.
    /// </summary>
    private static IEnumerator Wrap(IEnumerator load, Action done)
    {
        yield return load;
        done();
    }

    private sealed class ProbeList : ListBaseScene
    {
        protected override IEnumerator OnInitialized()
        {
            yield break;
        }
    }
}
