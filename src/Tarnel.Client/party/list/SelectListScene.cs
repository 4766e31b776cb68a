/*
 * Offers the characters or skill books that may fill one place in a party and takes a single
 * choice. The input arrives through PlaxTransferData: OnInitialized reads the kind, and
 * AddListContent reads the edited party, position, record and slot before the table is emptied.
 * RowClick keeps the choice in m_UniqueId and m_SelectBtn, and OnClickOK starts the coroutine that
 * sets or removes it. A change that succeeds leaves its records in PlaxTransferData and raises
 * m_IsConnecting, which Update answers by loading the Deck scene.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using Tarnel.Client.Dialog;

namespace Tarnel.Client;

/// <summary>
/// The party slot picker: the party screen opens it to change the character at one position of a party, or the
/// skill book in one slot of that character. It lists what may go there, marks what is there now, sends the change
/// and goes back to the party screen with the changed records.
/// </summary>
public sealed class SelectListScene : ListBaseScene
{
    public const string TAG_SCENE_TYPE = PlaxTransferData.SCENE_TYPE;
    public const string TAG_UNIQUE_ID = PlaxTransferData.UNIQUE_ID;
    public const string TAG_EDIT_VALUE = PlaxTransferData.EDIT_VALUE;
    public const string TAG_EDIT_POS = PlaxTransferData.EDIT_POS;
    public const string TAG_U_PARTY = PlaxTransferData.U_PARTY;
    public const string TAG_U_CHARA = PlaxTransferData.U_CHARA;
    public const string TAG_U_SKILL_LIST = PlaxTransferData.U_SKILL_LIST;
    public const string TAG_SKILL_SROT = PlaxTransferData.SKILL_SROT;

    public enum SCENE_TYPE
    {
        SCENE_MEMBER_CHANGE_CHARA = 1,
        SCENE_USE_CHANGE_SKILL = 2,
    }

    public Transform? m_ListContent;
    public Transform? m_List;
    public Button? m_ButtonOK;
    /// <summary>
    /// Entry 0 is the image for putting something in, entry 1 the one for taking a book off;
    /// ShowOkImage shows one and hides the other.
    /// </summary>
    public readonly GameObject?[] m_ButtonImage = new GameObject?[2];
    public Button? m_InformationButton;
    public Button? m_DetailBtn;
    public Text? m_OwnedNum;

    /// <summary>
    /// Holds at most one tile, as RowClick empties it before adding.
    /// </summary>
    public readonly List<SelectBtn> m_SelectBtn = [];
    /// <summary>
    /// The record id of the chosen row; 0 means nothing is chosen yet, and OnClickOK then does
    /// nothing.
    /// </summary>
    public ulong m_UniqueId;
    public SCENE_TYPE m_SceneType = SCENE_TYPE.SCENE_MEMBER_CHANGE_CHARA;
    /// <summary>
    /// Index of the edited party, counted from 0. The server's party frame number is one higher.
    /// </summary>
    public int m_EditValue;
    public int m_EditPos;
    /// <summary>
    /// The record now in the edited place, or 0 when that place is empty. It decides which row is
    /// marked and whether OK takes a book off.
    /// </summary>
    public ulong m_EditUniqueId;
    public int m_EditSkillSlot;
    public readonly List<SelectListSceneData> m_SelectListSceneDataList = [];
    /// <summary>
    /// Raised when a change is complete, not while a request is running. Update consumes it on its
    /// next call.
    /// </summary>
    public bool m_IsConnecting;

    /// <summary>
    /// Stays set once Update has started the way back, so IsLeaving still holds after
    /// m_IsConnecting is lowered.
    /// </summary>
    private bool m_Leaving;

    private bool IsChara => m_SceneType == SCENE_TYPE.SCENE_MEMBER_CHANGE_CHARA;

    // The tutorial keeps its strengthening materials out of the picker at this step.
    private static bool IsMaterialStep => PlaxTutorialManager.IsTutorialPlaying
        && PlaxTutorialManager.Progress == (ulong)PlaxTutorialManager.TutorialProgress.SecondButtleEnd;

    /// <summary>
    /// Both conditions count: with this true, the set coroutines write fixed records locally and
    /// send no request.
    /// </summary>
    private static bool IsFirstTutorial => !PlaxTutorialManager.IsFirstTutorialEnd && PlaxTutorialManager.IsTutorialPlaying;

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SetInteractable(m_DetailBtn, false);
        SetInteractable(m_ButtonOK, false);
        // Has to be read before LoadRows, because AddListContent ends by clearing the transfer
        // table. A missing key reads as 0, which the check below turns into the character picker.
        m_SceneType = (SCENE_TYPE)Number(TAG_SCENE_TYPE);
        if (m_SceneType != SCENE_TYPE.SCENE_USE_CHANGE_SKILL)
        {
            m_SceneType = SCENE_TYPE.SCENE_MEMBER_CHANGE_CHARA;
        }

        // The first sort is passed in as the arrange step, using order 0, the entry the menu
        // starts with.
        yield return LoadRows(IsChara, AddListContent, AddListContent, arrange: () => DropDownSort(0));

        ShowOkImage(remove: false);
        UpdateOwnedText();
        // The character and the skill book picker both show the character picker's guides, once the rows stand.
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.CharaChangeList);
    }

    protected override void Update()
    {
        // Nothing to do until a coroutine has finished its change.
        if (!m_IsConnecting)
        {
            return;
        }

        m_IsConnecting = false;
        m_Leaving = true;
        // Puts the party index the picker was opened with under this key, whatever a reply handler
        // stored there. The changed records under the other keys are left for the party screen.
        PlaxTransferData.Remove(TAG_EDIT_VALUE);
        PlaxTransferData.Add(TAG_SCENE_TYPE, (int)m_SceneType, removeKey: true);
        PlaxTransferData.Add(TAG_EDIT_VALUE, m_EditValue);
        PlaxSceneManager.returnTargetScene(GameDefine.Scene.Deck);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Deck);
    }

    /// <summary>True once a change has been made and the screen is on its way back.</summary>
    public bool IsLeaving => m_Leaving || m_IsConnecting;

    public void OnDropDownSort(int value) => DropDownSort(value);

    public void DropDownSort(int value)
    {
        // Once a change is made the rows keep their order until the Deck scene has loaded.
        if (!IsLeaving)
        {
            Sort(m_SelectListSceneDataList, ListOrders.Comparer(value));
        }
    }

    public void OnDropDownFilter(int value)
    {
        if (!IsLeaving)
        {
            ApplyFilter(m_SelectListSceneDataList, value);
        }
    }

    /// <summary>"{0}/{1}": every owned character (skill book) against the box limit, less the tutorial's kept material.</summary>
    public void UpdateOwnedText()
    {
        if (m_OwnedNum is null)
        {
            return;
        }

        var status = GameDataInfo.UserInfo.UserStatus;
        var store = UserDataManager.Instance;
        var owned = IsChara ? store?.GetAllItem<UCharacterEntity>().Count ?? 0 : store?.GetAllItem<USkillEntity>().Count ?? 0;
        if (IsMaterialStep)
        {
            // The material kept out of the rows at this step is left out of the count as well, so
            // 5 owned shows as 4.
            owned--;
        }

        m_OwnedNum.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, IsChara ? status.MaxCharaCount : status.MaxSkillCount);
    }

    public void OnClickOK()
    {
        if (IsLeaving || m_UniqueId == 0)
        {
            return;
        }

        // Switched off at once so a second press cannot send the change again while the request is
        // running.
        SetInteractable(m_ButtonOK, false);
        if (!IsChara)
        {
            // Choosing the book that is already in the slot means taking it off. With book 40
            // equipped, picking 40 removes it and picking 41 replaces it.
            StartCoroutine(m_UniqueId == m_EditUniqueId ? OnRemoveSingleSkill() : OnSetSingleSkill());
            return;
        }

        var row = m_SelectListSceneDataList.Find(r => r.m_Data.m_UniqueId == m_UniqueId);
        // A party may not hold two characters of one kind. The choice is refused before a request
        // is sent, and closing the dialog makes OK usable again.
        if (row is not null && SameKindElsewhere(row.m_Data.m_KindId))
        {
            UIDialog_Def.Open(DialogDef.NO_8005, dialog => dialog.OnYes = () =>
            {
                SetInteractable(m_ButtonOK, true);
                dialog.Close(null);
            });
            return;
        }

        StartCoroutine(OnSetSingleCharacter());
    }

    public void OnClickDetail()
    {
        if (!IsLeaving && m_SelectBtn.Count > 0)
        {
            ChangeScene();
        }
    }

    public void OnClickInformationButton()
    {
        if (m_InformationButton is not { Interactable: true } button)
        {
            return;
        }

        button.Interactable = false;
        UIDialog_Def.Open(DialogDef.NO_9005, dialog => dialog.OnYes = () =>
        {
            button.Interactable = true;
            dialog.Close(null);
        });
    }

    /// <summary>Opens the detail view of the chosen row over the picker.</summary>
    public void ChangeScene()
    {
        if (m_SelectBtn.Count == 0)
        {
            return;
        }

        var widget = m_SelectBtn[0];
        // Drops a tile entry of the same kind left in the transfer table before the overlay gets
        // its tile directly.
        PlaxTransferData.Remove(IsChara ? PlaxTransferData.TAG_CHARA_BUTTON_OBJECT : PlaxTransferData.TAG_SKILL_BUTTON_OBJECT);
        if (IsChara)
        {
            // DetailClick does nothing when the overlay closes; the rows and the choice stay as
            // they were.
            DetailOverlay.OpenCharacter(widget, DetailClick);
        }
        else
        {
            DetailOverlay.OpenSkill(widget.UniqueId, widget, DetailClick);
        }
    }

    /// <summary>The detail view's close.</summary>
    public void DetailClick()
    {
    }

    /// <summary>Puts the chosen character at the edited position; the first tutorial writes its fixed party instead.</summary>
    public IEnumerator OnSetSingleCharacter()
    {
        // The server takes the position by name. Position 0 and any value outside 1 to 3 give
        // front_upper.
        var position = m_EditPos switch
        {
            1 => "front_lower",
            2 => "back_upper",
            3 => "back_lower",
            _ => "front_upper",
        };
        if (IsFirstTutorial)
        {
            var store = UserDataManager.Instance;
            var party = store?.m_PartyList.Find(p => p._party_frame_num == 1);
            // The stored ids of party 1 are reused, or 0 if there is no such party. CharaOf
            // likewise gives 0 for a fixed character that is not owned, and the two remaining
            // places are 0.
            DeckManager.UpdetaDeck(new UParty(party?._id ?? 0, party?._user_id ?? 0, 1, CharaOf(TutorialDefine.CHARA_YOUHEI_ID), 0, CharaOf(TutorialDefine.CHARA_PLAX_ID), 0));
            m_IsConnecting = true;
            yield break;
        }

        var done = false;
        // The index becomes a frame number here: party index 0 is sent as 1. The reply is turned
        // back the same way, with 1 subtracted.
        NetUtil.Transmit<ResponsePartySetSingleCharacter>(new RequestPartySetSingleCharacter((uint)(m_EditValue + 1), m_UniqueId, position), res =>
        {
            // Only the first outcome counts; a reply that comes after a failure is ignored.
            if (done)
            {
                return;
            }

            var answer = res._u_party;
            // The four position ids are copied into the party object already in the store, so code
            // holding that object sees the change. A party that is not stored is not added.
            if (UserDataManager.Instance?.m_PartyList.Find(p => p._party_frame_num == answer._party_frame_num) is { } stored)
            {
                stored._front_upper_user_character_id = answer._front_upper_user_character_id;
                stored._front_lower_user_character_id = answer._front_lower_user_character_id;
                stored._back_upper_user_character_id = answer._back_upper_user_character_id;
                stored._back_lower_user_character_id = answer._back_lower_user_character_id;
            }

            PlaxTransferData.Add(TAG_EDIT_VALUE, (int)answer._party_frame_num - 1, removeKey: true);
            PlaxTransferData.Add(TAG_U_PARTY, answer, removeKey: true);
            m_IsConnecting = true;
            // A failure sets done as well, but without m_IsConnecting: the wait ends and the
            // picker stays open.
            done = true;
        }, _ => done = true);
        while (!done)
        {
            yield return null;
        }
    }

    /// <summary>Puts the chosen book into the edited slot; the first tutorial equips its fixed book in slot 1 instead.</summary>
    public IEnumerator OnSetSingleSkill()
    {
        var member = MemberId();
        if (IsFirstTutorial)
        {
            var store = UserDataManager.Instance;
            var chara = store?.GetItem<UCharacterEntity>(c => c.table._id == member);
            var book = store?.GetItem<USkillEntity>(s => s.table._system_code == TutorialDefine.EQUIP_SKILL_ID);
            // Both sides of the link are written, the character's first slot and the book's owner.
            // If either record is missing nothing is equipped, yet the screen still goes back.
            if (chara is not null && book is not null)
            {
                chara.table._skill_frame_1 = book.table._id;
                book.table._equip_u_character_id = chara.table._id;
                PlaxTransferData.Add(TAG_EDIT_VALUE, m_EditValue, removeKey: true);
                PlaxTransferData.Add(TAG_U_CHARA, chara, removeKey: true);
                PlaxTransferData.Add(TAG_U_SKILL_LIST, new List<USkillEntity> { book }, removeKey: true);
            }

            m_IsConnecting = true;
            yield break;
        }

        // Waits for Change to finish. The lambda picks the character and the list of books out of
        // this reply type, so setting and removing share one routine.
        yield return Change(new RequestCharacterSetSkill(member, m_EditSkillSlot, m_UniqueId),
            (ResponseCharacterSetSkill res) => (res._u_character, res._u_skill_list));
    }

    /// <summary>Takes the book in the edited slot off.</summary>
    public IEnumerator OnRemoveSingleSkill() =>
        Change(new RequestCharacterUnsetSkill(MemberId(), m_EditSkillSlot), (ResponseCharacterUnsetSkill res) => (res._u_character, new[] { res._u_skill }));

    // A skill book change: the stored character and books take the reply's records, which go back to the party screen.
    private IEnumerator Change<T>(RequestBase request, Func<T, (Dictionary<string, object?> Chara, Dictionary<string, object?>[] Skills)> records)
        where T : class
    {
        // Ends the wait on success and on failure alike; only success also raises m_IsConnecting
        // and leads back to the party screen.
        var done = false;
        NetUtil.Transmit<T>(request, res =>
        {
            if (done)
            {
                return;
            }

            var (charaMap, skillMaps) = records(res);
            var store = UserDataManager.Instance;
            var chara = new UCharacterEntity(charaMap);
            // The stored entity keeps its identity and takes over the new contents, so references
            // to it stay valid. A record the store does not hold is not added, though it still
            // goes to the party screen.
            if (store?.GetItem<UCharacterEntity>(c => c.table._id == chara.table._id) is { } storedChara)
            {
                storedChara.table = chara.table;
                storedChara.valueObject = chara.valueObject;
            }

            var skills = new List<USkillEntity>();
            foreach (var map in skillMaps)
            {
                var skill = new USkillEntity(map);
                skills.Add(skill);
                if (store?.GetItem<USkillEntity>(s => s.table._id == skill.table._id) is { } storedSkill)
                {
                    storedSkill.table = skill.table;
                    storedSkill.valueObject = skill.valueObject;
                }
            }

            // The party screen receives the entities built from the reply under these keys. They
            // are written before m_IsConnecting is raised, as Update leaves on that flag.
            PlaxTransferData.Add(TAG_EDIT_VALUE, m_EditValue, removeKey: true);
            PlaxTransferData.Add(TAG_U_CHARA, chara, removeKey: true);
            PlaxTransferData.Add(TAG_U_SKILL_LIST, skills, removeKey: true);
            m_IsConnecting = true;
            done = true;
        }, _ => done = true);
        while (!done)
        {
            yield return null;
        }
    }

    /// <summary>
    /// Must run before KeepEditKeys, which empties the table these values come from. That is why
    /// both AddListContent overloads call it first.
    /// </summary>
    private void ReadInputKeys()
    {
        m_EditValue = (int)Number(TAG_EDIT_VALUE);
        m_EditPos = (int)Number(TAG_EDIT_POS);
        m_EditUniqueId = Id(TAG_UNIQUE_ID);
        m_EditSkillSlot = PlaxTransferData.CheckContainsKey(TAG_SKILL_SROT) ? (int)Number(TAG_SKILL_SROT) : 0;
    }

    // The table is emptied once the rows stand; the edited party and position stay for the way back.
    private void KeepEditKeys()
    {
        PlaxTransferData.Clear();
        PlaxTransferData.Add(TAG_EDIT_VALUE, m_EditValue);
        PlaxTransferData.Add(TAG_EDIT_POS, m_EditPos);
    }

    private void AddListContent(List<UCharacterEntity> charas)
    {
        ReadInputKeys();
        // The members of the edited party, which must not be offered a second time.
        var party = PartyIds(m_EditValue);
        for (var i = 0; i < charas.Count; i++)
        {
            // Left out are records without row data, those flagged m_isParty, other members of the
            // edited party and, at the tutorial step, the material. The character being replaced
            // passes the membership test, so it can appear with its mark.
            if (RowData(charas[i]) is not { } data
                || data.m_isParty
                || (data.m_UniqueId != m_EditUniqueId && party.Contains(data.m_UniqueId))
                || (IsMaterialStep && data.m_Id == TutorialDefine.CHARA_STRONGTH_MATERIAL_ID))
            {
                continue;
            }

            // The test against 0 keeps an empty position from marking a row.
            var marked = data.m_UniqueId == m_EditUniqueId && m_EditUniqueId != 0;
            AddRow(i, data, data.m_isSkill, widget => widget.SetEquipped(marked));
        }

        KeepEditKeys();
    }

    private void AddListContent(List<USkillEntity> skills)
    {
        ReadInputKeys();
        for (var i = 0; i < skills.Count; i++)
        {
            // A book with m_isParty set is left out, unless it is the one in the edited slot: that
            // one must be listed so it can be taken off.
            if (RowData(skills[i]) is not { } data
                || (data.m_isParty && data.m_UniqueId != m_EditUniqueId)
                || (IsMaterialStep && data.m_Id == TutorialDefine.SKILL_STRONGTH_MATERIAL_ID))
            {
                continue;
            }

            // Here the mark goes in as the tile's skill mark, where the character list calls
            // SetEquipped. The index counts skipped books too, so tile indexes may have gaps.
            AddRow(i, data, data.m_UniqueId == m_EditUniqueId && m_EditUniqueId != 0);
        }

        KeepEditKeys();
    }

    private void AddRow(int index, UserCharaList.Data data, bool skillMark, Action<SelectBtn>? marks = null) =>
        m_SelectListSceneDataList.Add(AddTile(m_ListContent!, index, data, IconKey(data, IsChara), skillMark, RowClick, b =>
        {
            // The choice is made first because ChangeScene opens the tile held in m_SelectBtn.
            RowClick(b);
            ChangeScene();
        }, marks));

    private void RowClick(SelectBtn widget)
    {
        if (IsLeaving)
        {
            return;
        }

        if (!PlaxTutorialManager.IsFirstTutorialEnd)
        {
            PlaxTutorialManager.SetIsGuideBlockOff();
        }

        // Only one row can be current, so the earlier tile loses its mark before the new one is
        // stored.
        foreach (var old in m_SelectBtn)
        {
            old.SetSelectNow(false);
        }

        m_SelectBtn.Clear();
        m_SelectBtn.Add(widget);
        widget.SetSelectNow(true);
        m_UniqueId = widget.UniqueId;
        SetInteractable(m_ButtonOK, true);
        SetInteractable(m_DetailBtn, true);
        if (!IsChara)
        {
            // The OK button shows the removal image when the tapped book carries a visible
            // equipped mark, and the set image otherwise. Characters can only be replaced, so
            // their image does not change.
            ShowOkImage(widget.m_SkillEquipped is { GameObject.ActiveSelf: true });
        }
    }

    private void ShowOkImage(bool remove)
    {
        m_ButtonImage[0]?.SetActive(!remove);
        m_ButtonImage[1]?.SetActive(remove);
    }

    // Another occupied position of the edited party holds a character of the same kind.
    private bool SameKindElsewhere(uint kind)
    {
        // A party index out of range or a party without data has nobody to clash with.
        if (m_EditValue is < 0 or >= GameDataInfo.DeckMax || GameDataInfo.DeckData[m_EditValue] is not { } deck)
        {
            return false;
        }

        for (var p = 0; p < deck.m_DeckDataChara.Length; p++)
        {
            // The edited position is skipped because its character is about to be replaced. With
            // kind 7 chosen for position 1, a kind 7 at position 0 is a clash, but a kind 7 at
            // position 1 itself is not. Empty positions have id 0 and are passed over.
            if (p != m_EditPos && deck.m_DeckDataChara[p] is { m_UniqueId: not 0 } member && member.m_KindId == kind)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The record id of the character whose slot is edited, found through party and position. It
    /// gives 0 when either index is out of range or the place is empty.
    /// </summary>
    private ulong MemberId() =>
        m_EditValue is >= 0 and < GameDataInfo.DeckMax && m_EditPos is >= 0 and < DeckData.DECK_MEMBER_MAX
            ? GameDataInfo.DeckData[m_EditValue]?.m_DeckDataChara[m_EditPos]?.m_UniqueId ?? 0
            : 0;

    /// <summary>
    /// Empty positions are left out, so 0 is never in the set; an index out of range gives an empty
    /// set.
    /// </summary>
    private static HashSet<ulong> PartyIds(int index)
    {
        HashSet<ulong> ids = [];
        if (index is >= 0 and < GameDataInfo.DeckMax && GameDataInfo.DeckData[index] is { } deck)
        {
            foreach (var member in deck.m_DeckDataChara)
            {
                if (member is { m_UniqueId: not 0 })
                {
                    ids.Add(member.m_UniqueId);
                }
            }
        }

        return ids;
    }

    /// <summary>
    /// Goes from a character's system code to the record id of an owned one, or 0 if there is none.
    /// </summary>
    private static ulong CharaOf(ulong systemCode) =>
        UserDataManager.Instance?.GetItem<UCharacterEntity>(c => c.table._system_code == systemCode)?.table._id ?? 0;

    // A missing number reads as 0.
    private static long Number(string key) =>
        PlaxTransferData.Get(key) is { } value ? Convert.ToInt64(value, CultureInfo.InvariantCulture) : 0;

    /// <summary>
    /// Read as unsigned, unlike Number, so that record ids above the range of long still convert. A
    /// missing key gives 0, which the rest of the class takes as no record.
    /// </summary>
    private static ulong Id(string key) =>
        PlaxTransferData.Get(key) is { } value ? Convert.ToUInt64(value, CultureInfo.InvariantCulture) : 0;

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
