using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The sub-menu screen: the button group and title of the kind asked for, on its background.</summary>
public sealed class HomeSubMenuButtonGroup : Behaviour
{
    public HomeSubMenuDataAsset? so { get; set; }

    /// <summary>One button group per kind, in the order of the kinds.</summary>
    public List<GameObject> subMenues { get; } = [];

    public Text? subMenuTitle { get; set; }

    public HomeSubMenuBGController? bgController { get; set; }

    protected override void OnEnable()
    {
        var asset = so ?? HomeSubMenuDataAsset.Shared;
        var type = asset.subMenuType;
        if ((int)type < 0 || (int)type >= subMenues.Count)
        {
            Log.Error("SubMenu Count less than SubMenuType Max");
            return;
        }

        for (var i = 0; i < subMenues.Count; i++)
        {
            subMenues[i].SetActive(i == (int)type);
        }

        if (subMenuTitle is not null)
        {
            subMenuTitle.Content = asset.GetCurrentSubMenuTitle();
        }

        bgController?.SwitchBG(type is HomeDefine.SubMenuType.MainMenu or HomeDefine.SubMenuType.Chara);
    }
}
