using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A header button that changes screen, after a Yes in a confirmation dialog when <see cref="IsConfirming"/> is set.</summary>
public class HeaderTransitionButton : MenuButtonBase
{
    public GameDefine.Scene nextScene { get; set; } = GameDefine.Scene.None;

    public bool IsConfirming { get; set; }

    public string confirmText { get; set; } = string.Empty;

    public Action? OnTapped { get; set; }

    public Action? OnBeginTransition { get; set; }

    public override void OnClick()
    {
        OnTapped?.Invoke();
        if (!IsConfirming)
        {
            Transition();
            return;
        }

        UIDialog_YesNo.Open(confirmText, dialog =>
        {
            dialog.OnYes = () => dialog.Close(Transition);
            dialog.OnNo = () => dialog.Close(null);
        });
    }

    public virtual void Transition()
    {
        OnBeginTransition?.Invoke();
        HeaderButtonLoad.Load(nextScene);
    }

    public void ChangeNextSceneHome() => HeaderButtonLoad.Load(GameDefine.Scene.Home);
}

/// <summary>The Home button: going home forgets the way back and the values passed between screens.</summary>
public sealed class HeaderHomeButton : HeaderTransitionButton
{
    public override void Transition()
    {
        PlaxSceneManager.AllStackClear();
        PlaxTransferData.Clear();
        base.Transition();
    }
}

public sealed class HeaderGiftBoxButton : MenuButtonBase
{
    public GameDefine.Scene nextScene { get; set; } = GameDefine.Scene.None;

    public override void OnClick() => HeaderButtonLoad.Load(nextScene);
}

/// <summary>Opens the shop on its gem tab, unless a screen chose a tab already.</summary>
public sealed class HeaderGemButton : MenuButtonBase
{
    /// <summary>The shop's gem tab.</summary>
    public const int ShopGemItem = 0;

    public override void OnClick()
    {
        if (!PlaxTransferData.CheckContainsKey(PlaxTransferData.TAG_SELECT_SALE_TYPE))
        {
            PlaxTransferData.Add(PlaxTransferData.TAG_SELECT_SALE_TYPE, ShopGemItem);
        }

        HeaderButtonLoad.Load(GameDefine.Scene.Shop);
    }
}

/// <summary>Opens the options panel over the current screen.</summary>
public sealed class HeaderSettingButton : MenuButtonBase
{
    public Button? button { get; private set; }

    public override void OnClick()
    {
        if (!OptionRoot.isOptionOpen)
        {
            OptionRoot.Open();
        }
    }

    protected override void Start()
    {
        base.Start();
        button = GetComponent<Button>();
    }
}

/// <summary>With stamina full, says so; otherwise offers a recovery.</summary>
public sealed class HeaderStaminaButton : MenuButtonBase
{
    public override void OnClick()
    {
        if (!GameDataInfo.IsInitialized)
        {
            return;
        }

        if (GameDataInfo.UserInfo.UserStamina.IsFull())
        {
            UIDialog_Def.Open(Dialog.DialogDef.NO_5000, dialog => dialog.OnYes = () => dialog.Close(null));
            return;
        }

        if (!StaminaConfirm.IsOpen)
        {
            UseHealItem.SerachRecoveryItem(UseHealItem.HealType.HEADER, QuestGetReadyButton.PotionID, QuestGetReadyButton.LimitedPotionID);
        }
    }
}

/// <summary>How the header's buttons change screen: a single load behind the fade.</summary>
internal static class HeaderButtonLoad
{
    public static void Load(GameDefine.Scene scene)
    {
        if (scene != GameDefine.Scene.None)
        {
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
        }
    }
}
