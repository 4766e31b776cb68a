using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>Stand-in of the dish icon cache until the cooking screens are built: dish sprites by system code mod 1000.</summary>
public static class DishIcon
{
    public const string BundleName = "dish_icon";

    /// <summary>The cache: key (system code mod 1000) to sprite, none for a sprite that did not arrive.</summary>
    public static Dictionary<ulong, Sprite?> GetDishIcon => World.Current.State<State>().icons;

    public static bool LoadEnd { get => World.Current.State<State>().loadEnd; private set => World.Current.State<State>().loadEnd = value; }

    public static string SpriteName(ulong systemCode) => string.Format(CultureInfo.InvariantCulture, "dish_{0:D3}", systemCode % 1000);

    /// <summary>A task: loads the sprites of the dishes not yet cached; a failed load counts as arrived.</summary>
    public static IEnumerator LoadIcon(List<UItem> dishes)
    {
        LoadEnd = false;
        var waiting = 0;
        foreach (var dish in dishes)
        {
            waiting += Start(dish._system_code) ? 1 : 0;
        }

        var world = World.Current;
        while (world.State<State>().arrived < waiting)
        {
            yield return null;
        }

        world.State<State>().arrived = 0;
        LoadEnd = true;
    }

    /// <summary>A task: loads one dish's sprite.</summary>
    public static IEnumerator LoadIcon(ulong systemCode) => LoadIcon([new UItem(0, 0, systemCode, 6, 1, false)]);

    public static void DeleteIcon() => GetDishIcon.Clear();

    private static bool Start(ulong code)
    {
        var key = code % 1000;
        if (GetDishIcon.ContainsKey(key))
        {
            return false;
        }

        GetDishIcon[key] = null;
        if (AssetBundleManager.Instance is null)
        {
            return false;
        }

        var state = World.Current.State<State>();
        AssetBundleManager.GetAssetBundle<Sprite>(SpriteName(code), BundleName, AssetBundleDefine.AssetType.dish, sprite =>
        {
            GetDishIcon[key] = sprite;
            state.arrived++;
        });
        return true;
    }

    private sealed class State
    {
        public readonly Dictionary<ulong, Sprite?> icons = [];
        public int arrived;
        public bool loadEnd;
    }
}
