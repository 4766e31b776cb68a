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

    /// <summary>The icon name of a character id.</summary>
    public static string IconName(uint charaId) => "icon_chara_m" + charaId.ToString(CultureInfo.InvariantCulture);

    public void SetDeckData(int index) => deckData = index is >= 0 and < GameDataInfo.DeckMax ? GameDataInfo.DeckData[index] : null;

    /// <summary>A task: loads the members' icons not yet cached; a failed load counts as arrived, without a sprite.</summary>
    public IEnumerator OnLoadIcon()
    {
        var waiting = 0;
        foreach (var member in deckData?.m_DeckDataChara ?? [])
        {
            if (member is not { m_CharaId: not 0 } || IconCache.ContainsKey(IconName(member.m_CharaId)))
            {
                continue;
            }

            var name = IconName(member.m_CharaId);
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

    public static void DeleteIcon() => IconCache.Clear();

    private sealed class State
    {
        public readonly Dictionary<string, Sprite?> icons = [];
    }
}
