/*
 * Shows one skill book over the screen that opened it and lets the player lock or unlock it.
 * OnInitialized takes the close action and the row widget or book id from the transfer table,
 * looks up the book and its master row, and fills the texts through the Set methods. BackFunk runs
 * the close action once and unloads the screen, while OnDestroy withdraws the back action. Lock
 * sends the change and, on success, updates the store, the opener's row and the two buttons.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The skill book detail over the screen that opened it: card, name and icon, level and cap, experience to the next
/// level, the three status bonuses, the cool time, the effect description with the book's level values, the additional
/// description, the aptitude, the flavour text and the lock.
/// </summary>
public sealed class SkillDetailScene : PlaxSceneBase
{
    public const string TAG_SKILL_DETAIL_OK = PlaxTransferData.TAG_SKILL_DETAIL_OK;
    public const string TAG_SKILL_UNIQ_ID = PlaxTransferData.TAG_SKILL_UNIQ_ID;
    public const string TAG_SKILL_BUTTON_OBJECT = PlaxTransferData.TAG_SKILL_BUTTON_OBJECT;
    public const string TAG_SKILL_DETAIL_BACK = PlaxTransferData.TAG_SKILL_DETAIL_BACK;

    public GameObject? m_DetailGroup;
    public GameObject? m_FlavorText;
    public SkillImage? m_SkillImage;
    public Text? m_Level;
    public Text? m_MaxLevel;
    public Text? m_NextLevelExp;
    public Text? m_SkillName;
    public Text? Status_1;
    public Text? Status_2;
    public Text? Status_3;
    public Text? CoolTime;
    public Text? BaseDescription;
    public Text? AddDescription;
    public Text? Fitness;
    public Text? FitnessNum;
    public Text? FlavorText;
    public CommonBar? m_ExpBar;
    public Image? m_SkillIcon;
    public Button? m_LockButton;
    public Button? m_UnLockButton;

    public string m_SkillId = "";
    public ulong m_UniqId;
    public SelectBtn? m_SelectBtn;
    public bool m_isLockClick;
    public Action? m_Close;

    /// <summary>
    /// Set by the first accepted BackFunk call and not cleared again, so the close action runs at
    /// most once per instance.
    /// </summary>
    private bool closing;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        // Kept in a field because the key is removed at the end of this method, long before the
        // action is needed.
        m_Close = PlaxTransferData.Get(TAG_SKILL_DETAIL_OK) as Action;
        HeaderBackOwners.Take(this, BackFunk);
        // Offers the back action under its own key for as long as this screen exists; OnDestroy
        // takes it out again.
        PlaxTransferData.Add(TAG_SKILL_DETAIL_BACK, (Action)BackFunk);
        m_SelectBtn = PlaxTransferData.Get(TAG_SKILL_BUTTON_OBJECT) as SelectBtn;
        // The id must have been stored as a ulong; an absent value or another type, such as an
        // int, gives 0.
        var id = PlaxTransferData.Get(TAG_SKILL_UNIQ_ID) is ulong given ? given : 0UL;
        // A row widget takes precedence over a separately passed id.
        if (m_SelectBtn is not null)
        {
            id = m_SelectBtn.UniqueId;
        }

        // Both the held book and its master row are needed. If either is missing, the texts stay
        // untouched and only the error is logged, but the back action already works.
        if (UserDataManager.Instance?.GetItem<USkillEntity>(s => s.table._id == id) is { } book
            && ParamManager.Inst?.GetSkill(book.table._system_code) is { } master)
        {
            m_UniqId = book.table._id;
            // Must be set before SetSkillStatusInfo, which starts the icon load that reads it.
            m_SkillId = master._skill_id.ToString(CultureInfo.InvariantCulture);
            var rarity = book.valueObject.rarity;
            // The clamp keeps a negative rarity from becoming a huge number in the unsigned cast.
            m_SkillImage?.Load(master._skill_id, (uint)Math.Max(0, rarity));
            SetSkillCardInfo(book.table, rarity);
            SetSkillStatusInfo(master, book.table, ParamManager.Inst.Get<MMaster>(m => m._system_code == master._system_code));
            LockButtonActivity(book.table._lock_flag);
        }
        else
        {
            Log.Error("SkillDetail: no skill book or master row for " + id);
        }

        // Removed whether or not the book was found, so that a later opening does not pick up this
        // one's values.
        PlaxTransferData.Remove(TAG_SKILL_DETAIL_OK);
        PlaxTransferData.Remove(TAG_SKILL_UNIQ_ID);
        PlaxTransferData.Remove(TAG_SKILL_BUTTON_OBJECT);
        yield return null;
    }

    protected override void OnDestroy()
    {
        // Covers a screen destroyed without BackFunk; after BackFunk the header is released a
        // second time here.
        PlaxTransferData.Remove(TAG_SKILL_DETAIL_BACK);
        HeaderBackOwners.Release(this);
    }

    /// <summary>Runs the opener's close action and leaves; the back button goes back to whatever lies below.</summary>
    public void BackFunk()
    {
        // A press while a scene load runs would be dropped by the scene manager and leave the overlay up without its back action.
        if (closing || PlaxSceneManager.sceneManager is { isTransitioning: true })
        {
            return;
        }

        // Set before the close action runs, so a call back into this method from that action
        // returns at once.
        closing = true;
        m_Close?.Invoke();
        HeaderBackOwners.Release(this);
        PlaxSceneManager.UnLoadMultiScene<FadeoutLoading>(GameDefine.Scene.SkillDetail);
    }

    public void LockButtonActivity(bool isLock)
    {
        // The button shown is the one for the opposite state: a locked book offers unlocking.
        m_UnLockButton?.GameObject.SetActive(isLock);
        m_LockButton?.GameObject.SetActive(!isLock);
    }

    public void onClickInfoChange()
    {
        // A missing detail group counts as hidden, in which case the flavour text is switched off.
        var detail = m_DetailGroup is { ActiveSelf: true };
        m_DetailGroup?.SetActive(!detail);
        // Takes the detail group's state from before the switch, so one of the two shows at a
        // time.
        m_FlavorText?.SetActive(detail);
    }

    public void OnSkillLock() => Lock(true);

    public void OnSkillUnLock() => Lock(false);

    public void SetSkillCardInfo(USkill skill, int rarity)
    {
        Show(m_Level, skill._level.ToString(CultureInfo.InvariantCulture));
        SetSkillMax(rarity);
        GetNextExp(rarity, skill);
    }

    public void SetSkillMax(int rarity)
    {
        // Rarities 1 to 6 share one cap; any other rarity is logged and shown with a cap of 0.
        var cap = 0;
        if (rarity is >= 1 and <= 6)
        {
            cap = Net.ValueDefine.SkillLevelCap.Rarity1;
        }
        else
        {
            Log.Info("Reality Not SkillLevelCap");
        }

        Show(m_MaxLevel, cap.ToString(CultureInfo.InvariantCulture));
    }

    public void GetNextExp(int rarity, USkill skill)
    {
        var (value, max, next) = NextExp(rarity, skill);
        // Groups thousands and still prints a zero: 12500 shows as 12,500 and 0 as 0.
        Show(m_NextLevelExp, next.ToString("#,0", CultureInfo.InvariantCulture));
        if (m_ExpBar is not null)
        {
            m_ExpBar.m_MaxValue = max;
            // Experience beyond the next level's threshold shows as a full bar, not an overfull
            // one.
            m_ExpBar.Value = Math.Min(value, max);
            m_ExpBar.UpdateBar();
        }
    }

    /// <summary>The gauge value and maximum within the level and the experience to the next one; a full gauge at the cap.</summary>
    public static (uint Value, uint Max, uint Next) NextExp(int rarity, USkill skill)
    {
        // The next level's threshold and the current level's, both compared with total experience.
        // With 300 and 100 and a total of 180, the result is value 80, maximum 200 and 120 still
        // to go.
        var a = PlaxExperienceTable.GetSkillExperience(rarity, skill._level + 1, true);
        var b = PlaxExperienceTable.GetSkillExperience(rarity, skill._level, true);
        // A threshold of 0 is taken to mean there is no further level; 1 of 1 draws the full gauge
        // without a zero maximum.
        if (a == 0)
        {
            return (1, 1, 0);
        }

        var total = (uint)Math.Max(0, skill._total_experience);
        // The comparisons keep the unsigned subtractions from wrapping: a total of 90 under a
        // current threshold of 100 gives value 0, and a total past the next threshold leaves 0 to
        // go.
        return (total > b ? total - b : 0, a - b, a > total ? a - total : 0);
    }

    public void SetSkillStatusInfo(MSkill master, USkill skill, MMaster? item)
    {
        Show(m_SkillName, master._skill_name);
        if (m_SkillIcon is { } icon)
        {
            // Runs as a coroutine, so the texts below are filled without waiting for the picture.
            StartCoroutine(LoadIcon(icon));
        }

        SetSkillValue(Status_1, master._skill_status_1, master._skill_status_1_value);
        SetSkillValue(Status_2, master._skill_status_2, master._skill_status_2_value);
        SetSkillValue(Status_3, master._skill_status_3, master._skill_status_3_value);
        Show(CoolTime, master._skill_status_cool_time.ToString(CultureInfo.InvariantCulture) + "秒");
        Show(BaseDescription, Description(master, skill._level));
        Show(AddDescription, CharaDetailObject.LineBreaks(master._skill_add_description));
        SetFitness(master);
        Show(FlavorText, CharaDetailObject.LineBreaks(item?._master_description ?? ""));
    }

    /// <summary>The effect description with "&lt;0&gt;" and "&lt;1&gt;" as the two effects' values at the level.</summary>
    public static string Description(MSkill master, int level)
    {
        // Level 1 gives the plain rate and each further level adds the growth: rate 120 and growth
        // 5 at level 10 give 120 + 9 * 5 = 165. Widening to long before multiplying avoids 32-bit
        // overflow.
        long Value(uint rate, uint grow) => rate + ((long)(level - 1) * grow);
        return CharaDetailObject.LineBreaks(master._skill_description
            .Replace("<0>", Value(master._skill_effect_1_rate, master._skill_effect_1_grow).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("<1>", Value(master._skill_effect_2_rate, master._skill_effect_2_grow).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    /// <summary>A status bonus's text by kind; null for a kind that shows nothing (the text stays as it is).</summary>
    public static string? StatusText(int kind, uint value) => (SymbolDefine.SkillStatus)kind switch
    {
        SymbolDefine.SkillStatus.Hp => SkillStatusFormat("HP", value),
        SymbolDefine.SkillStatus.Atk => SkillStatusFormat("攻撃力", value),
        SymbolDefine.SkillStatus.Def => SkillStatusFormat("防御力", value),
        SymbolDefine.SkillStatus.Aux => SkillStatusFormat("補助力", value),
        SymbolDefine.SkillStatus.Agi => SkillStatusFormat("俊敏性", value),
        SymbolDefine.SkillStatus.Grd => SkillStatusFormat_p("ガード率", value),
        SymbolDefine.SkillStatus.Cri => SkillStatusFormat_p("クリティカル率", value),
        _ => null,
    };

    public static string SkillStatusFormat(string name, uint value) => name + " +" + value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The value is printed unscaled, so 5 becomes "+5%".
    /// </summary>
    public static string SkillStatusFormat_p(string name, uint value) => SkillStatusFormat(name, value) + "%";

    public void SetSkillValue(Text? text, int kind, uint value)
    {
        if (StatusText(kind, value) is { } shown)
        {
            Show(text, shown);
        }
    }

    public void SetFitness(MSkill master)
    {
        // Another aptitude kind leaves the label as it was, while the needed value below is
        // written in either case.
        switch ((SymbolDefine.SkillFitness)master._skill_fitness)
        {
            case SymbolDefine.SkillFitness.AtkSense: Show(Fitness, "攻撃適性"); break;
            case SymbolDefine.SkillFitness.SupSense: Show(Fitness, "補助適性"); break;
        }

        Show(FitnessNum, master._skill_need_fitness_value.ToString(CultureInfo.InvariantCulture));
    }

    private IEnumerator LoadIcon(Image icon)
    {
        // Set only by the callback, so it is still false after the wait if no picture was
        // delivered.
        var found = false;
        yield return CharaIconM.LoadPicture(icon, m_SkillId, AssetType.skillicon, sprite =>
        {
            found = true;
            icon.Sprite = sprite;
            // The image is enabled only once it has its sprite.
            icon.Enabled = true;
        });
        if (!found)
        {
            Log.Info("SkillDetailScene : Not Load skillIcon id = " + m_SkillId);
        }
    }

    private void Lock(bool locked)
    {
        // One request at a time: presses are dropped until the answer or the failure callback
        // clears the flag.
        if (m_isLockClick)
        {
            return;
        }

        m_isLockClick = true;
        // Sends 1 to lock and 0 to unlock. A failure only clears the flag, so the store, the row
        // and the buttons keep their state.
        NetUtil.Transmit<ResponseSkillLock>(new RequestSkillLock(m_UniqId, locked ? 1u : 0u), res =>
        {
            var book = new USkillEntity(res._u_skill);
            // The stored book is matched by the id in the answer and updated from the returned
            // data, not from a local edit.
            UserDataManager.Instance?.UpdateItem(book, s => s.table._id == book.table._id, isAdd: false);
            // Brings the opener's row in line with the answer; there is no widget when the screen
            // was opened by id alone.
            m_SelectBtn?.SetLockIcon(book.table._lock_flag);
            LockButtonActivity(locked);
            m_isLockClick = false;
        }, _ => m_isLockClick = false);
    }

    /// <summary>
    /// Lets the Set methods run when a text field is not assigned.
    /// </summary>
    private static void Show(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
