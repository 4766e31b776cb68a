using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The shared cache of dish sprites, by system code mod 1000 ("dish_007" for 7), emptied with the ready screen.</summary>
public static class DishIcon
{
    public const string BundleName = "dish_icon";

    /// <summary>The cache: key (system code mod 1000) to sprite, none for a sprite that did not arrive.</summary>
    public static Dictionary<ulong, Sprite?> GetDishIcon => World.Current.State<State>().icons;

    public static bool LoadEnd { get => World.Current.State<State>().loadEnd; private set => World.Current.State<State>().loadEnd = value; }

    public static string SpriteName(ulong systemCode) => string.Format(CultureInfo.InvariantCulture, "dish_{0:D3}", systemCode % 1000);

    /// <summary>
    /// A task: loads the sprites of the dishes not yet cached, each key once however many dishes share it; a sprite
    /// that does not arrive counts as arrived (its key stays empty), so the list never waits for it.
    /// </summary>
    public static IEnumerator LoadIcon(List<UItem> dishes)
    {
        LoadEnd = false;
        var pending = World.Current.State<State>().pending;
        var keys = new HashSet<ulong>();
        foreach (var dish in dishes)
        {
            Start(dish._system_code);
            keys.Add(dish._system_code % 1000);
        }

        // A key another load asked for is waited for too.
        while (keys.Any(pending.Contains))
        {
            yield return null;
        }

        LoadEnd = true;
    }

    /// <summary>A task: loads one dish's sprite.</summary>
    public static IEnumerator LoadIcon(ulong systemCode) => LoadIcon([new UItem(0, 0, systemCode, 6, 1, false)]);

    public static void DeleteIcon() => GetDishIcon.Clear();

    // Asks for a key's sprite unless the cache holds the key (a key on the way is held empty and pending until it arrives).
    private static void Start(ulong code)
    {
        var key = code % 1000;
        if (GetDishIcon.ContainsKey(key))
        {
            return;
        }

        GetDishIcon[key] = null;
        if (AssetBundleManager.Instance is null)
        {
            return;
        }

        var state = World.Current.State<State>();
        state.pending.Add(key);
        AssetBundleManager.GetAssetBundle<Sprite>(SpriteName(code), BundleName, AssetBundleDefine.AssetType.dish, sprite =>
        {
            state.icons[key] = sprite;
            state.pending.Remove(key);
        });
    }

    private sealed class State
    {
        public readonly Dictionary<ulong, Sprite?> icons = [];
        public readonly HashSet<ulong> pending = [];
        public bool loadEnd;
    }
}
