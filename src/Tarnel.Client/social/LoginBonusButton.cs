using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The home menu's login-bonus button: the normal card, for viewing.</summary>
public sealed class LoginBonusButton : MenuButtonBase
{
    private uint m_bonusType = (uint)Tarnel.Net.ValueDefine.LoginBonusType.Normal;

    protected override void Start() => m_bonusType = LoginBonus.BonusType(LoginBonus.GetNormalBonus());

    public override void OnClick() => LoginBonusTransferObject.Create(false, m_bonusType);
}
