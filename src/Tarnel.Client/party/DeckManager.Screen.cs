/*
 * Runs the party screen from loading through editing to teardown. OnInitialized applies what a
 * picker handed back, builds the working state, loads the icons and draws the parties; Update then
 * follows the strip and opens the screen for input. Edits work on two layers: the prepared records
 * in GameDataInfo.DeckData, which are what SendParty sends, and the working copies in
 * m_DeckDataCharaArray, which feed the panel and must be refreshed from the records after each
 * change. m_Mode decides which clicks are accepted. Server answers are written to the records or
 * the stored characters and books first and drawn afterwards, and a failed request leads to
 * Resync.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// The party screen: the six parties on a strip, the four positions of the shown one with a cursor, and the status
/// panel of the selected member. Members are swapped, removed or filled in automatically, skill books taken off,
/// the ex skill read; every change goes to the server, and its answer comes back into the prepared parties. When a
/// change is refused or fails, the parties are fetched again, so the phone shows what the server holds.
/// </summary>
public partial class DeckManager
{
    public const string BackgroundName = "bg_q_select_00";

    /// <summary>The position texts the server knows, in position order.</summary>
    public static readonly IReadOnlyList<string> PositionText = ["front_upper", "front_lower", "back_upper", "back_lower"];

    /// <summary>
    /// The order of the values matters: OnClickChara refuses everything up to LOAD and
    /// OnClickExSkill everything below DECK, so a new mode must be placed with those comparisons in
    /// mind.
    /// </summary>
    public enum MODE
    {
        NONE = 0,
        INIT = 1,
        LOAD = 2,
        DECK = 3,
        CHANGE_POSITION = 4,
        SAVE = 5,
        CHANGE_CHARA = 6,
        EX_SKILL = 7,
        REMOVE = 8,
        AOUT_DECK = 9,
        MAX = 10,
    }

    public MODE m_Mode;
    public int m_SelectDeck;
    /// <summary>
    /// DECK_CHARA_MAX is one past the last position and means that nothing is selected; Selected
    /// and SelectedRecordMember then give null.
    /// </summary>
    public int m_SelectCharacter = DECK_CHARA_MAX;
    /// <summary>
    /// Working copies of the shown party's members, created once by Init and overwritten by
    /// SetDeck. Changing one does not change the record that is sent.
    /// </summary>
    public readonly DeckDataChara[] m_DeckDataCharaArray = new DeckDataChara[DECK_CHARA_MAX];
    /// <summary>
    /// One view per party, bound by Init to the record of the same index.
    /// </summary>
    public readonly Deck[] m_DeckArray = new Deck[GameDataInfo.DeckMax];
    public GameObject?[] m_DeckObjArray = new GameObject?[GameDataInfo.DeckMax];
    public DisPositionDeck? m_DisPositionDeck;
    public Text?[] m_TextArray = new Text?[(int)DATA_INDEX.MAX];
    public readonly TextData[] m_DataArray = new TextData[(int)DATA_INDEX.MAX];
    public ButtonExtention?[] m_SkillButton = new ButtonExtention?[2];
    public Image?[] m_SkillIconArray = new Image?[2];
    public Sprite? m_SkillIconBase;
    public Button? m_ChangeCharaButton;
    public Button? m_ExSkillButton;
    public Button? m_RemoveCharaButton;
    public Button? m_RemoveSkillButton;
    public Button? m_ChangePositionButton;
    public Button? m_AutoDeckButton;
    public Image? m_ChangePositionImage;
    /// <summary>
    /// Entry 0 is the button's picture in normal use, entry 1 the one shown while positions are
    /// being swapped.
    /// </summary>
    public Sprite?[] m_ChangePositionSpriteArray = new Sprite?[2];
    public Image? m_BgImage;
    public Dictionary<string, Sprite?>? m_IconDictionary;
    /// <summary>
    /// Requests started and answers received in the current LoadPass; the pass is over when they
    /// are equal.
    /// </summary>
    public int m_IconCnt;
    public int m_LoadCnt;
    /// <summary>
    /// Holds Update back until OnInitialized has finished, because the views and working members do
    /// not exist before Init.
    /// </summary>
    public bool InitFlag;

    /// <summary>The party text of a record: {"front_upper":12,"front_lower":0,"back_upper":7,"back_lower":3}.</summary>
    public static string PartyText(DeckData? deck)
    {
        var ids = new ulong[DECK_CHARA_MAX];
        for (var i = 0; i < DECK_CHARA_MAX; i++)
        {
            // A missing party, a missing member and an empty member all become 0.
            ids[i] = deck?.m_DeckDataChara[i]?.m_UniqueId ?? 0;
        }

        // The braces come in as arguments 0 and 1, since a bare brace in the format string would
        // be read as a placeholder; the ids therefore start at argument 2.
        return string.Format(CultureInfo.InvariantCulture, "{0}\"front_upper\":{2},\"front_lower\":{3},\"back_upper\":{4},\"back_lower\":{5}{1}", "{", "}", ids[0], ids[1], ids[2], ids[3]);
    }

    public void OnClickCharaFowardUpper() => OnClickChara(0);

    public void OnClickCharaFowardLower() => OnClickChara(1);

    public void OnClickCharaBackUpper() => OnClickChara(2);

    public void OnClickCharaBackLower() => OnClickChara(3);

    public void OnClickChangeChara()
    {
        if (m_Mode != MODE.DECK)
        {
            return;
        }

        PlaxTransferData.Add(PlaxTransferData.SCENE_TYPE, 1);
        // An empty position hands over id 0.
        PlaxTransferData.Add(PlaxTransferData.UNIQUE_ID, Selected()?.m_UniqueId ?? 0UL);
        PutEditKeys();
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.CharaChangeList);
    }

    public void OnClickSkill1() => OnClickSkill(1);

    public void OnClickSkill2() => OnClickSkill(2);

    public void OnLongTapSkill1() => OnLongTapSkill(1);

    public void OnLongTapSkill2() => OnLongTapSkill(2);

    public void OnClickExSkill()
    {
        // The ex skill is the third card entry, so a shorter array or an id without a master row
        // opens nothing. Unlike the other buttons, this one also accepts the modes after DECK.
        if (m_Mode < MODE.DECK || Selected()?.m_SkillCard is not { Length: > 2 } cards || PlayerMasterData.ExSkill((uint)cards[2].m_SkillId) is not { } ex)
        {
            return;
        }

        UIDialog_Yes.Open(ex._name, ex._description, d => d.OnYes = () => d.Close(null));
    }

    public void OnClickRemoveChara()
    {
        if (m_Mode == MODE.DECK)
        {
            StartCoroutine(OnRemoveCharacter());
        }
    }

    public void OnClickRemoveSkill()
    {
        if (m_Mode != MODE.DECK)
        {
            return;
        }

        // The mode changes before the dialog opens, so handlers that need DECK ignore clicks
        // meanwhile. No puts DECK back at once; after Yes, OnRemoveSkill does so when it is done.
        m_Mode = MODE.REMOVE;
        UIDialog_Def.Open(DialogDef.NO_8007, d =>
        {
            d.OnYes = () =>
            {
                StartCoroutine(OnRemoveSkill());
                d.Close(null);
            };
            d.OnNo = () =>
            {
                m_Mode = MODE.DECK;
                d.Close(null);
            };
        });
    }

    /// <summary>
    /// A toggle: the first click enters the swap, the second leaves it and sends the party. In
    /// other modes it does nothing.
    /// </summary>
    public void OnClickChangePosition()
    {
        if (m_Mode == MODE.DECK)
        {
            m_Mode = MODE.CHANGE_POSITION;
            // The strip must not move while positions are swapped, since the swaps go to the party
            // in m_SelectDeck. SendParty lets it scroll again after the answer.
            m_DisPositionDeck?.ScrollOff();
            SetActive(m_RemoveCharaButton, false);
            SetActive(m_ExSkillButton, false);
            SetActive(m_RemoveSkillButton, false);
            HeaderMenu.isEnabled = true;
            if (HeaderMenu.Instance is { } header)
            {
                // The header's back now ends the swap through BackedProc; the guard is taken off
                // on each way out, including OnDestroy.
                header.OnBackGuard = BackedProc;
            }
        }
        else if (m_Mode == MODE.CHANGE_POSITION)
        {
            m_Mode = MODE.DECK;
            StartCoroutine(OnChangePosition());
            // The buttons are judged by the record, which holds the outcome of the swaps that are
            // now being sent.
            var member = SelectedRecordMember();
            SetActive(m_ExSkillButton, HasExSkill(member));
            var present = member is { m_UniqueId: not 0 };
            SetActive(m_RemoveCharaButton, present);
            SetActive(m_RemoveSkillButton, present && HasSkillBook(member));
            HeaderMenu.isEnabled = false;
            if (HeaderMenu.Instance is { } header)
            {
                header.OnBackGuard = null;
            }
        }
        else
        {
            return;
        }

        // Read after the switch above, so it is true when the swap has just begun and false when
        // it has just ended.
        var entering = m_Mode == MODE.CHANGE_POSITION;
        SetActive(m_ChangeCharaButton, !entering);
        SetActive(m_AutoDeckButton, !entering);
        if (m_ChangePositionImage is not null)
        {
            m_ChangePositionImage.Sprite = m_ChangePositionSpriteArray[entering ? 1 : 0];
        }
    }

    public void OnClickAoutDeck()
    {
        if (m_Mode != MODE.DECK)
        {
            return;
        }

        m_Mode = MODE.AOUT_DECK;
        UIDialog_Def.Open(DialogDef.NO_8000, d =>
        {
            d.OnYes = () =>
            {
                // Runs while the mode is still AOUT_DECK. The mode is DECK again before the answer
                // arrives; until then ProcAoutDeck keeps the change, remove, auto fill and
                // position buttons switched off.
                ProcAoutDeck();
                d.Close(null);
                m_Mode = MODE.DECK;
            };
            d.OnNo = () =>
            {
                d.Close(null);
                m_Mode = MODE.DECK;
            };
        });
    }

    /// <summary>The header's back while positions are being swapped: leaves the swap, sending the party.</summary>
    public void BackedProc()
    {
        if (HeaderMenu.Instance is { } header)
        {
            header.OnBackGuard = null;
        }

        if (m_Mode == MODE.CHANGE_POSITION)
        {
            // The mode is known to be CHANGE_POSITION here, so the toggle takes its leaving
            // branch.
            OnClickChangePosition();
        }
    }

    protected override IEnumerator OnInitialized()
    {
        InitFlag = false;
        HeaderMenu.Open();
        // The picker's results must reach the records before the parties are drawn, and before
        // PlaxTransferData.Clear below drops them.
        ApplyPickerResults();
        Init();
        yield return LoadIcons();
        // Shared before DataSetParty, because the tiles find their thumbnails through Deck's
        // dictionary and would come out without a picture.
        Deck.SetIconDictionary(m_IconDictionary);
        yield return OnLoadImage();
        // Coming back from a picker, the edited position is selected again; otherwise it is 2,
        // back_upper. The clamp keeps a value outside the positions from indexing past the working
        // members.
        var position = PlaxTransferData.CheckContainsKey(PlaxTransferData.EDIT_POS)
            ? Convert.ToInt32(PlaxTransferData.Get(PlaxTransferData.EDIT_POS), CultureInfo.InvariantCulture)
            : 2;
        DataSetParty(0, Math.Clamp(position, 0, DECK_CHARA_MAX - 1));
        PlaxTransferData.Clear();
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.Deck, null);
        // LOAD lasts until the first Update that follows, which turns it into DECK; position
        // clicks are ignored until then.
        m_Mode = MODE.LOAD;
        InitFlag = true;
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.Deck);
    }

    protected override void Update()
    {
        if (!InitFlag)
        {
            return;
        }

        // Without a strip the current party is used, so nothing is seen as changed.
        var selected = m_DisPositionDeck?.GetSelectNum ?? m_SelectDeck;
        if (selected != m_SelectDeck && selected is >= 0 and < GameDataInfo.DeckMax)
        {
            // The old party's cursor goes off while m_SelectDeck still names it. The new index has
            // to be stored before SelectCharaPos, which puts the cursor on the frame of
            // m_SelectDeck.
            m_DeckArray[m_SelectDeck].SelectCursorObjOff();
            SetDeck(selected);
            m_SelectDeck = selected;
            // In LOAD the strip may already stand on another party than the first, and the
            // position chosen by OnInitialized is kept. Later moves of the strip start at position
            // 2.
            SelectCharaPos(m_Mode == MODE.LOAD ? m_SelectCharacter : 2);
        }

        // Comes after the strip check, so that the check still sees LOAD on the first pass.
        if (m_Mode == MODE.LOAD)
        {
            m_Mode = MODE.DECK;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();

        // Left while swapping (a reboot): the header does not keep the swap's guard.
        if (m_Mode == MODE.CHANGE_POSITION)
        {
            HeaderMenu.isEnabled = false;
            if (HeaderMenu.Instance is { } header)
            {
                header.OnBackGuard = null;
            }
        }

        m_SkillIconBase = null;
        // The shared dictionary is dropped only while it is still the one this screen made; one
        // that was put in its place stays.
        if (ReferenceEquals(Deck.GetIconDictionary(), m_IconDictionary))
        {
            Deck.SetIconDictionary(null);
        }

        m_IconDictionary?.Clear();
        m_IconDictionary = null;
    }

    /// <summary>Copies a party's prepared members into the working members, each with a stat block of its own.</summary>
    public void SetDeck(int index)
    {
        var deck = GameDataInfo.DeckData[index];
        for (var p = 0; p < DECK_CHARA_MAX; p++)
        {
            // The working objects are overwritten and not replaced, so Init must have created
            // them. For a party without a record each one is given null.
            m_DeckDataCharaArray[p].SetDeckDataChara(deck?.m_DeckDataChara[p]);
        }
    }

    /// <summary>Selects a position: the panel shows its working member and the cursor moves there.</summary>
    public void SelectCharaPos(int position)
    {
        // The position indexes the working members without a check, so callers pass 0 to 3.
        // SetDeck has to come first when the party changed, or the panel would show the previous
        // party's member.
        m_SelectCharacter = position;
        DataSetChara(m_DeckDataCharaArray[position]);
        m_DeckArray[m_SelectDeck].SelectCursorObjOn(position);
    }

    /// <summary>Shows a party with all six frames drawn again from their records, and selects a position.</summary>
    public void DataSetParty(int index, int position)
    {
        SetDeck(index);
        for (var i = 0; i < GameDataInfo.DeckMax; i++)
        {
            // SetSceneObject draws from each view's own record and hides its cursors, so the
            // selection has to follow this loop.
            m_DeckArray[i].SetSceneObject(m_DeckObjArray[i]);
        }

        SelectCharaPos(position);
    }

    /// <summary>Draws one party's frame again from its record, and selects a position.</summary>
    public void UpDataParty(int index, int position)
    {
        SetDeck(index);
        // Draws from the working copies that SetDeck has just refreshed, and shows level, stars
        // and badge again on positions that were empty before.
        m_DeckArray[index].SetCharacterIconInfo(m_DeckDataCharaArray);
        SelectCharaPos(position);
    }

    // The send on leaving the position swap, whether or not anything moved.
    private IEnumerator OnChangePosition() => SendParty();

    private void OnClickChara(int position)
    {
        if (m_Mode <= MODE.LOAD)
        {
            return;
        }

        if (m_Mode == MODE.CHANGE_POSITION)
        {
            // The selected position is the one to swap with; tapping it again swaps nothing. With
            // 0 selected, a tap on 2 exchanges members 0 and 2 and selects 2, so the cursor
            // follows the moved member and the next tap moves it on from there.
            var from = m_SelectCharacter;
            if (from is >= 0 and < DECK_CHARA_MAX && from != position)
            {
                // Swaps the record's members and the tiles. Nothing is sent yet; that happens
                // once, on leaving the swap.
                m_DeckArray[m_SelectDeck].ChangeChara(from, position);
                var record = GameDataInfo.DeckData[m_SelectDeck];
                m_DeckDataCharaArray[position].SetDeckDataChara(record?.m_DeckDataChara[position]);
                // The place is set from the index, because the row bonus on the panel is worked
                // out from it.
                m_DeckDataCharaArray[position].m_PlacePos = (BattleDefine.PLACE_POS)position;
                m_DeckDataCharaArray[from].SetDeckDataChara(record?.m_DeckDataChara[from]);
                m_DeckDataCharaArray[from].m_PlacePos = (BattleDefine.PLACE_POS)from;
                DataSetChara(m_DeckDataCharaArray[position]);
            }

            SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui06);
        }

        SelectCharaPos(position);
    }

    private void OnClickSkill(int slot)
    {
        if (m_Mode != MODE.DECK)
        {
            return;
        }

        PlaxTransferData.Add(PlaxTransferData.SCENE_TYPE, 2);
        PlaxTransferData.Add(PlaxTransferData.UNIQUE_ID, Card(slot)?.m_UniqueId ?? 0UL);
        PutEditKeys();
        // The slot goes along as 1 or 2, the numbering Card and the unset request use.
        PlaxTransferData.Add(PlaxTransferData.SKILL_SROT, slot);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.SkillChangeList);
    }

    private void OnLongTapSkill(int slot)
    {
        if (m_Mode != MODE.DECK || Card(slot) is not { m_UniqueId: not 0 } card)
        {
            return;
        }

        DetailOverlay.OpenSkill(card.m_UniqueId);
    }

    /// <summary>
    /// Both keys belong together: ApplyPickerResults accepts a changed character only when both are
    /// present, and OnInitialized selects the position in EDIT_POS.
    /// </summary>
    private void PutEditKeys()
    {
        PlaxTransferData.Add(PlaxTransferData.EDIT_VALUE, m_SelectDeck);
        PlaxTransferData.Add(PlaxTransferData.EDIT_POS, m_SelectCharacter);
    }

    private DeckDataChara? Selected() => m_SelectCharacter is >= 0 and < DECK_CHARA_MAX ? m_DeckDataCharaArray[m_SelectCharacter] : null;

    /// <summary>
    /// The same position as Selected, but read from the prepared record; null also when the party
    /// has no record.
    /// </summary>
    private DeckDataChara? SelectedRecordMember() =>
        m_SelectCharacter is >= 0 and < DECK_CHARA_MAX ? GameDataInfo.DeckData[m_SelectDeck]?.m_DeckDataChara[m_SelectCharacter] : null;

    /// <summary>
    /// Slots count from 1, so slot 1 reads entry 0; a slot beyond the array gives null.
    /// </summary>
    private SkillCard? Card(int slot) => Selected()?.m_SkillCard is { } cards && slot - 1 < cards.Length ? cards[slot - 1] : null;

    // Party 1 keeps at least two members; another party may become empty.
    private IEnumerator OnRemoveCharacter()
    {
        if (m_SelectCharacter is < 0 or >= DECK_CHARA_MAX)
        {
            yield break;
        }

        var position = PositionText[m_SelectCharacter];
        // With three members one may go and two remain; with two the notice opens and nothing is
        // sent.
        if (m_SelectDeck == 0 && Members(GameDataInfo.DeckData[0]) <= 2)
        {
            UIDialog_Def.Open(DialogDef.NO_8006, d => d.OnYes = () => d.Close(null));
            yield break;
        }

        // Keeps handlers that need DECK from starting another change until the server has
        // answered.
        m_Mode = MODE.REMOVE;
        var index = m_SelectDeck;
        var failed = false;
        // The server counts parties from 1, and character id 0 empties the named position. The
        // answer is put into the record before the redraw reads it.
        yield return NetUtil.Transmitted<ResponsePartySetSingleCharacter>(new RequestPartySetSingleCharacter((uint)index + 1, 0, position), res =>
        {
            DeckManager.UpdetaDeck(res._u_party);
            DataSetParty(index, m_SelectCharacter);
            PlaxTransferData.Clear();
        }, _ => failed = true);
        // The failure callback cannot wait for a task, so it only sets a flag and the refetch runs
        // here.
        if (failed)
        {
            yield return Resync();
        }

        SetActive(m_RemoveCharaButton, false);
        m_Mode = MODE.DECK;
    }

    private IEnumerator OnRemoveSkill()
    {
        var id = Selected()?.m_UniqueId ?? 0;
        // One request per slot, the second after the first is answered. Card reads the working
        // copy again each time, so slot 2 is judged by what the last redraw left; an empty slot is
        // skipped.
        for (var slot = 1; slot <= 2; slot++)
        {
            if (id == 0 || Card(slot) is not { m_SkillId: not 0 })
            {
                continue;
            }

            var failed = false;
            yield return NetUtil.Transmitted<ResponseCharacterUnsetSkill>(new RequestCharacterUnsetSkill(id, slot), res =>
            {
                // The character, its parties and the book are updated before DataSetParty, which
                // copies from the records.
                TakeCharacter(new UCharacterEntity(res._u_character));
                UpdetaSkill([new USkillEntity(res._u_skill)]);
                DataSetParty(m_SelectDeck, m_SelectCharacter);
                PlaxTransferData.Clear();
            }, _ => failed = true);
            // A failure on slot 1 refetches the parties and the loop still goes on to slot 2, with
            // a fresh flag.
            if (failed)
            {
                yield return Resync();
            }
        }

        SetActive(m_RemoveSkillButton, false);
        m_Mode = MODE.DECK;
    }

    private static int Members(DeckData? deck)
    {
        var count = 0;
        foreach (var member in deck?.m_DeckDataChara ?? [])
        {
            if (member is { m_UniqueId: not 0 })
            {
                count++;
            }
        }

        return count;
    }

    // A changed character replaces the stored one and is rebuilt in every party where it stands.
    private static void TakeCharacter(UCharacterEntity chara)
    {
        // The stored object stays and its contents are replaced, so whoever holds a reference to
        // it sees the change. A character that is not stored changes nothing.
        if (UserDataManager.Instance?.GetItem<UCharacterEntity>(c => c.table._id == chara.table._id) is { } stored)
        {
            stored.table = chara.table;
            stored.valueObject = chara.valueObject;
            DeckManager.UpdetaDeckChara(stored);
        }
    }

    /// <summary>Each changed skill book replaces the stored one of the same user id; books not stored are skipped.</summary>
    private static void UpdetaSkill(IEnumerable<USkillEntity> skills)
    {
        foreach (var skill in skills)
        {
            if (UserDataManager.Instance?.GetItem<USkillEntity>(s => s.table._id == skill.table._id) is { } stored)
            {
                stored.table = skill.table;
                stored.valueObject = skill.valueObject;
            }
        }
    }

    /// <summary>A task fetching the parties again after a refused or failed change, and showing them.</summary>
    private IEnumerator Resync() =>
        NetUtil.Transmitted<ResponsePartyGetList>(new RequestPartyGetList(), res =>
        {
            // The records are refilled first and then drawn, keeping the selected party and
            // position. If this request fails too, it is only logged and the screen stays as it
            // was.
            DeckManager.OnLoad(res);
            DataSetParty(m_SelectDeck, m_SelectCharacter);
        }, _ => Log.Warning("DeckManager: the parties could not be fetched again"));

    // What a picker handed back: the party it changed, the changed character, the changed skill books.
    private static void ApplyPickerResults()
    {
        // The party goes in before the character, so that TakeCharacter rebuilds the character in
        // the new line-up. A result that is absent or of another type is skipped.
        if (PlaxTransferData.Get(PlaxTransferData.U_PARTY) is UParty party)
        {
            DeckManager.UpdetaDeck(party);
        }

        if (PlaxTransferData.CheckContainsKey(PlaxTransferData.EDIT_VALUE) && PlaxTransferData.CheckContainsKey(PlaxTransferData.EDIT_POS)
            && PlaxTransferData.Get(PlaxTransferData.U_CHARA) is UCharacterEntity chara)
        {
            TakeCharacter(chara);
        }

        if (PlaxTransferData.Get(PlaxTransferData.U_SKILL_LIST) is IEnumerable<USkillEntity> skills)
        {
            UpdetaSkill(skills);
        }
    }

    private void Init()
    {
        m_SelectDeck = 0;
        m_SelectCharacter = DECK_CHARA_MAX;
        m_Mode = MODE.INIT;
        for (var p = 0; p < DECK_CHARA_MAX; p++)
        {
            // Each working member gets its own stat block, so that filling one cannot change the
            // numbers of another.
            m_DeckDataCharaArray[p] = new DeckDataChara { m_Param = new ParamBase() };
        }

        for (var i = 0; i < m_DataArray.Length; i++)
        {
            m_DataArray[i] = new TextData();
            // From here on the panel writes through m_DataArray; entry i belongs to the text of
            // the same DATA_INDEX.
            m_DataArray[i].SetData(m_TextArray[i]);
        }

        for (var i = 0; i < GameDataInfo.DeckMax; i++)
        {
            m_DeckArray[i] = new Deck();
            // The overload taking an index binds the record itself and not a copy. ChangeChara
            // therefore edits the very record that PartyText later sends.
            m_DeckArray[i].SetDeckData(i);
        }

        m_SkillButton[0]?.onLongPress.AddListener(OnLongTapSkill1);
        m_SkillButton[1]?.onLongPress.AddListener(OnLongTapSkill2);
    }

    // The empty frame, one thumbnail per distinct character, one icon per distinct skill book, each pass after the last.
    private IEnumerator LoadIcons()
    {
        m_IconDictionary = [];
        // The passes must not overlap, because they share m_IconCnt and m_LoadCnt and each one
        // resets both.
        yield return OnLoadCharaIconNone();
        yield return OnLoadCharaIcon();
        yield return OnLoadSkillIcon();
    }

    private IEnumerator OnLoadCharaIconNone() => LoadPass([Deck.EmptyFrame], AssetType.iconchara_m);

    private IEnumerator OnLoadCharaIcon()
    {
        var thumbnails = new List<string>();
        foreach (var chara in UserDataManager.Instance?.m_CharacterList ?? [])
        {
            // A character without a master id is left out; several of the same id add the same
            // name, which LoadPass requests once.
            if (PlayerMasterData.CharacterIdOf(chara.table._system_code) is { } id)
            {
                thumbnails.Add(CharaIconM.ThumbnailName(id));
            }
        }

        return LoadPass(thumbnails, AssetType.iconchara_m);
    }

    private IEnumerator OnLoadSkillIcon()
    {
        var books = new List<string>();
        foreach (var skill in UserDataManager.Instance?.m_SkillList ?? [])
        {
            if (PlayerMasterData.Skill(skill.table._system_code) is { } row)
            {
                books.Add(row._skill_id.ToString(CultureInfo.InvariantCulture));
            }
        }

        return LoadPass(books, AssetType.skillicon);
    }

    private IEnumerator LoadPass(List<string> names, AssetType type)
    {
        m_IconCnt = 0;
        m_LoadCnt = 0;
        // The callbacks keep this reference, so an answer that comes after OnDestroy cleared the
        // field still has a dictionary to write to.
        var icons = m_IconDictionary!;
        foreach (var name in names)
        {
            if (icons.ContainsKey(name))
            {
                continue;
            }

            // The empty entry marks the name as requested, so a duplicate is skipped: the names a,
            // a, b make two requests. It also stays as the result when no picture arrives.
            icons[name] = null;
            // Without a manager nothing is requested or counted, so the wait below ends at once.
            if (AssetBundleManager.Instance is null)
            {
                continue;
            }

            m_IconCnt++;
            AssetBundleManager.GetAssetBundle<Sprite>(name, name, type, sprite =>
            {
                if (sprite is not null)
                {
                    icons[name] = sprite;
                }

                // Counted for a missing picture too; otherwise the pass would wait forever.
                m_LoadCnt++;
            });
        }

        while (m_LoadCnt < m_IconCnt)
        {
            yield return null;
        }
    }

    private IEnumerator OnLoadImage()
    {
        if (AssetBundleManager.Instance is null)
        {
            yield break;
        }

        var done = false;
        AssetBundleManager.GetAssetBundle<Sprite>(BackgroundName, BackgroundName, AssetType.bg, sprite =>
        {
            if (sprite is not null && m_BgImage is not null)
            {
                m_BgImage.Sprite = sprite;
                m_BgImage.Color = Color.White;
            }

            // Set whether or not a picture came, since the loop below has no other way to end.
            done = true;
        });
        while (!done)
        {
            yield return null;
        }
    }
}
