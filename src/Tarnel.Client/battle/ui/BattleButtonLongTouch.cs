using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The long press on a skill button: while held past the press interval an object shows, and the
/// tap that ends the press does not choose the skill.
/// </summary>
public sealed class BattleButtonLongTouch : Behaviour
{
    public ButtonExtention? m_Button;

    /// <summary>Shown while the press is held.</summary>
    public GameObject? m_Obj;

    public BattleButtonSkill? m_BattleButtonSkill;

    protected override void OnCreate()
    {
        m_Button ??= GetComponent<ButtonExtention>();
        m_Button?.setPlaySe(false);
    }

    protected override void Start()
    {
        m_Button?.onLongPress.AddListener(OnLongPress);
        m_Button?.onClickEnd.AddListener(OnClickEnd);
    }

    public void OnLongPress()
    {
        m_Obj?.SetActive(true);
        if (m_BattleButtonSkill is null)
        {
            return;
        }

        m_BattleButtonSkill.CallLongTouch();
        if (m_BattleButtonSkill.isSkillNone())
        {
            m_Obj?.SetActive(false);
        }
        else
        {
            SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui00);
        }
    }

    public void OnClickEnd() => m_Obj?.SetActive(false);
}
