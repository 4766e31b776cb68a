using System.Collections;
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Stand-in of the party view model until the party screens are built: binds to one of the six parties and
/// loads its members' icons into a cache shared by every view model.
/// </summary>
public sealed class Deck
{
    private DeckData? deckData;

    /// <summary>The shared icon cache: icon name to sprite (none for an icon that did not load).</summary>
    public static Dictionary<string, Sprite?> IconCache => World.Current.State<State>().icons;

    public DeckData? Data => deckData;

    /// <summary>The icon name of a character id (the master's character id, not its system code).</summary>
    public static string IconName(ulong charaId) => "icon_chara_m" + charaId.ToString(CultureInfo.InvariantCulture);

    public void SetDeckData(int index) => deckData = index is >= 0 and < GameDataInfo.DeckMax ? GameDataInfo.DeckData[index] : null;

    /// <summary>A task: loads the members' icons not yet cached.</summary>
    public IEnumerator OnLoadIcon()
    {
        var ids = new List<ulong>();
        foreach (var member in deckData?.m_DeckDataChara ?? [])
        {
            if (member is { m_CharaId: not 0 })
            {
                ids.Add(member.m_CharaId);
            }
        }

        return LoadIcons(ids);
    }

    /// <summary>A task: loads the icons of the character ids not yet cached; a failed load counts as arrived, without a sprite.</summary>
    public static IEnumerator LoadIcons(IEnumerable<ulong> charaIds)
    {
        var waiting = 0;
        foreach (var id in charaIds)
        {
            var name = IconName(id);
            if (id == 0 || IconCache.ContainsKey(name))
            {
                continue;
            }

            IconCache[name] = null;
            if (AssetBundleManager.Instance is null)
            {
                continue;
            }

            waiting++;
            AssetBundleManager.GetAssetBundle<Sprite>(name, name, AssetBundleDefine.AssetType.iconchara_m, sprite =>
            {
                IconCache[name] = sprite;
                waiting--;
            });
        }

        while (waiting > 0)
        {
            yield return null;
        }
    }

    /// <summary>The cached icon of a character id; none before it loaded or when it did not.</summary>
    public static Sprite? Icon(ulong charaId) => IconCache.TryGetValue(IconName(charaId), out var sprite) ? sprite : null;

    public static void DeleteIcon() => IconCache.Clear();

    private sealed class State
    {
        public readonly Dictionary<string, Sprite?> icons = [];
    }
}
