namespace Tarnel.Client;

/// <summary>The management popup's close button: closes it and lets the list take taps again.</summary>
public sealed class FriendManageUIClose : MenuButtonBase
{
    public override void OnClick()
    {
        PlaxSceneManager.Unload(GameDefine.Scene.FriendManageUI);
        FollowScene.m_isClickItemLock = false;
    }

    /// <summary>The same as a tap, from code (the back key).</summary>
    public void Click() => OnClick();
}
