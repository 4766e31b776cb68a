using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A sub-menu button that puts another overlay scene in the sub-menu's place; the home back key stays held.</summary>
public sealed class HomeSubMenuItemAddScene : MenuButtonBase
{
    public string addScene { get; set; } = string.Empty;

    public override void OnClick()
    {
        if (!World.IsSceneLoaded(addScene))
        {
            World.LoadSceneAdditiveNow(addScene);
        }

        PlaxSceneManager.Unload(GameDefine.Scene.HomeSubMenu);
    }
}
