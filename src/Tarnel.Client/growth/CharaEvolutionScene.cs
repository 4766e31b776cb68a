/*
 * Runs the screen as a state machine around one request. OnInitialized takes the character from
 * the transfer data, loads the icons, then lets SetData look up the evolution row and move the
 * mode to WAIT. A tap starts OnEvolution, which sends the request, lets Apply write the reply into
 * the user store, marks the shown materials with a vanish component and sets ANIM. From there
 * Update drives the rest: once the marked materials are gone it shows the effect, waits briefly
 * and calls ShowResult, which returns to WAIT. The icon cache is filled before SetData, because
 * the slots read it.
 */
using System.Collections;
using System.Globalization;
using PLXTools;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// Raises one character to the next rarity: its class's evolution row gives the coins and up to four items, shown with
/// what the player holds; the evolve button works only with everything there and the character at its level cap. The
/// reply's character, items and parties are taken up, the used materials vanish, and the result dialog follows.
/// </summary>
public sealed class CharaEvolutionScene : ListBaseScene
{
    /// <summary>
    /// NONE holds until SetData has run, and stays when there is no character. WAIT accepts taps
    /// and also covers the time the request is under way. ANIM lasts while marked materials are
    /// still active, ANIM_END while the effect plays before the dialog.
    /// </summary>
    public enum MODE
    {
        NONE = 0,
        WAIT = 1,
        ANIM = 2,
        ANIM_END = 3,
    }

    public const int MaterialSlots = 4;

    private const float DialogDelay = 0.2f;

    public Text? m_CharaName;
    public Button? m_EvolutionButton;
    public Image?[] m_RealityArray = [];
    public Sprite?[] m_RealitySprite = [];
    public Image?[] m_MaterialImageArray = new Image?[MaterialSlots];
    public Text?[] m_MaterialNumTextArray = new Text?[MaterialSlots];
    public Text?[] m_MaterialNeedNumTextArray = new Text?[MaterialSlots];
    public Text?[] m_MaterialNeedHaveTextArray = new Text?[MaterialSlots];
    public Text? m_Cost;
    public Image? m_ClassIcon;
    public Text? m_TipsPageText;
    public Portrait? m_Portrait;
    public DisPositionCharaStrengthen? m_DisPositionCharaStrengthen;
    public GameObject? m_EvolEffect;
    public Transform?[] m_CharaIconRootArray = new Transform?[2];
    public string[] m_MaterialSpriteId = ["101", "102", "103", "201", "202", "203", "301", "302", "303", "401"];
    public Action? OnEndFadeIn;

    public UserCharaList.Data? m_CharacterData;
    public MCharacter? m_McharacterData;
    public MCharacterEvolution? m_Evolution;
    public CharacterIconInfo?[] m_CharacterIconInfoArray = new CharacterIconInfo?[2];
    /// <summary>
    /// Keyed by "cevo_" plus an entry of m_MaterialSpriteId, as in cevo_101. A null value means the
    /// picture is still loading or was not found, so readers check for null as well as for the key.
    /// </summary>
    public readonly Dictionary<string, Sprite?> m_ItemIconDictionary = new(StringComparer.Ordinal);
    public MODE m_Mode = MODE.NONE;
    public int m_TipsPage;
    public float m_DeltaTime;
    public int m_ItemNum;
    public int m_ItemLoadCnt;
    public int m_ItemIconCnt;

    /// <summary>Colour of a slot whose item falls short.</summary>
    public static readonly Color Short = new(0.95f, 0.3f, 0.3f);

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        m_ItemNum = 0;
        m_CharacterData = PlaxTransferData.Get(PlaxTransferData.BASE_DATA_VALUE) as UserCharaList.Data;
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.CharaEvolution);
        // Without a character the mode stays NONE, so OnClickOK refuses taps and Update starts no
        // animation.
        if (m_CharacterData is null)
        {
            Log.Error("CharaEvolution: no character to evolve");
            SetButton(false);
            yield break;
        }

        for (var i = 0; i < m_CharacterIconInfoArray.Length; i++)
        {
            if (m_CharaIconRootArray[i] is { } parent)
            {
                m_CharacterIconInfoArray[i] = CharaIconTemplates.Build<CharacterIconInfo>(parent, i == 0 ? "Before" : "After", new System.Numerics.Vector2(120f, 120f));
            }
        }

        // The character and item pictures are loaded before SetData, which takes them from the
        // caches and does not come back for one that arrives later.
        yield return OnLoadCharaIcon(m_CharacterData.m_Id);
        yield return OnLoadItemIcon();
        yield return OnLoadClassIcon();
        SetData();
        if (m_Portrait is not null)
        {
            m_Portrait.Create(m_CharacterData.m_ImageId ?? "", EmotionType.Default);
            // A destroyed portrait would not become visible, so the second test keeps this loop
            // from waiting forever.
            while (!m_Portrait.IsVisualized && !m_Portrait.IsDestroyed)
            {
                yield return null;
            }
        }

        if (m_McharacterData is not null)
        {
            SoundManager.Instance?.LoadVoice(m_McharacterData._character_id.ToString(CultureInfo.InvariantCulture));
        }

        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.CharaEvolution, null);
    }

    protected override void StartScene() => OnEndFadeIn?.Invoke();

    protected override void OnDestroy()
    {
        if (m_McharacterData is not null)
        {
            SoundManager.Instance?.RemoveCueSheet(m_McharacterData._character_id.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The evolve button: locked from the tap until the answer, with the header guard up until the dialog closes.</summary>
    public void OnClickOK()
    {
        // The mode is still WAIT while the request runs, so it is the locked button that turns a
        // second tap away. A missing button also ends here.
        if (m_Mode != MODE.WAIT || m_CharacterData is null || m_EvolutionButton is not { Interactable: true })
        {
            return;
        }

        SetButton(false);
        HeaderMenu.isEnabled = true;
        StartCoroutine(OnEvolution());
    }

    /// <summary>Back to the material picker, dropping its earlier stack entry.</summary>
    public void OnClickSelectListBtn()
    {
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.SelectMaterialCharaList);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.SelectMaterialCharaList);
    }

    /// <summary>Fills material slot <paramref name="inIndex"/>; true when the player holds enough (or the slot needs nothing).</summary>
    public bool SetMaterialData(int inIndex, string inItemId, uint inItemCount)
    {
        // A need of zero hides the slot's four parts and counts as met, so an evolution with two
        // items leaves the other two slots blank and can still go ahead.
        if (inItemCount == 0)
        {
            foreach (var part in new Graphic?[] { m_MaterialImageArray[inIndex], m_MaterialNumTextArray[inIndex], m_MaterialNeedNumTextArray[inIndex], m_MaterialNeedHaveTextArray[inIndex] })
            {
                part?.GameObject.SetActive(false);
            }

            return true;
        }

        if (ParamManager.Inst?.Get<MMaster>(m => m._master_id == inItemId) is not { } master)
        {
            return false;
        }

        var held = UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == master._system_code);
        Show(m_MaterialNeedNumTextArray[inIndex], inItemCount.ToString(CultureInfo.InvariantCulture));
        if (held is not null)
        {
            Show(m_MaterialNeedHaveTextArray[inIndex], held._count.ToString(CultureInfo.InvariantCulture));
        }

        // An item the player has no record of counts as zero. Holding 3 of 5 gives false and turns
        // the slot's texts to Short; holding 5 of 5 gives true.
        var enough = (held?._count ?? 0) >= inItemCount;
        if (!enough)
        {
            foreach (var text in new[] { m_MaterialNumTextArray[inIndex], m_MaterialNeedNumTextArray[inIndex], m_MaterialNeedHaveTextArray[inIndex] })
            {
                if (text is not null)
                {
                    text.Color = Short;
                }
            }
        }

        // The last three characters of the id choose the picture: an id ending in 203 looks up
        // cevo_203. The length test comes first because the range would throw on a shorter id.
        if (m_MaterialImageArray[inIndex] is { } image && inItemId.Length >= 3
            && m_ItemIconDictionary.TryGetValue("cevo_" + inItemId[^3..], out var sprite) && sprite is not null)
        {
            image.Sprite = sprite;
            image.Color = Color.White;
        }

        return enough;
    }

    public void SetCharacterIcon(CharacterIconInfo? icon, int inLevel, int inReality)
    {
        if (icon is null || m_CharacterData is not { } row)
        {
            return;
        }

        icon.UniqueId = row.m_UniqueId;
        if (Icon(string.Format(CultureInfo.InvariantCulture, CharaIconKey, row.m_ImageId)) is { } thumbnail)
        {
            icon.SetThumbnailIcon(thumbnail);
        }

        icon.SetLv(inLevel.ToString(CultureInfo.InvariantCulture));
        icon.SetReality(inReality);
        icon.SetLockIcon(row.m_isLock);
        icon.SetSkillEquippedIcon(row.m_isSkill);
        StartCoroutine(icon.LoadAttributeIcon(row.m_Class, row.m_AttackType));
    }

    protected override void Update()
    {
        m_DisPositionCharaStrengthen?.ShowPage(ref m_TipsPage, m_TipsPageText);
        switch (m_Mode)
        {
            case MODE.ANIM:
                // The step ends when no marked image is active any more; with no image marked it
                // ends on the first Update. The clock restarts here so that ANIM_END counts from
                // the effect, not from the start of the vanishing.
                if (!AnyMaterialShown())
                {
                    m_EvolEffect?.SetActive(true);
                    m_DeltaTime = 0f;
                    m_Mode = MODE.ANIM_END;
                }

                break;
            case MODE.ANIM_END:
                // The time is added below, after this test. With frames of 0.15 seconds it reads
                // 0.15, which is not over 0.2, then 0.30, and the dialog opens.
                if (m_DeltaTime > DialogDelay)
                {
                    ShowResult();
                }

                break;
        }

        if (m_Mode != MODE.WAIT && m_Mode != MODE.NONE)
        {
            m_DeltaTime += World.Clock.DeltaTime;
            if (m_DeltaTime >= float.MaxValue)
            {
                m_DeltaTime = 0f;
            }
        }
    }

    private IEnumerator OnEvolution()
    {
        var done = false;
        var failed = false;
        // One of the two flags ends the wait below. Apply runs before done is set, so the stores
        // and the owned counts are already new when the animation begins.
        NetUtil.Transmit<ResponseCharacterEvolve>(new RequestCharacterEvolve(m_CharacterData!.m_UniqueId), res =>
        {
            Apply(res);
            done = true;
        }, _ => failed = true);
        while (!done && !failed)
        {
            yield return null;
        }

        if (!done)
        {
            // The transport has shown the error: the player may go on or leave.
            HeaderMenu.isEnabled = false;
            m_Mode = MODE.WAIT;
            // CanEvolve works the answer out afresh and refills the slots, so the button comes
            // back only if the needs are still met. After a success nothing here unlocks it, and
            // m_CharacterData is not refreshed.
            SetButton(CanEvolve());
            yield break;
        }

        m_ItemNum = 0;
        for (var i = 0; i < m_MaterialImageArray.Length; i++)
        {
            if (m_MaterialImageArray[i] is { } image && image.GameObject.ActiveInHierarchy)
            {
                image.GameObject.AddComponent<EvolutionMaterialVanish>();
                m_ItemNum++;
            }
        }

        m_Mode = MODE.ANIM;
        ToolBase<KPI>.GetInstance()?.TrackEvent(KPIDefine.Progress_Evo);
    }

    private void Apply(ResponseCharacterEvolve res)
    {
        var chara = new UCharacterEntity(res._u_character);
        var store = UserDataManager.Instance;
        if (store?.GetItem<UCharacterEntity>(c => c.table._id == chara.table._id) is { } stored)
        {
            stored.table = chara.table;
            stored.valueObject = chara.valueObject;
        }

        for (var n = 0; n < res._u_item_list.Length; n++)
        {
            var item = res._u_item_list[n];
            if (store?.GetItem<UItem>(i => i._id == item._id) is { } held)
            {
                (held._user_id, held._system_code, held._system_code_type, held._count, held._favorite_flag) =
                    (item._user_id, item._system_code, item._system_code_type, item._count, item._favorite_flag);
            }

            // Each returned item updates the store, but only the first four write a count on
            // screen, since n is the fallback slot when SlotOf finds none and must stay within 0
            // to 3.
            if (n < MaterialSlots)
            {
                Show(m_MaterialNeedHaveTextArray[SlotOf(item._system_code) ?? n], item._count.ToString(CultureInfo.InvariantCulture));
            }

            PLXUtil.UpdateUserDataItem(item);
        }

        DeckManager.UpdetaDeckChara(chara);
    }

    // The slot whose material is the item, so the owned count lands beside its picture.
    private int? SlotOf(ulong systemCode)
    {
        if (m_Evolution is null)
        {
            return null;
        }

        // The reply names items by system code while the evolution row names them by master id, so
        // each slot's id goes through the master table to compare.
        var ids = Materials(m_Evolution);
        for (var i = 0; i < ids.Length; i++)
        {
            if (ids[i].Count > 0 && ParamManager.Inst?.Get<MMaster>(m => m._master_id == ids[i].Id) is { } master && master._system_code == systemCode)
            {
                return i;
            }
        }

        return null;
    }

    private void ShowResult()
    {
        CharaEvolution.Open(m_CharacterData!.m_UniqueId, _ => HeaderMenu.isEnabled = false);
        for (var i = 0; i < m_ItemNum && i < m_MaterialImageArray.Length; i++)
        {
            if (m_MaterialImageArray[i] is { } image && image.GetComponent<EvolutionMaterialVanish>() is { } vanish)
            {
                // Takes the vanish component off before the image is switched on again, since
                // AnyMaterialShown looks for an active image that carries one.
                World.Destroy(vanish);
                image.GameObject.SetActive(true);
            }
        }

        if (m_McharacterData is not null)
        {
            SoundManager.Instance?.PlayVoice(m_McharacterData._character_id.ToString(CultureInfo.InvariantCulture), SoundDefine.VoiceType.Evolution);
        }

        // Leaving ANIM_END stops Update from opening the dialog again on the next frame.
        m_Mode = MODE.WAIT;
    }

    private bool AnyMaterialShown()
    {
        foreach (var image in m_MaterialImageArray)
        {
            if (image is not null && image.GetComponent<EvolutionMaterialVanish>() is not null && image.GameObject.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void SetData()
    {
        var row = m_CharacterData!;
        m_McharacterData = ParamManager.Inst?.GetCharacter(row.m_Id);
        // Rarity 1 to 3 uses star picture 0, 4 and 5 use picture 1, and 6 or more picture 2. A
        // rarity 5 character thus lights up to five stars, all with picture 1.
        var sprite = row.m_Rarity < 4 ? 0 : row.m_Rarity < 6 ? 1 : 2;
        for (var i = 0; i < row.m_Rarity && i < m_RealityArray.Length; i++)
        {
            if (m_RealityArray[i] is { } star)
            {
                star.GameObject.SetActive(true);
                if (sprite < m_RealitySprite.Length && m_RealitySprite[sprite] is { } picture)
                {
                    star.Sprite = picture;
                }
            }
        }

        Show(m_CharaName, row.m_Name ?? "");
        // The row is keyed by the rarity being reached, not the present one: a rarity 3 character
        // needs the row with _rarity 4 for its class. None means there is nowhere to go, so the
        // cost and both icons stay unfilled.
        m_Evolution = ParamManager.Inst?.Get<MCharacterEvolution>(e => e._rarity == row.m_Rarity + 1 && e._class_type == row.m_Class);
        if (m_Evolution is null)
        {
            Log.Info("CharaEvolution: no evolution for class " + row.m_Class + " to rarity " + (row.m_Rarity + 1));
            SetButton(false);
            m_Mode = MODE.WAIT;
            return;
        }

        Show(m_Cost, m_Evolution._coin.ToString("#,0", CultureInfo.InvariantCulture));
        SetButton(CanEvolve());
        SetCharacterIcon(m_CharacterIconInfoArray[0], row.m_Lv, row.m_Rarity);
        // The preview icon starts over at level 1: rarity 3 at level 40 is shown turning into
        // rarity 4 at level 1.
        SetCharacterIcon(m_CharacterIconInfoArray[1], 1, row.m_Rarity + 1);
        m_Mode = MODE.WAIT;
    }

    // Every slot filled, the coins there and the character at its cap.
    private bool CanEvolve()
    {
        if (m_Evolution is not { } row || m_CharacterData is not { } chara)
        {
            return false;
        }

        var satisfied = true;
        var slots = Materials(row);
        for (var i = 0; i < slots.Length; i++)
        {
            // Checking a slot also fills it on screen, so &= is used rather than a test that stops
            // early; all four slots are drawn even when the first falls short.
            satisfied &= SetMaterialData(i, slots[i].Id, slots[i].Count);
        }

        // The sign is tested before the cast, because a negative coin count turned into ulong
        // would become a huge number and pass. The level must equal the cap exactly.
        return satisfied && GameDataInfo.UserInfo.UserStatus.Coin >= 0 && (ulong)GameDataInfo.UserInfo.UserStatus.Coin >= row._coin
            && chara.m_Lv == chara.m_LvMax;
    }

    private static (string Id, uint Count)[] Materials(MCharacterEvolution row) =>
    [
        (row._material_item_1_id, row._material_item_1_count),
        (row._material_item_2_id, row._material_item_2_count),
        (row._material_item_3_id, row._material_item_3_count),
        (row._material_item_4_id, row._material_item_4_count),
    ];

    private IEnumerator OnLoadItemIcon()
    {
        foreach (var id in m_MaterialSpriteId)
        {
            var name = "cevo_" + id;
            // The name is entered with null before the request, so a repeated id is skipped
            // instead of being loaded and counted twice.
            if (!m_ItemIconDictionary.TryAdd(name, null))
            {
                continue;
            }

            m_ItemIconCnt++;
            AssetBundleManager.GetAssetBundle<Sprite>(name, name, AssetType.item_icon, sprite =>
            {
                if (sprite is not null)
                {
                    m_ItemIconDictionary[name] = sprite;
                }
                else
                {
                    Log.Info("CharaEvolution: no material icon " + name);
                }

                // Counted for a missing picture too; otherwise the loop below would not end when
                // one of them fails.
                m_ItemLoadCnt++;
            });
        }

        while (m_ItemLoadCnt < m_ItemIconCnt)
        {
            yield return null;
        }
    }

    private IEnumerator OnLoadClassIcon()
    {
        if (m_ClassIcon is not { } icon || m_CharacterData is not { } row)
        {
            yield break;
        }

        yield return CharaIconM.LoadPicture(icon, CharaIconM.AttributeName(row.m_Class, row.m_AttackType), AssetType.attribute_icon, sprite =>
        {
            icon.Sprite = sprite;
            icon.Color = Color.White;
        });
    }

    private void SetButton(bool on)
    {
        if (m_EvolutionButton is not null)
        {
            m_EvolutionButton.Interactable = on;
        }
    }

    private static void Show(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
