/*
 * Shows one character over the list that opened it and lets the player lock it, read its ex skill
 * and open its skill books. The opener leaves its close action and the pressed button in
 * PlaxTransferData; OnInitialized picks them up, takes the header's back button and has
 * CharacterStatus extract and draw the values. CharacterStatus is a plain object that relies on
 * its Owner for coroutines and for closing. Lock sends a request and, on the answer, updates the
 * store, the opener's button and the lock buttons here. BackFunk runs the opener's action and
 * unloads the scene.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The character detail over the list that opened it: portrait, name, level and cap, stars, experience to the next level,
/// the seven stats with the share of the two skill books, the correction values, the flavour text, the skill book icons
/// (a long press opens the skill book's detail), the ex skill and the lock. Closes itself through the header's back button.
/// </summary>
public sealed class CharaDetailScene : PlaxSceneBase
{
    public const string TAG_CHARA_DETAIL_OK = PlaxTransferData.TAG_CHARA_DETAIL_OK;
    public const string TAG_CHARA_BUTTON_OBJECT = PlaxTransferData.TAG_CHARA_BUTTON_OBJECT;
    public const string TAG_CHARA_DETAIL_BACK = PlaxTransferData.TAG_CHARA_DETAIL_BACK;

    public GameObject? m_ParamGroup;
    public GameObject? m_FlavorTextGroup;
    public Button? m_ExSkillButton;
    public Image? m_AttributeIcon;
    public Action? OnEndFadeIn;

    public readonly CharacterStatus m_CharaStatus = new();
    /// <summary>
    /// The opener's action to run on closing; null when none was left, and closing then simply goes
    /// on.
    /// </summary>
    public Action? m_Close;
    public ulong m_UniqId;
    /// <summary>
    /// The button pressed in the opener. It gives the character's id and attribute picture, and its
    /// lock icon is kept up to date from here.
    /// </summary>
    public SelectBtn? m_SelectBtn;
    /// <summary>
    /// True while a lock request is waiting for its answer; further presses are ignored until then.
    /// </summary>
    public bool m_isLockClick;

    /// <summary>
    /// Set on the first accepted back press and not cleared, since the scene is being unloaded from
    /// then on.
    /// </summary>
    private bool closing;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        // Must come before SetStatus: the skill icons are loaded by coroutines of the owner, and
        // Frame skips the loading when there is none.
        m_CharaStatus.Owner = this;
        HeaderBackOwners.Take(this, BackFunk);
        PlaxTransferData.Add(TAG_CHARA_DETAIL_BACK, (Action)BackFunk);
        m_Close = PlaxTransferData.Get(TAG_CHARA_DETAIL_OK) as Action;
        m_SelectBtn = PlaxTransferData.Get(TAG_CHARA_BUTTON_OBJECT) as SelectBtn;
        // Taken out once read, so that a later opening cannot pick up this button by mistake.
        PlaxTransferData.Remove(TAG_CHARA_BUTTON_OBJECT);
        // Without a button the id is 0. If Extraction finds no character for it, the widgets keep
        // what they had.
        m_UniqId = m_SelectBtn?.UniqueId ?? 0;
        m_CharaStatus.SetStatus(m_UniqId);
        var values = m_CharaStatus.m_CharaDetailObj;
        if (m_ExSkillButton is not null)
        {
            // The ex skill can be opened from rarity 3 upwards, and then only when the character
            // has one.
            m_ExSkillButton.Interactable = values.REALITY > 2 && values.EX_SKILL_ID != 0;
        }

        // Reuses the picture already shown on the opener's button, so nothing has to be loaded;
        // without one the icon is left as it is.
        if (m_AttributeIcon is not null && m_SelectBtn?.GetAttributeIcon()?.Sprite is { } attribute)
        {
            m_AttributeIcon.Sprite = attribute;
            m_AttributeIcon.Enabled = true;
        }

        yield return null;
    }

    protected override void StartScene() => OnCompletedCallback();

    /// <summary>
    /// Gives up the back button and the shared back action even when the scene goes away without
    /// BackFunk.
    /// </summary>
    protected override void OnDestroy()
    {
        PlaxTransferData.Remove(TAG_CHARA_DETAIL_BACK);
        HeaderBackOwners.Release(this);
        HeaderBackOwners.Release(m_CharaStatus);
    }

    public void OnCompletedCallback() => OnEndFadeIn?.Invoke();

    /// <summary>Runs the opener's close action and leaves; a second press while leaving does nothing.</summary>
    public void BackFunk()
    {
        // A press while a scene load runs would be dropped by the scene manager and leave the overlay up without its back action.
        if (closing || PlaxSceneManager.sceneManager is { isTransitioning: true })
        {
            return;
        }

        // Set before the opener's action runs, so that a back press caused by that action ends at
        // the check above.
        closing = true;
        m_Close?.Invoke();
        HeaderBackOwners.Release(this);
        PlaxSceneManager.UnLoadMultiScene<FadeoutLoading>(GameDefine.Scene.CharaDetail);
    }

    public void OnClickExSkill()
    {
        var values = m_CharaStatus.m_CharaDetailObj;
        UIDialog_OK.Open(values.EX_SKILL_NAME, values.EX_SKILL_DESCRIPTION, d => d.OnYes = () => d.Close(null));
    }

    public void OnClickInfoChange()
    {
        // Flips both groups, so stats and flavour text take turns as long as exactly one of them
        // was visible at the start.
        foreach (var group in new[] { m_ParamGroup, m_FlavorTextGroup })
        {
            group?.SetActive(!group.ActiveSelf);
        }
    }

    public void OnCharaLock() => Lock(true);

    public void OnCharaUnLock() => Lock(false);

    /// <summary>
    /// Sends 1 to lock or 0 to unlock. Nothing on screen changes until the answer arrives, and a
    /// failed request clears the flag so that the player can try again.
    /// </summary>
    private void Lock(bool locked)
    {
        if (m_isLockClick)
        {
            return;
        }

        m_isLockClick = true;
        NetUtil.Transmit<ResponseCharacterLock>(new RequestCharacterLock(m_UniqId, locked ? 1u : 0u), res =>
        {
            var chara = new UCharacterEntity(res._u_character);
            // Replaces the stored character with the one in the answer, found by its id, so that
            // later reads of the store see the new lock.
            UserDataManager.Instance?.UpdateItem(chara, c => c.table._id == chara.table._id, isAdd: false);
            // The list underneath stays loaded, so its button is updated here as well.
            m_SelectBtn?.SetLockIcon(chara.table._lock_flag);
            m_CharaStatus.LockButtonActivity(locked);
            m_isLockClick = false;
        }, _ => m_isLockClick = false);
    }

    /// <summary>The shown values and their widgets.</summary>
    public sealed class CharacterStatus
    {
        public readonly CharaDetailObject m_CharaDetailObj = new();
        public Portrait? m_Portrait;
        public Text? m_CharaName;
        public Text? m_Level;
        public Text? m_MaxLevel;
        public Text? m_NextExp;
        public Text? m_Hp;
        public Text? m_Attack;
        public Text? m_Defense;
        public Text? m_Auxiliary;
        public Text? m_Agile;
        public Text? m_Critical;
        public Text? m_Guard;
        public Text? m_Skill_Hp;
        public Text? m_Skill_Attack;
        public Text? m_Skill_Defense;
        public Text? m_Skill_Auxiliary;
        public Text? m_Skill_Agile;
        public Text? m_Skill_Critical;
        public Text? m_Skill_Guard;
        public Text? m_CorrectionAttack;
        public Text? m_CorrectionDefense;
        public Text? m_FlavorText;
        public Image?[] m_RealityList = [];
        /// <summary>
        /// Star pictures by group: index 0 for rarities up to 3, 1 for 4 and 5, 2 for 6.
        /// </summary>
        public Sprite?[] m_RaritySpriteList = [];
        public CommonBar? m_ExpBar;
        public Image? m_SkillIcon_1;
        public Image? m_SkillIcon_2;
        public ButtonExtention? m_SkillIconBtn_1;
        public ButtonExtention? m_SkillIconBtn_2;
        public Button? m_Lock;
        public Button? m_UnLock;

        /// <summary>
        /// The scene that runs the icon coroutines and does the closing; it has to be set before
        /// SetStatus.
        /// </summary>
        internal CharaDetailScene? Owner { get; set; }

        /// <summary>
        /// Draws only after a successful extraction; otherwise every widget keeps its former
        /// content and no skill button gets a listener.
        /// </summary>
        public void SetStatus(ulong uniqueId)
        {
            if (m_CharaDetailObj.Extraction(uniqueId))
            {
                SetUI();
                SetSkillIcon();
            }
        }

        /// <summary>
        /// Shows the unlock button on a locked character and the lock button on an unlocked one, so
        /// the visible button is the one that changes the state.
        /// </summary>
        public void LockButtonActivity(bool isLock)
        {
            m_UnLock?.GameObject.SetActive(isLock);
            m_Lock?.GameObject.SetActive(!isLock);
        }

        /// <summary>The skill book detail's close: the character detail keeps the back button (the owners' stack gives it back).</summary>
        public void DetailClick()
        {
        }

        /// <summary>The back action once the skill book detail has closed: leaves the character detail.</summary>
        public void BackFunk() => Owner?.BackFunk();

        private void SetUI()
        {
            var v = m_CharaDetailObj;
            m_Portrait?.Create(v.FILE, EmotionType.Default);
            Show(m_CharaName, v.NAME);
            Show(m_Level, Num(v.LEVEL));
            Show(m_MaxLevel, Num(v.LEVEL_MAX));
            var sprite = v.REALITY switch
            {
                4 or 5 => 1,
                6 => 2,
                _ => 0,
            };
            for (var i = 0; i < m_RealityList.Length; i++)
            {
                if (m_RealityList[i] is not { } star)
                {
                    continue;
                }

                star.GameObject.SetActive(i < v.REALITY);
                // A list that is too short or has a gap leaves the star its own picture. At rarity
                // 5, the first five stars are shown with picture 1 and the others are hidden.
                if (i < v.REALITY && sprite < m_RaritySpriteList.Length && m_RaritySpriteList[sprite] is { } picture)
                {
                    star.Sprite = picture;
                }
            }

            Show(m_NextExp, v.LEVEL_NEXT_EXP.ToString("#,0", CultureInfo.InvariantCulture));
            if (m_ExpBar is not null)
            {
                m_ExpBar.m_MaxValue = v.EXP_MAX;
                // Capped because the experience can lie beyond the next level's start: 350 gained
                // in a level of 200 is drawn as 200. UpdateBar comes last, once both values are
                // set.
                m_ExpBar.Value = Math.Min(v.EXP_VALUE, v.EXP_MAX);
                m_ExpBar.UpdateBar();
            }

            // The main figure includes the books and the smaller one names their share: 1200 with
            // 150 from books shows 1350 and (+150).
            Show(m_Hp, Num(v.HP + v.SKILL_HP));
            Show(m_Attack, Num(v.ATTACK + v.SKILL_ATTACK));
            Show(m_Defense, Num(v.DEFENSE + v.SKILL_DEFENSE));
            Show(m_Auxiliary, Num(v.AUXILIARY + v.SKILL_AUXILIARY));
            Show(m_Agile, Num(v.AGILE + v.SKILL_AGILE));
            Show(m_Critical, (v.CRITICAL + v.SKILL_CRITICAL).ToString(CultureInfo.InvariantCulture));
            Show(m_Guard, (v.GUARD + v.SKILL_GUARD).ToString(CultureInfo.InvariantCulture));
            Show(m_Skill_Hp, Share(v.SKILL_HP));
            Show(m_Skill_Attack, Share(v.SKILL_ATTACK));
            Show(m_Skill_Defense, Share(v.SKILL_DEFENSE));
            Show(m_Skill_Auxiliary, Share(v.SKILL_AUXILIARY));
            Show(m_Skill_Agile, Share(v.SKILL_AGILE));
            Show(m_Skill_Critical, "(+" + v.SKILL_CRITICAL.ToString(CultureInfo.InvariantCulture) + ")");
            Show(m_Skill_Guard, "(+" + v.SKILL_GUARD.ToString(CultureInfo.InvariantCulture) + ")");
            Show(m_CorrectionAttack, Num((int)v.CORRECTION_ATTACK));
            Show(m_CorrectionDefense, Num((int)v.CORRECTION_DEFENSE));
            Show(m_FlavorText, v.FLAVOR_TEXT);
            LockButtonActivity(v.IS_LOCK);
        }

        private void SetSkillIcon()
        {
            var v = m_CharaDetailObj;
            // The unique id is passed as a function, so the long press reads the field when it
            // happens and not when the listener is added.
            Frame(m_SkillIcon_1, m_SkillIconBtn_1, v.SKILL_ID_1, () => v.SKILL_UNIQ_ID_1);
            Frame(m_SkillIcon_2, m_SkillIconBtn_2, v.SKILL_ID_2, () => v.SKILL_UNIQ_ID_2);
        }

        private void Frame(Image? icon, ButtonExtention? button, uint skillId, Func<ulong> uniqueId)
        {
            var name = skillId.ToString(CultureInfo.InvariantCulture);
            // An empty frame has the id 0, whose text is one character long, so no picture is
            // requested. The length test also passes over ids 1 to 9.
            if (icon is not null && name.Length > 1 && Owner is { } owner)
            {
                // This class has no coroutines of its own, so the owner runs the load; the icon is
                // switched on when its picture arrives.
                owner.StartCoroutine(CharaIconM.LoadPicture(icon, name, AssetType.skillicon, sprite =>
                {
                    icon.Sprite = sprite;
                    icon.Enabled = true;
                }));
            }

            button?.onLongPress.AddListener(() =>
            {
                // The listener is added for empty frames too, and this check makes a long press on
                // them do nothing.
                if (uniqueId() != 0)
                {
                    DetailOverlay.OpenSkill(uniqueId(), null, DetailClick);
                }
            });
        }

        private static void Show(Text? text, string value)
        {
            if (text is not null)
            {
                text.Content = value;
            }
        }

        /// <summary>
        /// The invariant culture keeps the digits and signs the same whatever the language of the
        /// device.
        /// </summary>
        private static string Num(int value) => value.ToString(CultureInfo.InvariantCulture);

        private static string Share(int value) => "(+" + Num(value) + ")";
    }
}
