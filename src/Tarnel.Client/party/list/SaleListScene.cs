/*
 * Runs the sale screen for characters or skill books, with m_SceneType choosing between the two.
 * OnInitialized resets the state and has the base class load the records; AddListContent and
 * AddRows filter them into m_SelectListSceneDataList, and clickItem moves rows in and out of
 * m_SelectListData, the selection in order of choice with the current row last. OnClickOK checks
 * that selection and starts CharaSale or SkillSale, which both run Sale to send the ids, refill
 * the store from the reply and drop the sold rows. m_isSaleClick covers a sale from the button
 * press on, m_Connecting only the request and its clean-up.
 */
using System.Collections;
using System.Globalization;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The character and skill book sale lists: what may be sold as a grid, up to twenty chosen with their coin total,
/// the lock, rare and coin-cap checks before the sale, and the sold rows removed once the server has answered.
/// </summary>
public sealed class SaleListScene : ListBaseScene
{
    public enum SCENE_TYPE
    {
        SCENE_CHARA = 1,
        SCENE_SKILL = 2,
    }

    /// <summary>
    /// At this count clickItem refuses another row and opens a dialog; rows already chosen can
    /// still be taken out.
    /// </summary>
    public const int SELECT_MAX = 20;
    /// <summary>
    /// The rarity from which OnClickOK asks with the rare confirmation instead of the plain one.
    /// </summary>
    public const int HIGH_REALITY = 3;

    /// <summary>Coins paid for one character or skill book, by rarity 1 to 6.</summary>
    public static readonly IReadOnlyList<long> CharaPrices = [1000, 2000, 3000, 4000, 5000, 6000];

    /// <summary>
    /// Same indexing as CharaPrices: entry 0 is rarity 1, so a rarity 3 book pays 2000 where a
    /// rarity 3 character pays 3000.
    /// </summary>
    public static readonly IReadOnlyList<long> SkillPrices = [500, 1000, 2000, 3000, 4000, 5000];

    public Transform? m_ListContent;
    public Transform? m_List;
    public Button? m_ButtonOk;
    public Button? m_DetailBtn;
    public Text? m_SaleCoin;
    public Button? m_InformationButton;
    public Text? m_OwnedNum;
    /// <summary>
    /// The order matters: the last entry is the current choice, which the detail view shows, and
    /// IdListText sends the ids in this order.
    /// </summary>
    public readonly List<SelectListSceneData> m_SelectListData = [];
    public SCENE_TYPE m_SceneType = SCENE_TYPE.SCENE_CHARA;
    /// <summary>
    /// The rows standing in the grid. Sorting and filtering work on this list, and clickItem looks
    /// a tapped tile up in it.
    /// </summary>
    public readonly List<SelectListSceneData> m_SelectListSceneDataList = [];
    /// <summary>
    /// While this is set, taps on rows and further sales are ignored, so the selection cannot
    /// change under a running request.
    /// </summary>
    public bool m_Connecting;
    /// <summary>
    /// Raised by Sale once the rows are gone; Update then rewrites the owned count and lowers it.
    /// </summary>
    public bool m_UpdetaFlag;
    /// <summary>
    /// Set when OnClickOK goes ahead. Each way out has to clear it: the lock dialog, No, the coin
    /// cap dialog, the server's answer and a failure. A path that forgot it would leave the sale
    /// button without effect.
    /// </summary>
    public bool m_isSaleClick;

    private bool IsChara => m_SceneType == SCENE_TYPE.SCENE_CHARA;

    /// <summary>The coins a row sells for on the phone's table; any other rarity pays nothing.</summary>
    public static long Price(SCENE_TYPE type, int rarity)
    {
        var table = type == SCENE_TYPE.SCENE_CHARA ? CharaPrices : SkillPrices;
        // The range test guards the index as well: rarity 1 reads entry 0 and rarity 6 reads entry
        // 5, while 0 or 7 would fall outside the table.
        return rarity is >= 1 and <= 6 ? table[rarity - 1] : 0;
    }

    /// <summary>Whether coins and a sale's total pass the coin cap, in 64-bit arithmetic that cannot wrap.</summary>
    public static bool IsOverCap(long coins, long total) =>
        coins > ValueDefine.UserValueLimits.Gold || total > ValueDefine.UserValueLimits.Gold - coins;

    /// <summary>The sum of the selection on the phone's table.</summary>
    public long SelectedTotal() => m_SelectListData.Sum(r => Price(m_SceneType, r.m_Data.m_Rarity));

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        Init();
        // Both overloads of AddListContent are handed over, one for characters and one for books,
        // and IsChara tells the base class which kind to load. The owned count is written after
        // the rows have been loaded.
        yield return LoadRows(IsChara, AddListContent, AddListContent);
        UpdateOwnedText();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        yield return null;
    }

    protected override void Update()
    {
        if (m_UpdetaFlag)
        {
            UpdateOwnedText();
            m_UpdetaFlag = false;
        }
    }

    public void Init()
    {
        // Only the lists are emptied here; tiles already in the grid are not destroyed.
        m_SelectListData.Clear();
        m_SelectListSceneDataList.Clear();
        m_Connecting = false;
        m_UpdetaFlag = false;
        SetInteractable(m_ButtonOk, false);
        SetInteractable(m_DetailBtn, false);
        ShowTotal(0);
    }

    public void OnDropDownSort(int value) => DropDownSort(value);

    /// <summary>
    /// Sorts the listed rows, not the selection, so the order of choice and the current row stay as
    /// they are.
    /// </summary>
    public void DropDownSort(int value) => Sort(m_SelectListSceneDataList, value);

    public void OnDropDownFilter(int value) => ApplyFilter(m_SelectListSceneDataList, value);

    /// <summary>"{0}/{1}": every owned character (skill book), listed or not, against the box limit.</summary>
    public void UpdateOwnedText()
    {
        if (m_OwnedNum is null)
        {
            return;
        }

        var status = GameDataInfo.UserInfo.UserStatus;
        var store = UserDataManager.Instance;
        // A missing store counts as 0 owned.
        var owned = IsChara ? store?.GetAllItem<UCharacterEntity>().Count ?? 0 : store?.GetAllItem<USkillEntity>().Count ?? 0;
        m_OwnedNum.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", owned, IsChara ? status.MaxCharaCount : status.MaxSkillCount);
    }

    /// <summary>A tap (or long press) on a row: adds it as the current choice, takes it out, or makes an earlier choice current.</summary>
    public void clickItem(SelectBtn widget, bool isLong)
    {
        // Runs once for a plain tap. A long press on an earlier choice takes a second round: the
        // first removes the row, the second finds it unselected and adds it at the end.
        while (true)
        {
            if (m_Connecting)
            {
                return;
            }

            // Switched on before the outcome is known; the branch that empties the selection
            // switches it off again.
            SetInteractable(m_DetailBtn, true);
            SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui06);
            // The total is built anew on each round from the rows that stay, plus the one added.
            // With rarity 3 and 5 characters chosen, tapping a rarity 1 character gives 3000 +
            // 5000 + 1000 = 9000; tapping the rarity 5 one instead leaves 3000.
            long total = 0;
            var found = false;
            var again = false;
            // Walks a copy, because the loop removes rows from the list itself and changing a list
            // while it is enumerated throws.
            foreach (var row in m_SelectListData.ToArray())
            {
                if (row.BuiltWidget != widget)
                {
                    // Rows other than the tapped one fall back to the plain selected mark; the
                    // last of the selection gets the current mark again after the loop.
                    row.m_SelectBtn?.SetSelectNow(false);
                    row.m_SelectBtn?.SetSelect(true);
                    total += Price(m_SceneType, row.m_Data.m_Rarity);
                    continue;
                }

                found = true;
                if (isLong)
                {
                    // A long press on the row that is already current changes nothing here, and
                    // the total on screen still holds. The long-press handler in AddRows then
                    // opens its detail view.
                    if (widget.GetSelectNow())
                    {
                        return;
                    }

                    // An earlier choice long-pressed: taken out and added again at the end as the current one.
                    m_SelectListData.Remove(row);
                    // Ends this round without showing a total, since the sum so far lacks the row
                    // about to be added back.
                    again = true;
                    break;
                }

                widget.SetSelectNow(false);
                widget.SetSelect(false);
                m_SelectListData.Remove(row);
                if (m_SelectListData.Count == 0)
                {
                    SetInteractable(m_ButtonOk, false);
                    SetInteractable(m_DetailBtn, false);
                }
            }

            if (again)
            {
                continue;
            }

            // Reached with found unset when the tile was not in the selection. A tile that belongs
            // to no listed row adds nothing.
            if (!found && m_SelectListSceneDataList.Find(r => r.BuiltWidget == widget) is { } tapped)
            {
                if (m_SelectListData.Count < SELECT_MAX)
                {
                    m_SelectListData.Add(tapped);
                    widget.SetSelectNow(true);
                    SetInteractable(m_ButtonOk, true);
                    SetInteractable(m_DetailBtn, true);
                    total += Price(m_SceneType, tapped.m_Data.m_Rarity);
                }
                else
                {
                    // The selection is full: the tapped row stays out, and the total shown is
                    // still that of the twenty chosen.
                    UIDialog_Def.Open(IsChara ? DialogDef.NO_9006 : DialogDef.NO_11006, d => d.OnYes = () => d.Close(null));
                }
            }

            ShowTotal(total);
            if (m_SelectListData.Count > 0)
            {
                // After a row was taken out, the one chosen before it becomes current this way.
                // With A, B and C chosen, tapping C makes B current.
                m_SelectListData[^1].m_SelectBtn?.SetSelectNow(true);
            }

            return;
        }
    }

    /// <summary>The sale: the lock check, one confirmation (rare or plain), the coin cap after Yes, then the request.</summary>
    public void OnClickOK()
    {
        // Stops a second press while a dialog or a request is still open, and a press with nothing
        // chosen.
        if (m_isSaleClick || m_Connecting || m_SelectListData.Count == 0)
        {
            return;
        }

        m_isSaleClick = true;
        var rare = false;
        foreach (var row in m_SelectListData)
        {
            // The lock is read from the tile's icon, not from the row data that AddRows checked
            // when the list was built. One locked row stops the whole sale.
            if (row.m_SelectBtn?.GetLockIcon() == true)
            {
                UIDialog_Def.Open(IsChara ? DialogDef.NO_9004 : DialogDef.NO_11004, d => d.OnYes = () => d.Close(() => m_isSaleClick = false));
                return;
            }

            // Books count as rare by rarity alone. A character with m_isDontBuildUpBase set does
            // not, so a selection of only such characters gets the plain confirmation even at
            // rarity 3 or above.
            rare |= row.m_Data.m_Rarity >= HIGH_REALITY && (!IsChara || !row.m_Data.m_isDontBuildUpBase);
        }

        var total = SelectedTotal();
        // Worked out before the dialog opens and captured by the Yes handler. A total that reaches
        // the cap exactly still passes: with 500 coins of room, 500 is accepted and 501 is over.
        var overCap = IsOverCap(GameDataInfo.UserInfo.UserStatus.Coin, total);
        var confirm = IsChara ? (rare ? DialogDef.NO_9011 : DialogDef.NO_9000) : (rare ? DialogDef.NO_11008 : DialogDef.NO_11000);
        UIDialog_Def.Open(confirm, d =>
        {
            d.OnNo = () => d.Close(() => m_isSaleClick = false);
            d.OnYes = () => d.Close(() =>
            {
                if (overCap)
                {
                    ShowFullyDialog();
                    return;
                }

                // Set before the coroutine starts, so taps are blocked from the moment the request
                // is prepared.
                m_Connecting = true;
                StartCoroutine(IsChara ? CharaSale() : SkillSale());
            });
        }, m_SelectListData.Count.ToString(CultureInfo.InvariantCulture), total.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowFullyDialog() => UIDialog_Def.Open(DialogDef.NO_5003, d => d.OnYes = () => d.Close(() => m_isSaleClick = false));

    /// <summary>Opens the detail view of the current choice over the list.</summary>
    public void OnClickDetail()
    {
        if (m_SelectListData.Count > 0)
        {
            ChangeScene();
        }
    }

    public void ChangeScene()
    {
        // The current choice is the last of the selection; without a tile for it there is nothing
        // to open.
        if (m_SelectListData.Count == 0 || m_SelectListData[^1].m_SelectBtn is not { } widget)
        {
            return;
        }

        if (IsChara)
        {
            DetailOverlay.OpenCharacter(widget);
        }
        else
        {
            DetailOverlay.OpenSkill(widget.UniqueId, widget);
        }
    }

    public void OnClickInformationButton()
    {
        if (m_InformationButton is not { Interactable: true } button)
        {
            return;
        }

        // The disabled button is what keeps a second copy of the dialog from opening; Yes enables
        // it again.
        button.Interactable = false;
        UIDialog_Def.Open(DialogDef.NO_9005, d => d.OnYes = () =>
        {
            button.Interactable = true;
            d.Close(null);
        });
    }

    public void ExpansionChara() => OpenExpansion(ExpansionConfirm.expansionType.TYPE_CHARA, ExpansionCharaPurchase);

    public void ExpansionSkill() => OpenExpansion(ExpansionConfirm.expansionType.TYPE_SKILL, ExpansionSkillPurchase);

    /// <summary>
    /// Handed to OpenExpansion as its callback. It rewrites the owned text, whose second number is
    /// the box limit.
    /// </summary>
    public void ExpansionCharaPurchase()
    {
        Log.Info("キャラの枠拡張完了");
        UpdateOwnedText();
    }

    public void ExpansionSkillPurchase()
    {
        Log.Info("スキルの枠拡張完了");
        UpdateOwnedText();
    }

    /// <summary>"[id,id,…]": the record ids of the selection in selection order.</summary>
    public string IdListText() => "[" + string.Join(",", m_SelectListData.Select(r => r.m_Data.m_UniqueId.ToString(CultureInfo.InvariantCulture))) + "]";

    /// <summary>
    /// Not an iterator itself: the buttons go off as soon as it is called, and the returned Sale
    /// enumerator does the rest step by step. The reply handler empties the character store and
    /// refills it with the list the server sent.
    /// </summary>
    public IEnumerator CharaSale()
    {
        SetInteractable(m_ButtonOk, false);
        SetInteractable(m_DetailBtn, false);
        return Sale<ResponseCharacterSale>(new RequestCharacterSale(IdListText()), res =>
        {
            var store = UserDataManager.Instance;
            store?.RemoveAllItem<UCharacterEntity>();
            foreach (var map in res._chara_list)
            {
                store?.AddItem(new UCharacterEntity(map));
            }
        });
    }

    public IEnumerator SkillSale() => Sale<ResponseSkillSale>(new RequestSkillSale(IdListText()), res =>
    {
        var store = UserDataManager.Instance;
        store?.RemoveAllItem<USkillEntity>();
        foreach (var map in res._skill_list)
        {
            store?.AddItem(new USkillEntity(map));
        }
    });

    // The store takes the server's remaining box; every row the server no longer holds goes, the sold ones among them.
    private IEnumerator Sale<T>(RequestBase request, Action<T> takeBox)
        where T : class
    {
        var answered = false;
        var failed = false;
        NetUtil.Transmit<T>(request, res =>
        {
            // An answer that arrives after a failure was reported is dropped, because the
            // coroutine has by then handed the selection back to the player.
            if (failed)
            {
                return;
            }

            takeBox(res);
            answered = true;
            m_isSaleClick = false;
        }, _ => failed = true);
        // Waits one frame at a time until a callback sets one of the two flags.
        while (!answered && !failed)
        {
            yield return null;
        }

        if (failed)
        {
            // Refused or lost: nothing was sold; the selection stays and can be sold or changed again.
            m_isSaleClick = false;
            m_Connecting = false;
            SetInteractable(m_ButtonOk, m_SelectListData.Count > 0);
            SetInteractable(m_DetailBtn, m_SelectListData.Count > 0);
            yield break;
        }

        // The ids in the store after takeBox has refilled it, used to find rows whose record is
        // gone.
        HashSet<ulong> held = IsChara
            ? [.. UserDataManager.Instance?.GetAllItem<UCharacterEntity>().Select(c => c.table._id) ?? []]
            : [.. UserDataManager.Instance?.GetAllItem<USkillEntity>().Select(s => s.table._id) ?? []];
        // Walks a copy because rows are removed on the way. The selected rows go in any case, even
        // if their ids were still in the store.
        foreach (var row in m_SelectListSceneDataList.ToArray())
        {
            if (!held.Contains(row.m_Data.m_UniqueId) || m_SelectListData.Contains(row))
            {
                if (row.RowObject is { } gone)
                {
                    World.Destroy(gone);
                }

                m_SelectListSceneDataList.Remove(row);
            }
        }

        m_SelectListData.Clear();
        SetInteractable(m_ButtonOk, false);
        SetInteractable(m_DetailBtn, false);
        ShowTotal(0);
        // Lowered only after the rows and the selection are cleared, so no tap can reach a tile
        // that is about to be destroyed.
        m_Connecting = false;
        m_UpdetaFlag = true;
    }

    private void AddListContent(List<UCharacterEntity> charas)
    {
        // Collects the members of every stored party, not just one, since a character in any of
        // them may not be sold.
        HashSet<ulong> party = [];
        foreach (var p in UserDataManager.Instance?.m_PartyList ?? [])
        {
            party.UnionWith([p._front_upper_user_character_id, p._front_lower_user_character_id, p._back_upper_user_character_id, p._back_lower_user_character_id]);
        }

        // 0 stands for an empty position, not for a character.
        party.Remove(0);
        // The favourite character on the profile is kept out of the list too; 0 means none is set
        // and excludes nobody.
        var favourite = GameDataInfo.UserInfo.UserStatus.profile.favCharacter;
        var candidates = charas.Where(c => !party.Contains(c.table._id) && (favourite == 0 || c.table._id != favourite)).Select(RowData).ToList();
        AddRows(candidates);
    }

    /// <summary>
    /// Only books that no character has equipped are listed; an equip id of 0 means free.
    /// </summary>
    private void AddListContent(List<USkillEntity> skills) =>
        AddRows([.. skills.Where(s => s.table._equip_u_character_id == 0).Select(RowData)]);

    private void AddRows(List<UserCharaList.Data?> candidates)
    {
        for (var i = 0; i < candidates.Count; i++)
        {
            // Skips candidates without row data and locked ones. The index given to AddTile still
            // counts them, so tile indexes can have gaps: with candidate 1 locked, the tiles get 0
            // and 2.
            if (candidates[i] is not { m_isLock: false } data || m_ListContent is null)
            {
                continue;
            }

            m_SelectListSceneDataList.Add(AddTile(m_ListContent, i, data, IconKey(data, IsChara), data.m_isSkill, b => clickItem(b, false), b =>
            {
                // The row is made current first, because ChangeScene opens whatever stands last in
                // the selection.
                clickItem(b, true);
                ChangeScene();
            }));
        }

        // Matches the menu, which starts with its first entry marked.
        DropDownSort(0);
        PlaxTransferData.Clear();
    }

    private void ShowTotal(long total)
    {
        if (m_SaleCoin is not null)
        {
            m_SaleCoin.Content = total.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetInteractable(Button? button, bool on)
    {
        if (button is not null)
        {
            button.Interactable = on;
        }
    }
}
