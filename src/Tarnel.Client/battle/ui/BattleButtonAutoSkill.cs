using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The auto-skill toggle. Its state outlives the battle and is read again from the settings when
/// a toggle starts. An arena battle forces it on without storing that as the player's choice.
/// </summary>
public sealed class BattleButtonAutoSkill : UIButtonActive
{
    /// <summary>The look while on and while off.</summary>
    public Image? m_ButtonONImage;

    public Image? m_ButtonOFFImage;

    public bool m_InitFlag;

    public BattleManager? m_BattleManager;

    /// <summary>Auto mode is on.</summary>
    public static bool m_ButtonAutoSkill { get => World.Current.State<State>().On; set => World.Current.State<State>().On = value; }

    private bool IsPvp => m_BattleManager?.m_IsPvp ?? false;

    public static bool GetActive() => m_ButtonAutoSkill;

    public override void Init()
    {
        base.Init();
        m_InitFlag = true;
        m_ButtonAutoSkill = GameDataInfo.ConfigData.battle.isSkillAuto;
        if (IsPvp)
        {
            m_ButtonAutoSkill = true;
            if (GetComponent<Button>() is { } button)
            {
                button.Interactable = false;
            }
        }

        m_IsActiveAnim = false;
        if (m_ButtonAutoSkill)
        {
            ButtonActiveChange();
        }

        ApplyLook();
    }

    public override void Proc()
    {
        if (IsPvp)
        {
            return;
        }

        SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui00);
        ButtonActiveChange();
    }

    public override void ButtonActiveChange()
    {
        base.ButtonActiveChange();
        m_ButtonAutoSkill = m_IsActiveAnim;

        // The arena's forced state is not the player's choice and is not stored.
        if (!IsPvp)
        {
            GameDataInfo.ConfigData.battle.isSkillAuto = m_IsActiveAnim;
        }

        ApplyLook();
    }

    protected override void Update()
    {
        if (!m_InitFlag && m_ButtonONImage is not null)
        {
            Init();
        }
    }

    private void ApplyLook()
    {
        if (m_BattleManager is not null)
        {
            m_BattleManager.m_CharacterManager.m_IsSkillAuto = m_ButtonAutoSkill;
        }

        CopyLook(GetComponent<Image>(), m_ButtonAutoSkill ? m_ButtonONImage : m_ButtonOFFImage);
    }

    private sealed class State
    {
        public bool On;
    }
}
