using System.Globalization;
using System.Numerics;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;

namespace Tarnel.Client;

/// <summary>
/// Today's stamp on the login-bonus card: pressed from ten times its size on arrival, then the present dialog,
/// then the event card (after the normal one, when that was granted too) or Home. Without the animation it
/// just stays shown.
/// </summary>
public sealed class LogInBonusStamp : Behaviour
{
    /// <summary>How long the press takes.</summary>
    public const float StampSeconds = 0.6f;

    private uint m_loginBonusTypeID;
    private string m_itemName = "";
    private uint m_itemCount;
    private bool m_isOpen;
    private float m_elapsed;

    public void Initialize(bool animate, uint bonusType, string itemName, uint count)
    {
        m_loginBonusTypeID = bonusType;
        if (!animate)
        {
            Transform.LocalScale = new Vector3(1f, 1f, 0f);
            World.Destroy(this);
            return;
        }

        Transform.LocalScale = new Vector3(10f, 10f, 0f);
        (m_itemName, m_itemCount) = (itemName, count);
    }

    /// <summary>The dialog's text: the name alone below two, else name and count.</summary>
    public static string SetDialogMessage(string itemName, uint count) =>
        count < 2
            ? string.Format(CultureInfo.InvariantCulture, "{0}\nをプレゼント送付しました", itemName)
            : string.Format(CultureInfo.InvariantCulture, "{0}×{1}\nをプレゼント送付しました", itemName, count);

    protected override void Update()
    {
        if (m_isOpen)
        {
            return;
        }

        m_elapsed += World.Clock.DeltaTime;
        var t = Math.Clamp(m_elapsed / StampSeconds, 0f, 1f);
        var scale = 10f + ((1f - 10f) * t * t);
        Transform.LocalScale = new Vector3(scale, scale, 0f);
        if (t < 1f)
        {
            return;
        }

        m_isOpen = true;
        var dialog = m_loginBonusTypeID == ValueDefine.LoginBonusType.Event ? DialogDef.NO_2001 : DialogDef.NO_2000;
        UIDialog_Def.Open(dialog, d => d.OnYes = () => d.Close(ChangeNextScene), m_itemName, m_itemCount.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>After the normal card the event card when that was granted too; otherwise Home.</summary>
    public void ChangeNextScene()
    {
        if (m_loginBonusTypeID is ValueDefine.LoginBonusType.Starter or ValueDefine.LoginBonusType.Normal && LoginBonus.GetEventReceive())
        {
            LoginBonusTransferObject.Create(true, (uint)ValueDefine.LoginBonusType.Event);
            PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.LogInBonus);
            return;
        }

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Home);
    }
}
