/*
 * Shows the awakening of one character and plays it without sending a request or changing the
 * player's data. OnInitialized takes the character and the chosen materials from PlaxTransferData,
 * loads their pictures, and lets SetData fill the widgets and decide whether the button can be
 * pressed. A press goes through OnClickOK to OnAwakening, which starts the animations; from there
 * Update drives everything by m_Mode, from WAIT to ANIM, ANIM_END and back to WAIT. m_AnimProgress
 * and m_DeltaTime are the clocks that Update advances each frame.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The awakening screen: a character of the top rarity at its level cap, one copy of itself, three awakening items
/// and 100 coins show the awakening, its two animations and its dialog. It sends nothing and changes nothing.
/// </summary>
public sealed class CharaAwakeningScene : ListBaseScene
{
    public const string TAG_DATA_VALUE = "data_value";
    public const int MAX_RARITY = 6;
    /// <summary>
    /// Levels added to the current one for the text of the level after awakening; the character row
    /// itself keeps its level.
    /// </summary>
    public const int LV_UP_AWAKENING = 2;

    /// <summary>The awakening item, how many it takes, and the coins.</summary>
    public const ulong AwakeningItem = 1000000401;
    public const int AwakeningItemCount = 3;
    public const long AwakeningCoins = 100;

    /// <summary>Seconds each awakening animation plays, and the pause before the dialog.</summary>
    public const float AnimTime = 1.2f;
    public const float EndPause = 0.2f;

    public static readonly Color Red = new(0.9f, 0.2f, 0.2f);

    public static readonly System.Numerics.Vector2 IconSize = new(100f, 100f);

    public enum MODE
    {
        /// <summary>
        /// Holds until SetData has run to its end, so it stays when no character was handed over.
        /// </summary>
        NONE = 0,
        /// <summary>
        /// Idle: the screen is filled, or the awakening has finished and its dialog has been
        /// opened.
        /// </summary>
        WAIT = 1,
        /// <summary>
        /// The animations run; Update leaves this mode when every entry of m_AnimProgress has
        /// reached 1.
        /// </summary>
        ANIM = 2,
        /// <summary>
        /// The effect is visible and m_DeltaTime counts up to EndPause before the dialog opens.
        /// </summary>
        ANIM_END = 3,
    }

    public Text? m_CharaName;
    public Text? m_Cost;
    public Text? m_TipsPageText;
    public Button? m_AwakeningButton;
    public Image?[] m_RealityArray = [];
    public Image? m_ClassIcon;
    public Image? m_EvolutionItemIcon;
    public Text?[] m_LvTextArray = [];
    public Portrait? m_Portrait;
    public DisPositionCharaStrengthen? m_DisPositionCharaStrengthen;

    /// <summary>The two awakening animations: each a picture that grows in and glows while it plays.</summary>
    public Image?[] m_Animator = [];
    public GameObject? m_AwakeningEffect;
    public SelectBtn?[] m_SelectBtnArray = [];
    public Text? m_MaterialNumText;
    public Text? m_MaterialNeedNumText;
    public Text? m_MaterialNeedHaveText;
    public Transform?[] m_CharaIconRootArray = [];
    public CharacterIconInfo?[] m_CharacterIconInfoArray = [];

    /// <summary>The large icon's frame picture, loaded at the opening.</summary>
    public Sprite? m_CharaIconObj;
    /// <summary>
    /// The character to awaken, as handed over by the previous screen; null leaves the widgets
    /// unfilled.
    /// </summary>
    public UserCharaList.Data? m_CharacterData;
    public MCharacter? m_McharacterData;
    /// <summary>
    /// The copies chosen as material. Init puts an empty list here when nothing was handed over, so
    /// the other methods need no null check.
    /// </summary>
    public List<UserCharaList.Data> m_SelectData = [];
    public MODE m_Mode = MODE.NONE;
    public int m_TipsPage;
    /// <summary>
    /// Seconds counted outside WAIT. ANIM_END is the one mode that reads it, and it is set to 0 on
    /// the way there, so what gathered earlier does not matter.
    /// </summary>
    public float m_DeltaTime;

    /// <summary>How far each animation has played, 0 to 1 (1 and more: at its end); below 0 when it has no animation.</summary>
    public float[] m_AnimProgress = [-1f, -1f];

    /// <summary>
    /// All conditions must hold together: a material is chosen, at least 100 coins, rarity exactly
    /// 6, level equal to the row's own cap, and at least 3 awakening items. A null item fails the
    /// pattern, so a player without the item row cannot awaken. For example, level 79 with a cap of
    /// 80 gives false whatever else the player owns.
    /// </summary>
    public bool CanAwaken(UserCharaList.Data row, UItem? item) =>
        m_SelectData.Count > 0 && GameDataInfo.UserInfo.UserStatus.Coin >= AwakeningCoins && row.m_Rarity == MAX_RARITY
        && row.m_Lv == row.m_LvMax && item is { _count: >= AwakeningItemCount };

    /// <summary>
    /// The order matters. Init sizes the icon array that OnLoadCharaIconPrefab fills, the character
    /// pictures are loaded before SetData asks for them through Icon, and SetData finds the master
    /// row that VoiceId reads. Loading the voice earlier would ask for the id 0.
    /// </summary>
    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        Init();
        yield return OnLoadCharaIconPrefab();
        if (m_CharacterData is { } row)
        {
            yield return OnLoadCharaIcon(row.m_Id);
            foreach (var material in m_SelectData)
            {
                yield return OnLoadCharaIcon(material.m_Id);
            }

            yield return StrengthenSceneBase.LoadClassIcon(this, m_ClassIcon, row.m_Class, row.m_AttackType, "supo");
            SetData();
            if (m_Portrait is { } portrait)
            {
                portrait.Create(row.m_ImageId ?? "", EmotionType.Default);
                // Waits frame by frame until the portrait reports that it has settled, so the
                // voice is requested after that.
                while (!portrait.IsSettled)
                {
                    yield return null;
                }
            }

            SoundManager.Instance?.LoadVoice(VoiceId);
        }

        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.CharaAwakening, null);
        yield return null;
    }

    public void Init()
    {
        // One icon place for each root, so the same index serves both arrays; a root that is null
        // leaves its place null.
        m_CharacterIconInfoArray = new CharacterIconInfo?[m_CharaIconRootArray.Length];
        // The casts give null when the key is absent or holds another type, which is then treated
        // like no character or no materials.
        m_CharacterData = PlaxTransferData.Get(PlaxTransferData.BASE_DATA_VALUE) as UserCharaList.Data;
        m_SelectData = PlaxTransferData.Get(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE) as List<UserCharaList.Data> ?? [];
    }

    /// <summary>The large icon's picture from the icon file, then the before and after icons made with it under their roots.</summary>
    public IEnumerator OnLoadCharaIconPrefab()
    {
        yield return ResultSprite.Load(CharaIconLoader.LargeIcon, CharaIconLoader.IconBundle, AssetBundleDefine.AssetType.prefab, sprite => m_CharaIconObj = sprite);
        for (var i = 0; i < m_CharacterIconInfoArray.Length; i++)
        {
            if (m_CharaIconRootArray[i] is { } root)
            {
                // Without the picture the icons are still made, on the template's plain face.
                var icon = CharaIconTemplates.Build<CharacterIconInfo>(root, CharaIconLoader.LargeIcon, IconSize, m_CharaIconObj);
                icon.Transform.AnchoredPosition = System.Numerics.Vector2.Zero;
                m_CharacterIconInfoArray[i] = icon;
            }
        }
    }

    /// <summary>
    /// Fills every widget from the character row and ends by setting WAIT. It needs the icons
    /// already built, because it writes into those found in m_CharacterIconInfoArray and skips
    /// empty places.
    /// </summary>
    public void SetData()
    {
        if (m_CharacterData is not { } row)
        {
            return;
        }

        m_McharacterData = ParamManager.Inst?.GetCharacter(row.m_Id);
        for (var i = 0; i < m_RealityArray.Length; i++)
        {
            // Turns on the first stars up to the rarity and turns the rest off; the limit keeps a
            // higher rarity from lighting more than MAX_REALITY.
            m_RealityArray[i]?.GameObject.SetActive(i < Math.Min(row.m_Rarity, CharacterIconInfo.MAX_REALITY));
        }

        var item = UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == AwakeningItem);
        SetText(m_MaterialNeedNumText, AwakeningItemCount.ToString(CultureInfo.InvariantCulture));
        if (item is { _count: >= AwakeningItemCount })
        {
            SetText(m_MaterialNeedHaveText, item._count.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // Reached with fewer than 3 items or with no item row at all: the material counts turn
            // red to show what is missing.
            foreach (var text in new[] { m_MaterialNumText, m_MaterialNeedNumText, m_MaterialNeedHaveText })
            {
                if (text is not null)
                {
                    text.Color = Red;
                }
            }
        }

        SetText(m_CharaName, row.m_Name ?? "");
        SetText(m_Cost, AwakeningCoins.ToString("#,0", CultureInfo.InvariantCulture));
        // The pictures come from the material rows, but the lock is looked up in the player's
        // store by id, giving null when the store has no such character.
        StrengthenSceneBase.FillSlots(this, m_SelectBtnArray, m_SelectData, m => string.Format(CultureInfo.InvariantCulture, CharaIconKey, m.m_ImageId),
            id => UserDataManager.Instance?.GetItem<UCharacterEntity>(c => c.table._id == id)?.table._lock_flag, showsEquipped: false);
        if (m_AwakeningButton is not null)
        {
            // The button is enabled here and nowhere else in this class; OnAwakening turns it off
            // again, so a second awakening needs another SetData.
            m_AwakeningButton.Interactable = CanAwaken(row, item);
        }

        for (var i = 0; i < m_CharacterIconInfoArray.Length; i++)
        {
            if (m_CharacterIconInfoArray[i] is { } icon)
            {
                SetCharacterIcon(icon, row.m_Lv, row.m_Rarity);
            }
        }

        SetText(m_LvTextArray.ElementAtOrDefault(0), string.Format(CultureInfo.InvariantCulture, "Lv{0}", row.m_Lv));
        if (m_LvTextArray.ElementAtOrDefault(1) is { } after)
        {
            // A character at level 80 reads Lv80 in the first text and Lv82, in red, in this one.
            SetText(after, string.Format(CultureInfo.InvariantCulture, "Lv{0}", row.m_Lv + LV_UP_AWAKENING));
            after.Color = Red;
        }

        m_Mode = MODE.WAIT;
    }

    /// <summary>
    /// Needs m_CharacterData to be set, which SetData has checked before calling. The attribute
    /// picture is loaded by a coroutine, so it may appear after the rest of the icon.
    /// </summary>
    public void SetCharacterIcon(CharacterIconInfo icon, int level, int rarity)
    {
        var row = m_CharacterData!;
        icon.UniqueId = row.m_UniqueId;
        icon.SetThumbnailIcon(Icon(string.Format(CultureInfo.InvariantCulture, CharaIconKey, row.m_ImageId)));
        icon.SetLv(level.ToString(CultureInfo.InvariantCulture));
        icon.SetReality(rarity);
        icon.SetLockIcon(row.m_isLock);
        icon.SetSkillEquippedIcon(row.m_isSkill);
        StartCoroutine(icon.LoadAttributeIcon(row.m_Class, row.m_AttackType));
    }

    /// <summary>Plays the awakening, or explains that a locked material cannot be used.</summary>
    public void OnClickOK()
    {
        // Set back to false on both ways out: by Yes in the dialog below, or by the callback
        // handed to CharaAwakening.Open when the animation has ended.
        HeaderMenu.isEnabled = true;
        // One locked material is enough to refuse. An empty list would pass, but CanAwaken keeps
        // the button disabled without a material.
        if (!m_SelectData.Exists(m => m.m_isLock))
        {
            OnAwakening();
            m_Mode = MODE.ANIM;
            return;
        }

        PlaxDialogBase<UIDialog_Def>.Open(DialogDef.NO_9005, dialog => dialog.OnYes = () =>
        {
            foreach (var slot in m_SelectBtnArray)
            {
                slot?.GameObject.SetActive(false);
            }

            HeaderMenu.isEnabled = false;
            dialog.Close(null);
        });
    }

    /// <summary>
    /// Moves each progress from -1 to 0, which is what makes Update start advancing it, and shows
    /// the pictures. The button is disabled first so that the running awakening cannot be started
    /// again.
    /// </summary>
    public void OnAwakening()
    {
        if (m_AwakeningButton is not null)
        {
            m_AwakeningButton.Interactable = false;
        }

        for (var i = 0; i < m_AnimProgress.Length; i++)
        {
            m_AnimProgress[i] = 0f;
            m_Animator.ElementAtOrDefault(i)?.GameObject.SetActive(true);
        }
    }

    public void OnClickSelectListBtn()
    {
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.SelectMaterialAwakeningList);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.SelectMaterialAwakeningList);
    }

    protected override void Update()
    {
        base.Update();
        // The page number is passed by reference, so ShowPage can keep its place in this field
        // from one frame to the next.
        m_DisPositionCharaStrengthen?.ShowPage(ref m_TipsPage, m_TipsPageText);

        var dt = World.Clock.DeltaTime;
        for (var i = 0; i < m_AnimProgress.Length; i++)
        {
            if (m_AnimProgress[i] >= 0f && m_Animator.ElementAtOrDefault(i) is { } picture)
            {
                // Progress is a share of AnimTime: a frame of 0.3 seconds adds 0.25, so four such
                // frames complete the animation.
                m_AnimProgress[i] += dt / AnimTime;
                // Progress may pass 1, so it is capped for drawing. The scale runs from 0.5 to 1.2
                // and the opacity from 0.9 down to 0.45; halfway they are 0.85 and 0.675.
                var t = Math.Min(1f, m_AnimProgress[i]);
                picture.Transform.LocalScale = new System.Numerics.Vector3(0.5f + (t * 0.7f), 0.5f + (t * 0.7f), 1f);
                picture.Color = new Color(1f, 0.95f, 0.7f, 0.9f * (1f - (t * 0.5f)));
            }
        }

        switch (m_Mode)
        {
            case MODE.ANIM:
                if (Array.TrueForAll(m_AnimProgress, p => p >= 1f))
                {
                    m_AwakeningEffect?.SetActive(true);
                    // Starts the pause from zero. The addition at the end of Update still runs in
                    // this same frame, so the pause already includes this frame's time.
                    m_DeltaTime = 0f;
                    m_Mode = MODE.ANIM_END;
                }

                break;
            case MODE.ANIM_END:
                if (m_DeltaTime > EndPause)
                {
                    // The pause is over. Progress goes back to -1 and the mode to WAIT in the same
                    // step, so the dialog is opened once per awakening.
                    CharaAwakening.Open(m_CharacterData?.m_UniqueId ?? 0, _ => HeaderMenu.isEnabled = false);
                    for (var i = 0; i < m_AnimProgress.Length; i++)
                    {
                        m_AnimProgress[i] = -1f;
                        m_Animator.ElementAtOrDefault(i)?.GameObject.SetActive(false);
                    }

                    m_AwakeningEffect?.SetActive(false);
                    m_EvolutionItemIcon?.GameObject.SetActive(true);
                    m_Mode = MODE.WAIT;
                }

                break;
        }

        if (m_Mode != MODE.WAIT)
        {
            m_DeltaTime = m_DeltaTime >= float.MaxValue ? 0f : m_DeltaTime + dt;
        }
    }

    protected override void OnDestroy()
    {
        // Without a master row there is no character id to name the cue sheet, so the removal is
        // skipped.
        if (m_McharacterData is not null)
        {
            SoundManager.Instance?.RemoveCueSheet(VoiceId);
        }

        base.OnDestroy();
    }

    /// <summary>
    /// The character id as text, used both to load the voice and to remove it, so the two calls
    /// name the same sheet. It reads "0" until SetData has found the master row.
    /// </summary>
    private string VoiceId => (m_McharacterData?._character_id ?? 0).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Skips widgets that are not there and leaves a text alone when it already holds the content.
    /// </summary>
    private static void SetText(Text? text, string content)
    {
        if (text is not null && text.Content != content)
        {
            text.Content = content;
        }
    }
}
