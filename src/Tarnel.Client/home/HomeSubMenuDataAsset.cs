using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The sub-menu kind the home screen's openers ask for and the sub-menu screen shows, with the title of each kind.</summary>
public sealed class HomeSubMenuDataAsset
{
    public Dictionary<HomeDefine.SubMenuType, string> SubMenuDict { get; } = new()
    {
        [HomeDefine.SubMenuType.MainMenu] = "メニュー",
        [HomeDefine.SubMenuType.Quest] = "クエスト",
        [HomeDefine.SubMenuType.Chara] = "キャラ",
        [HomeDefine.SubMenuType.Friend] = "フレンド",
    };

    public HomeDefine.SubMenuType subMenuType { get; set; } = HomeDefine.SubMenuType.Quest;

    /// <summary>The one asset of the run, shared by the openers and the sub-menu screen.</summary>
    public static HomeSubMenuDataAsset Shared => World.Current.State<State>().Asset;

    public string GetCurrentSubMenuTitle() => SubMenuDict.GetValueOrDefault(subMenuType, string.Empty);

    private sealed class State
    {
        public readonly HomeSubMenuDataAsset Asset = new();
    }
}
