using Tarnel.Engine;
using Tarnel.Net;

namespace Tarnel.Client;

/// <summary>What the login-bonus screen shows: with the stamp animation and present dialog (after a grant) or not, and which card.</summary>
public sealed class LoginBonusTransferObject : TransferObject<LoginBonusTransferObject>
{
    public bool m_animation;

    /// <summary>3 for the event card, anything else the normal one.</summary>
    public uint m_bonusType = (uint)ValueDefine.LoginBonusType.Normal;

    public void LogInBonusTransfer(bool animation, uint bonusType) => (m_animation, m_bonusType) = (animation, bonusType);

    /// <summary>Makes the record on a new empty object, for the next scene load.</summary>
    public static LoginBonusTransferObject Create(bool animation, uint bonusType)
    {
        var transfer = new GameObject(nameof(LoginBonusTransferObject)).AddComponent<LoginBonusTransferObject>();
        transfer.LogInBonusTransfer(animation, bonusType);
        return transfer;
    }
}
