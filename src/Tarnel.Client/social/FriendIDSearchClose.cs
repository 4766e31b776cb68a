namespace Tarnel.Client;

/// <summary>The id search popup's close button.</summary>
public sealed class FriendIDSearchClose : MenuButtonBase
{
    public override void OnClick() => PlaxSceneManager.Unload(GameDefine.Scene.FriendIDSearch);

    /// <summary>The same as a tap, from code (the back key).</summary>
    public void Click() => OnClick();
}
