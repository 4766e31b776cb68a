using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The banners a tab shows, from its list of normal ids: a chapter tab's titles from the highest down, a group
/// tab's quests in list order. Titles are expected to run from 1 without a gap; a list with a gap is shown as
/// it is, with a log line.
/// </summary>
public static class QuestBannerList
{
    /// <summary>The normal ids of the banners, top first.</summary>
    public static List<ulong> Order(IReadOnlyList<ulong> list, bool chapterTab)
    {
        var ids = new List<ulong>(list.Count);
        foreach (var id in list)
        {
            var normal = QuestDataInfo.GetNormalID(id);
            if (!ids.Contains(normal))
            {
                ids.Add(normal);
            }
        }

        if (!chapterTab)
        {
            return ids;
        }

        ids.Sort(static (a, b) => Title(b).CompareTo(Title(a)));
        for (var i = 0; i < ids.Count; i++)
        {
            if (Title(ids[i]) != ids.Count - i)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "クエストのタイトル番号が連続していません: {0}", string.Join(",", ids)));
                break;
            }
        }

        return ids;
    }

    /// <summary>The title number of a quest id.</summary>
    public static int Title(ulong id) => (int)(id / 10 % 100);

    /// <summary>The chapter number of a quest id.</summary>
    public static int Chapter(ulong id) => (int)(id / 1000 % 1000);

    /// <summary>
    /// Makes the column hold one banner per id, reusing the banners it has, adding from the template and
    /// destroying the surplus from the end, and fills them top down.
    /// </summary>
    public static void Fill(Transform content, Template prefab, IReadOnlyList<ulong> ids)
    {
        var banners = new List<QuestBanner>();
        for (var i = 0; i < content.ChildCount; i++)
        {
            var child = content.GetChild(i).GameObject;
            if (!child.IsDestroyed && child.GetComponentInChildren<QuestBanner>(includeInactive: true) is { } banner)
            {
                banners.Add(banner);
            }
        }

        while (banners.Count < ids.Count)
        {
            banners.Add(New(content, prefab));
        }

        for (var i = banners.Count - 1; i >= ids.Count; i--)
        {
            World.Destroy(banners[i].Transform.Parent == content ? banners[i].GameObject : banners[i].Transform.Parent!.GameObject);
            banners.RemoveAt(i);
        }

        for (var i = 0; i < ids.Count; i++)
        {
            banners[i].ChangeQuestBanner(ids[i]);
        }
    }

    /// <summary>A new banner from the template at the column's end.</summary>
    public static QuestBanner New(Transform content, Template prefab)
    {
        var go = content.GameObject.World.Instantiate(prefab, content);
        go.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        return go.GetComponentInChildren<QuestBanner>(includeInactive: true)!;
    }
}
