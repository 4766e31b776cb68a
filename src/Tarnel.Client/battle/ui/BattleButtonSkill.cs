using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// One skill button of a party member: the skill's icon, the cool-time sweep ("CoolTime") with its
/// seconds ("CoolTime/CoolTimeObj"), the disabled overlay ("Enable"), the ready flash ("White") and
/// the reservation's priority ("ActiveAnim/Num").
/// </summary>
public sealed class BattleButtonSkill : UIButtonActive
{
    private static readonly IReadOnlyList<string> PriorityTexts = ["", "1", "2", "3"];

    public BattleButtonSkillManager? m_SkillManager;
    public Text? m_PriorityLabel;
    public GameObject? m_SkillCoolTime;
    public BattleUICoolTime? m_SkillCoolTimeLabel;
    public BattleButtonSkillAnim? m_SkillButtonAnim;
    public Image? m_SkillImage;
    public bool m_Lock;
    public GameObject? m_EnableObj;
    public int m_UniqueId = -1;
    public int m_SlotId;
    public bool m_isLongTouch;
    public bool m_isSkillNone;
    public GameObject? m_WhiteObject;

    /// <summary>Builds a button with its children under a parent.</summary>
    public static BattleButtonSkill Create(Transform parent, string name, Vector2 position, float size)
    {
        var icon = UiBuild.Panel(parent, name, position, new Vector2(size, size), new Color(0.25f, 0.25f, 0.3f));
        var go = icon.GameObject;
        go.AddComponent<ButtonExtention>().TargetGraphic = icon;

        var cool = UiBuild.FullPanel(go.Transform, "CoolTime", new Color(0f, 0f, 0f, 0.6f));
        cool.Type = ImageType.Filled;
        cool.FillMethod = FillMethod.Vertical;
        cool.FillOrigin = 1;
        cool.RaycastTarget = false;
        cool.GameObject.AddComponent<BattleButtonSkillAnim>();
        BattleUICoolTime.Create(cool.Transform, "CoolTimeObj", size * 0.4f);
        cool.GameObject.SetActive(false);

        var white = UiBuild.FullPanel(go.Transform, "White", new Color(1f, 1f, 1f, 0.35f));
        white.RaycastTarget = false;
        white.GameObject.SetActive(false);

        var enable = UiBuild.FullPanel(go.Transform, "Enable", new Color(0.1f, 0.1f, 0.1f, 0.7f));
        enable.RaycastTarget = false;

        var active = UiBuild.FullPanel(go.Transform, "ActiveAnim", new Color(1f, 0.85f, 0.2f, 0.25f));
        active.RaycastTarget = false;
        var badge = UiBuild.Panel(active.Transform, "Badge", new Vector2(size * 0.35f, size * 0.35f), new Vector2(size * 0.3f, size * 0.3f), new Color(0.9f, 0.2f, 0.2f));
        badge.RaycastTarget = false;
        var num = UiBuild.Label(active.Transform, "Num", "", size * 0.25f, badge.Transform.AnchoredPosition, badge.Transform.SizeDelta, Color.White);
        num.RaycastTarget = false;
        active.GameObject.SetActive(false);

        var held = UiBuild.FullPanel(go.Transform, "LongTouch", new Color(0.3f, 0.6f, 1f, 0.4f));
        held.RaycastTarget = false;
        held.GameObject.SetActive(false);
        var longTouch = go.AddComponent<BattleButtonLongTouch>();
        longTouch.m_Obj = held.GameObject;

        var button = go.AddComponent<BattleButtonSkill>();
        longTouch.m_BattleButtonSkill = button;
        return button;
    }

    /// <summary>The creation set-up: the base start, the children and a clean state.</summary>
    public override void Init()
    {
        base.Init();
        m_PriorityLabel = Transform.Find("ActiveAnim/Num")?.GameObject.GetComponent<Text>();
        m_SkillCoolTime = Transform.Find("CoolTime")?.GameObject;
        m_SkillCoolTimeLabel = Transform.Find("CoolTime/CoolTimeObj")?.GameObject.GetComponent<BattleUICoolTime>();
        m_SkillButtonAnim = m_SkillCoolTime?.GetComponent<BattleButtonSkillAnim>();
        m_SkillImage = GetComponent<Image>();
        m_EnableObj = Transform.Find("Enable")?.GameObject;
        m_WhiteObject = Transform.Find("White")?.GameObject;
        m_Lock = false;
        m_isLongTouch = false;
        m_isSkillNone = false;
    }

    /// <summary>A tap: ignored when the skill cannot be chosen, or once right after a long press.</summary>
    public override void Proc()
    {
        if (m_SkillManager is null || !m_SkillManager.PlaySkillSelectSe(m_ButtonTag))
        {
            return;
        }

        if (m_isLongTouch)
        {
            m_isLongTouch = false;
            return;
        }

        ButtonActiveChange();
        m_SkillManager.SelectSkillButton(m_ButtonTag, false);
    }

    public PlayerChara? Member => m_SkillManager?.GetMember(m_UniqueId);

    /// <summary>The member is there and alive, and its skill in this slot may be used now.</summary>
    public bool IsSkillUse() => Member is { } c && !c.IsDead() && c.IsSkillUse(m_SlotId);

    public bool IsPlayerDead() => Member?.IsDead() ?? false;

    public bool IsSkillCoolTime() => m_SkillButtonAnim is { } anim && anim.RemainSeconds > 0;

    /// <summary>Shows the overlay exactly when <paramref name="enable"/> is false; unless forced, only while the skill is usable.</summary>
    public void SetIconEnable(bool enable, bool force)
    {
        if (force || IsSkillUse())
        {
            m_EnableObj?.SetActive(!enable);
        }
    }

    public bool IsIconEnable() => m_EnableObj is not { ActiveSelf: true };

    public void SetSkillPriorityLabel(int prio)
    {
        if (m_PriorityLabel is null)
        {
            return;
        }

        m_PriorityLabel.GameObject.SetActive(prio is >= 1 and <= 3);
        m_PriorityLabel.Content = PriorityTexts[Math.Clamp(prio, 0, 3)];
    }

    public void SkillActiveAnimStop() => SetIsActiveAnim(false);

    public void SetLock(bool isLock) => m_Lock = isLock;

    public bool IsLock() => m_Lock;

    public void CallLongTouch() => m_isLongTouch = true;

    public bool isSkillNone() => m_isSkillNone;

    public void SetSkillManager(BattleButtonSkillManager? manager) => m_SkillManager = manager;

    public void SetUniqueId(int id) => m_UniqueId = id;

    public void SetSlotId(int slot) => m_SlotId = slot;

    /// <summary>The sweep taken up again from the skill manager's elapsed cool time (60 of 60 for a skill it does not list).</summary>
    public void SkillIconEnableCoolTime(BattleSkillManager skills)
    {
        var rest = skills.GetCoolTimeMax(m_UniqueId, m_SlotId) - skills.GetCoolTime(m_UniqueId, m_SlotId);
        StartSweep(rest);
        m_SkillCoolTimeLabel?.SetCoolTime(rest + 1);
    }

    public void SetBattleSkillDataManager(BattleSkillManager? manager)
    {
        if (m_SkillButtonAnim is not null)
        {
            m_SkillButtonAnim.m_BattleskillManager = manager;
        }
    }

    /// <summary>Starts a cool time on the button; a longer one already running stays.</summary>
    public void SkillPlay(float coolTime)
    {
        if (m_Lock)
        {
            return;
        }

        if (!IsSkillUse())
        {
            SetIconEnable(false, true);
            return;
        }

        m_WhiteObject?.SetActive(false);
        if (m_SkillButtonAnim is not { } anim || anim.RemainSeconds > coolTime)
        {
            return;
        }

        StartSweep(coolTime);
    }

    /// <summary>Shows the sweep for <paramref name="seconds"/> from its start, the counter only for 30 seconds and more.</summary>
    public void StartSweep(float seconds)
    {
        if (m_SkillButtonAnim is not { } anim)
        {
            return;
        }

        m_SkillCoolTime?.SetActive(true);
        m_SkillCoolTimeLabel?.GameObject.SetActive(seconds >= 30f);
        anim.m_SkillTimeSec = seconds;
        anim.ResetTimeScale();
        anim.Play();
    }

    /// <summary>The cool time is complete: the sweep goes and, unless the overlay is up, the ready flash shows.</summary>
    public void SkillCoolTimeReset()
    {
        m_SkillCoolTime?.SetActive(false);
        m_SkillButtonAnim?.ResetTimeScale();
        if (m_EnableObj is not { ActiveSelf: true })
        {
            m_WhiteObject?.SetActive(true);
        }
    }

    /// <summary>The counter while the sweep has whole seconds left.</summary>
    public void SetCoolTimeRest(int coolTimeRest)
    {
        if (IsSkillCoolTime())
        {
            m_SkillCoolTimeLabel?.SetCoolTime(coolTimeRest + 1);
        }
    }

    /// <summary>Loads the skill's icon; skill 0 shows the empty base and marks the slot as having no skill.</summary>
    public void SetSkillID(uint skillId)
    {
        var none = skillId == 0;
        var name = none ? "skillbtnbase" : skillId.ToString("D8", CultureInfo.InvariantCulture);
        if (!none && m_SkillImage is not null)
        {
            // Until (or unless) the icon arrives, a slot with a skill shows lighter than an empty one.
            m_SkillImage.Color = new Color(0.35f, 0.45f, 0.6f);
        }

        BattleViewServices.Assets.LoadTexture(AssetType.skillicon, name, name, texture =>
        {
            if (IsDestroyed)
            {
                return;
            }

            if (texture is not null && m_SkillImage is not null)
            {
                var side = Math.Min(128, Math.Min(texture.Width, texture.Height));
                m_SkillImage.Sprite = new Sprite(name, texture, new Rect(0, 0, side, side), pivot: Vector2.Zero);
                m_SkillImage.Color = Color.White;
            }

            if (none)
            {
                m_isSkillNone = true;
            }
        });
    }
}
