/*
 * Drives a list of players through a chain of coroutines. OnInitialized fetches the id lists,
 * apiPage turns one page of ids into detail records in m_UserInfoList, and AddListContent turns
 * those records into rows. Update repeats the last two steps with a higher m_Page when the list is
 * scrolled to its end, and changeFollow restarts them from page 1 for the other tab. A tapped row
 * takes a lock kept in the world's state, and ClickItem leaves this scene's actions as delegates
 * in the transfer table for the popup. The actions find their row again by index, so m_ListChild
 * and the rows' Index values must stay in step.
 */
using System.Collections;
using System.Globalization;
using System.Text;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The lists of other players: those the player follows, its followers (two tabs of one screen) and the
/// recommended players. The complete id lists with last logins come first; the players' details follow twenty
/// ids at a time, the next twenty once the list is scrolled to its end. A tapped row opens the management popup
/// whose buttons run the follow actions here; the id search replaces the list by the player found.
/// </summary>
public sealed class FollowScene : PlaxSceneBase
{
    /// <summary>
    /// FOLLOW and FOLLOWER have id lists of their own; SEARCH and QUEST both fall to the default
    /// branches of IdList and apiPage and so show the recommended players.
    /// </summary>
    public enum FollowType
    {
        FOLLOW = 0,
        FOLLOWER = 1,
        SEARCH = 2,
        QUEST = 3,
    }

    /// <summary>
    /// The shape of the three follow actions put into the transfer table; index is the row's
    /// position in m_ListChild, not its place in a page.
    /// </summary>
    public delegate void FollowDelegate(ulong userId, int index);

    public delegate void SearchDelegate(string text);

    public const int PAGE_MAX_COUNT = 20;
    public const string TAG_SEARCH_USER = "tag_search_user";
    public const string TAG_FOLLOW_USER = "tag_follow_user";
    public const string TAG_FOLLOWING_REMOVE_USER = "tag_following_remove_user";
    public const string TAG_FOLLOWER_REMOVE_USER = "tag_follower_remove_user";

    public const SoundDefine.SystemSE TabChangeSE = SoundDefine.SystemSE.se_ui00;

    private readonly List<FriendItem> m_ListChild = [];
    /// <summary>
    /// Holds the icon load of the row built last; AddListContent overwrites it for each row, and
    /// WaitIcons waits on this one alone.
    /// </summary>
    private Coroutine? m_CharaIconTask;
    /// <summary>
    /// True just while AddListContent builds the row of a found player, so that LastLogin reads the
    /// date from the record instead of the id list.
    /// </summary>
    private bool searchResult;

    public FollowType m_FollowType;
    public Transform? m_ListContent;
    public Template? m_RowTemplate;
    public GameObject? m_FollowTab;
    public GameObject? m_FollowTabOn;
    public GameObject? m_FollowerTab;
    public GameObject? m_FollowerTabOn;
    public Text? m_FollowNumText;
    public Text? m_FollowerNumText;

    public bool m_isChangeInfo { get; private set; } = true;

    public int m_Page { get; private set; } = 1;

    public List<ULastLoginEntity> m_FollowIdList { get; } = [];

    public List<ULastLoginEntity> m_FollowerIdList { get; } = [];

    public List<ULastLoginEntity> m_RecommendIdList { get; } = [];

    /// <summary>
    /// Kept apart from the id list's length: a removal lowers this number but leaves m_FollowIdList
    /// as it was, until apiFollowIdList sets both again.
    /// </summary>
    public int m_FollowCount { get; private set; }

    public int m_FollowerCount { get; private set; }

    /// <summary>
    /// The records of the page fetched last, not of the whole list; AddListContent builds a row for
    /// each, so it must be emptied before the next page or rows would be doubled.
    /// </summary>
    public List<UFollowEntity> m_UserInfoList { get; } = [];

    /// <summary>
    /// True from the moment a further page is asked for until its rows are built. It also stays
    /// true once the list is complete, which is what stops Update from asking again.
    /// </summary>
    public bool m_AddList { get; private set; }

    public ScrollFinish? m_ScrollFinish { get; private set; }

    /// <summary>
    /// The content height at which the last page was asked for; Update needs a greater height
    /// before it asks for another.
    /// </summary>
    public float m_ContentHeight { get; private set; }

    /// <summary>
    /// Set while a tab's first page is being fetched, so a second switch cannot start a fetch whose
    /// rows would mix with the first.
    /// </summary>
    public bool m_TabLock { get; private set; }

    /// <summary>A row tap is being handled: a second tap opens nothing.</summary>
    public static bool m_isClickItemLock { get => S.m_isClickItemLock; set => S.m_isClickItemLock = value; }

    /// <summary>The rows in creation order; a row's position is its index.</summary>
    public IReadOnlyList<FriendItem> ListChild => m_ListChild;

    /// <summary>The list screen has built its first rows.</summary>
    public bool IsListed { get; private set; }

    /// <summary>
    /// The lock lives in the current world's state rather than in a static field, so each world has
    /// its own.
    /// </summary>
    private static State S => World.Current.State<State>();

    /// <summary>"[a,b,…]" of the ids at the page's positions of a list, no spaces; "[]" for a page past its end.</summary>
    public static string PageIdText(IReadOnlyList<ULastLoginEntity> list, int page)
    {
        var text = new StringBuilder("[");
        // Pages count from 1. With 45 ids, page 2 covers positions 20 to 39, page 3 covers 40 to
        // 44, and page 4 starts at 60, past the end, and gives "[]".
        for (var k = (page - 1) * PAGE_MAX_COUNT; k < page * PAGE_MAX_COUNT && k < list.Count; k++)
        {
            // A page's first position is a multiple of 20, so it gets no comma before it; the
            // others do.
            if (k % PAGE_MAX_COUNT != 0)
            {
                text.Append(',');
            }

            text.Append(list[k].user_id.ToString(CultureInfo.InvariantCulture));
        }

        return text.Append(']').ToString();
    }

    /// <summary>Seconds from a Unix time stamp to the device's now, fraction dropped; 0 for a stamp in the future.</summary>
    public static uint GetLastLoginTime(long timestamp)
    {
        var elapsed = UnixTime.ToUnixTime(World.Current.Clock.LocalNow) - timestamp;
        // The upper limit comes before the cast, because a larger number of seconds would not fit
        // a uint. A stamp 90 seconds old gives 90, which WrittenLastLogin shows as "1分前".
        return elapsed <= 0 ? 0u : (uint)Math.Min(elapsed, uint.MaxValue);
    }

    public static DateTime FromUnixTime(long timestamp) => UnixTime.FromUnixTime(timestamp);

    /// <summary>The buttons of the popup for a row's follow marks in a list type.</summary>
    public static FriendManagedUIScene.ShowBtnType ButtonSet(FollowType type, bool following, bool follower) => type switch
    {
        FollowType.QUEST => FriendManagedUIScene.ShowBtnType.SHOW_QUEST_START,
        FollowType.SEARCH => following ? FriendManagedUIScene.ShowBtnType.SHOW_FOLLOW_CANCEL : FriendManagedUIScene.ShowBtnType.SHOW_FOLLOW,
        _ => (following, follower) switch
        {
            (true, true) => FriendManagedUIScene.ShowBtnType.SHOW_FOLLOW_CANCEL | FriendManagedUIScene.ShowBtnType.SHOW_FOLLOWER_CANCEL,
            (true, false) => FriendManagedUIScene.ShowBtnType.SHOW_FOLLOW_CANCEL,
            (false, true) => FriendManagedUIScene.ShowBtnType.SHOW_FOLLOW | FriendManagedUIScene.ShowBtnType.SHOW_FOLLOWER_CANCEL,
            _ => FriendManagedUIScene.ShowBtnType.SHOW_FOLLOW,
        },
    };

    public void onFollow() => StartCoroutine(changeFollow(FollowType.FOLLOW));

    public void onFollower() => StartCoroutine(changeFollow(FollowType.FOLLOWER));

    public void onInfoChange()
    {
        // Rows already built are switched here; rows of later pages read the flag in
        // AddListContent, so both kinds show the same face.
        m_isChangeInfo = !m_isChangeInfo;
        InfoChangeUI(m_ListContent);
    }

    /// <summary>Shows the chosen face on every row under the parent.</summary>
    public void InfoChangeUI(Transform? parent)
    {
        if (parent is null)
        {
            return;
        }

        foreach (var child in parent.GetChildren())
        {
            child.GameObject.GetComponent<FriendItem>()?.changeInfoStatus(m_isChangeInfo);
        }
    }

    /// <summary>The row at an index of the list, or none.</summary>
    public FriendItem? getFriendItem(int index) => index >= 0 && index < m_ListChild.Count ? m_ListChild[index] : null;

    /// <summary>The counts over the caps of the player's level (level 0 counts as 1).</summary>
    public void UpdateFollowCount()
    {
        // The caps come from the level's master row; when there is none, the text shows a cap of
        // 0, for example "5/0".
        var level = Math.Max(1, GameDataInfo.UserInfo.UserStatus.Level);
        if (m_FollowNumText is null || m_FollowerNumText is null)
        {
            return;
        }

        var row = PlayerMasterData.UserLevel(level);
        m_FollowNumText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_FollowCount, row?._user_follow ?? 0);
        m_FollowerNumText.Content = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", m_FollowerCount, row?._user_follower ?? 0);
    }

    /// <summary>Fetches the three id lists and both counts, then runs the action.</summary>
    public IEnumerator apiFollowIdList(Action? action = null)
    {
        // The three lists are replaced in the success callback, so a failed request leaves the
        // earlier lists and counts in place.
        yield return NetUtil.Transmitted<ResponseFollowGetFollowIdList>(new RequestFollowGetFollowIdList(), res =>
        {
            Fill(m_FollowIdList, res._following_last_login_list);
            m_FollowCount = m_FollowIdList.Count;
            Fill(m_FollowerIdList, res._follower_last_login_list);
            m_FollowerCount = m_FollowerIdList.Count;
            Fill(m_RecommendIdList, res._recommend_last_login_list);
        }, static _ => { });
        // Stands outside the success callback, so it depends on the request's coroutine ending and
        // not on the lists having been filled.
        action?.Invoke();
    }

    /// <summary>The details of page <see cref="m_Page"/> of the current type's id list.</summary>
    public IEnumerator apiPage()
    {
        // This method is no iterator: the id text is built and the old records are cleared at the
        // call itself, so m_FollowType and m_Page must be set before it is called.
        var ids = PageIdText(IdList(), m_Page);
        m_UserInfoList.Clear();
        return m_FollowType switch
        {
            FollowType.FOLLOW => NetUtil.Transmitted<ResponseFollowGetFollowingListByIdList>(new RequestFollowGetFollowingListByIdList(ids), res => Fill(res._following_entity_list), static _ => { }),
            FollowType.FOLLOWER => NetUtil.Transmitted<ResponseFollowGetFollowerListByIdList>(new RequestFollowGetFollowerListByIdList(ids), res => Fill(res._follower_entity_list), static _ => { }),
            _ => NetUtil.Transmitted<ResponseFollowGetRecommendListByIdList>(new RequestFollowGetRecommendListByIdList(ids), res => Fill(res._recommend_entity_list), static _ => { }),
        };
    }

    /// <summary>The next page unless every id has its row; at the end nothing more is asked until a tab switch.</summary>
    public IEnumerator apiFollowAction(Action action)
    {
        // Rows are compared with ids: with 45 ids, 20 and 40 rows lead to another page and 45 rows
        // end it. The action is then not run, so the m_AddList flag that Update set stays true
        // until changeFollow clears it.
        if (m_ListChild.Count >= IdList().Count)
        {
            m_UserInfoList.Clear();
            yield break;
        }

        yield return apiPage();
        action();
    }

    /// <summary>Builds one row per detail record of the page.</summary>
    public void AddListContent(bool isAddListItem = false)
    {
        if (m_ListContent is null || m_RowTemplate is null)
        {
            return;
        }

        foreach (var entity in m_UserInfoList)
        {
            // The template must carry a FriendItem, since the result is used without a null check.
            var item = World.Instantiate(m_RowTemplate, m_ListContent).GetComponent<FriendItem>()!;
            item.RowTemplate = m_RowTemplate;
            m_ListChild.Add(item);
            var user = entity.follow_u_user;
            var chara = entity.companion;
            // Taken after the row was added, so the first row gets 0 and getFriendItem(item.Index)
            // returns this same row.
            item.Index = m_ListChild.Count - 1;
            item.UserID = user._id;
            // The player's level is worked out from experience, while item.Level below is the
            // companion's. A negative experience is raised to 0 first, because the cast to ulong
            // would turn it into a huge number.
            item.LevelText = CalculatePlayerLevel.CalculateLevel((ulong)Math.Max(0, user._user_experience)).ToString(CultureInfo.InvariantCulture);
            item.Level = chara.table._level;
            item.NameText = user._user_name ?? "";
            item.CommentText = user._user_description ?? "";
            item.Equipped = false;
            item.LastLoginText = CalculateLastLogin.WrittenLastLogin(LastLogin(entity));
            item.Hp = chara.table._status_hp;
            item.Atk = chara.table._status_atk;
            item.Def = chara.table._status_def;
            item.Aux = chara.table._status_sup;
            item.Agi = chara.table._status_spd;
            item.OnClick(OnRowTapped);
            // Without a master row for the companion's code, the id, name and the two type icons
            // are left as the template has them.
            if (PlayerMasterData.Character(chara.table._system_code) is { } master)
            {
                item.CharaId = master._character_id;
                item.CharaNameText = master._name;
                item.ClassIconType = (SymbolDefine.CharacterClassType)master._class_type;
                item.AtkIconType = (SymbolDefine.CharacterAttackType)master._attack_type;
            }

            item.Rarity = chara.valueObject.rarity;
            m_CharaIconTask = StartCoroutine(item.LoadCharaIcon());
            item.FollowIcon = entity.is_following;
            item.FollowerIcon = entity.is_follower;
            // A new row has to be given the chosen face here, because the player may have switched
            // it before this page arrived.
            item.changeInfoStatus(m_isChangeInfo);
        }
    }

    /// <summary>Destroys every row (gone at the end of the frame).</summary>
    public void ListAllClear()
    {
        if (m_ListContent is not null)
        {
            foreach (var child in m_ListContent.GetChildren())
            {
                World.Destroy(child.GameObject);
            }
        }

        // The list empties at once although the objects last until the frame ends, so rows built
        // straight afterwards count from 0 again.
        m_ListChild.Clear();
    }

    /// <summary>Hands a row to the management popup and opens it.</summary>
    public void ClickItem(int index)
    {
        if (getFriendItem(index) is not { } item)
        {
            // OnRowTapped has taken the lock already, and with no row there is no popup or dialog
            // to give it back; without this line later taps would be ignored.
            m_isClickItemLock = false;
            return;
        }

        PlaxTransferData.Add(FriendManagedUIScene.TAG_FRIEND_ITEM, item, true);
        PlaxTransferData.Add(FriendManagedUIScene.TAG_IS_CHANGE_INFO, m_isChangeInfo, true);
        // The buttons and the delegates below follow from the same two marks, so a change to
        // ButtonSet needs the matching change here. A row followed in both directions gets both
        // cancel buttons and both remove delegates.
        PlaxTransferData.Add(FriendManagedUIScene.TAG_IS_BTN_SINGLE, ButtonSet(m_FollowType, item.FollowIcon, item.FollowerIcon), true);
        if (item.FollowIcon)
        {
            PlaxTransferData.Add(TAG_FOLLOWING_REMOVE_USER, (FollowDelegate)apiFollowingRemove, true);
        }

        // ButtonSet offers no follower button in a search list, so the action is not handed over
        // there either.
        if (item.FollowerIcon && m_FollowType != FollowType.SEARCH)
        {
            PlaxTransferData.Add(TAG_FOLLOWER_REMOVE_USER, (FollowDelegate)apiFollowerRemove, true);
        }

        if (!item.FollowIcon)
        {
            PlaxTransferData.Add(TAG_FOLLOW_USER, (FollowDelegate)apiFollowUser, true);
        }

        if (!World.IsSceneLoaded(nameof(GameDefine.Scene.FriendManageUI)))
        {
            FriendManagedUISceneBackButton.isOpend = true;
            PlaxSceneManager.SceneAdditive(GameDefine.Scene.FriendManageUI);
        }
    }

    public void onClickIDSearch()
    {
        if (World.IsSceneLoaded(nameof(GameDefine.Scene.FriendIDSearch)))
        {
            return;
        }

        FriendIDSearchBackButton.isSearchDraw = true;
        PlaxSceneManager.SceneAdditive(GameDefine.Scene.FriendIDSearch);
        PlaxTransferData.Add(TAG_SEARCH_USER, (SearchDelegate)apiSearchUser, true);
    }

    /// <summary>Searches a publisher id; the own id, an empty text or one with "-" is not sent.</summary>
    public void apiSearchUser(string text)
    {
        // These cases go straight to the failure dialog without a request.
        if (string.IsNullOrEmpty(text) || text == PlayerProfile.Xuid || text.Contains('-', StringComparison.Ordinal))
        {
            SearchFailure();
            return;
        }

        NetUtil.Transmit<ResponseFollowSearch>(new RequestFollowSearch(text), res =>
        {
            CloseSearch();
            UFollowEntity? found = null;
            // A non-zero result, an empty list and a record that cannot be read all leave found
            // null and end in the same failure dialog.
            if (res._result == 0 && res._search_user_entity_list.Length > 0)
            {
                try
                {
                    found = new UFollowEntity(res._search_user_entity_list[0]);
                }
                catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or FormatException or OverflowException or InvalidOperationException)
                {
                    Log.Warning("FollowScene: a search result that does not read: " + e.Message);
                }
            }

            if (found is null)
            {
                SearchFailure();
                return;
            }

            // Both the records and the rows are emptied first, so the player found becomes the
            // single row, with index 0.
            m_UserInfoList.Clear();
            ListAllClear();
            m_UserInfoList.Add(found);
            searchResult = true;
            AddListContent();
            searchResult = false;
        }, _ => SearchFailure());
    }

    public void SearchFailure()
    {
        CloseSearch();
        // The lock is released when the dialog has closed, so rows under it cannot be tapped
        // before then.
        UIDialog_Def.Open(DialogDef.NO_16000, d => d.OnYes = () => d.Close(() => m_isClickItemLock = false));
    }

    public void apiFollowUser(ulong userId, int index)
    {
        CloseManage();
        // The id lists are fetched again after a follow, so the new count comes from the server's
        // list and not from adding one. The row's mark, the counts and the dialog wait for that
        // second request.
        NetUtil.Transmit<ResponseFollowFollow>(new RequestFollowFollow(userId), _ => StartCoroutine(apiFollowIdList(() =>
        {
            if (getFriendItem(index) is { } item)
            {
                item.FollowIcon = true;
            }

            UpdateFollowCount();
            UIDialog_Def.Open(DialogDef.NO_16003, d => d.OnYes = () => Unlock(d));
        })), code =>
        {
            // Released before the error dialog, since FollowResponseError opens nothing for an
            // unlisted code and its dialog does not touch the lock.
            m_isClickItemLock = false;
            FollowResponseError(code);
        });
    }

    public void apiFollowingRemove(ulong userId, int index)
    {
        NetUtil.Transmit<ResponseFollowFollowingRemove>(new RequestFollowFollowingRemove(userId), _ =>
        {
            CloseManage();
            // The row stays in the list with its mark off, and the id stays in m_FollowIdList, so
            // the positions of pages not yet loaded do not shift. An index out of range skips just
            // the mark.
            if (getFriendItem(index) is { } item)
            {
                item.FollowIcon = false;
            }

            // Lowered by hand because, unlike apiFollowUser, this path does not fetch the lists
            // again.
            m_FollowCount--;
            UpdateFollowCount();
            UIDialog_Def.Open(DialogDef.NO_16004, d => d.OnYes = () => Unlock(d));
        }, code =>
        {
            m_isClickItemLock = false;
            FollowResponseError(code);
            CloseManage();
        });
    }

    public void apiFollowerRemove(ulong userId, int index)
    {
        NetUtil.Transmit<ResponseFollowFollowerRemove>(new RequestFollowFollowerRemove(userId), _ =>
        {
            CloseManage();
            if (getFriendItem(index) is { } item)
            {
                item.FollowerIcon = false;
            }

            // Works as in apiFollowingRemove: the count drops by one while row and id list stay.
            m_FollowerCount--;
            UpdateFollowCount();
            UIDialog_Def.Open(DialogDef.NO_16005, d => d.OnYes = () => Unlock(d));
        }, code =>
        {
            m_isClickItemLock = false;
            FollowResponseError(code);
            CloseManage();
        });
    }

    /// <summary>The screen's dialog of a follow result code; any other code opens nothing.</summary>
    public static void FollowResponseError(int code)
    {
        // A null result means no dialog. FollowAlreadyFollowed, for example, opens NO_16007, whose
        // button just closes it.
        DialogDef? dialog = code switch
        {
            (int)ResponseCodeDefine.ResponseCode.FollowInvalidFollowUserId => DialogDef.NO_16006,
            (int)ResponseCodeDefine.ResponseCode.FollowAlreadyFollowed => DialogDef.NO_16007,
            (int)ResponseCodeDefine.ResponseCode.FollowIsFollowingMax => DialogDef.NO_16001,
            (int)ResponseCodeDefine.ResponseCode.FollowIsFollowerMax => DialogDef.NO_16002,
            (int)ResponseCodeDefine.ResponseCode.FollowNotFollowedUser => DialogDef.NO_16008,
            _ => null,
        };
        if (dialog is { } id)
        {
            UIDialog_Def.Open(id, d => d.OnYes = () => d.Close(null));
        }
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        // The state starts out locked, so this is what first lets rows be tapped; it also clears a
        // lock left by an earlier screen.
        m_isClickItemLock = false;
        // Both tabs share this class, so the loaded scene's name decides whether Follower or
        // Follow is noted; the search type is decided by m_FollowType before that.
        PlaxSceneManager.SetTempStackScene(m_FollowType == FollowType.SEARCH ? GameDefine.Scene.FriendSearch : GameObject.Scene?.Name == nameof(GameDefine.Scene.Follower) ? GameDefine.Scene.Follower : GameDefine.Scene.Follow, null);
        // The ids must be there before apiPage runs, since it cuts its page out of them; the other
        // way round it would ask for "[]".
        yield return apiFollowIdList();
        yield return apiPage();
        if (m_FollowType is FollowType.FOLLOW or FollowType.FOLLOWER)
        {
            UpdateFollowCount();
            ShowTab(m_FollowType);
        }

        // Update does nothing while this is null, so no further page can be asked for before the
        // first has arrived.
        m_ScrollFinish = m_ListContent?.GameObject.GetComponent<ScrollFinish>();
        AddListContent();
        InfoChangeUI(m_ListContent);
        IsListed = true;
        yield return WaitIcons();
    }

    protected override void Update()
    {
        // The height test keeps one stay at the list's end from asking twice: the content must
        // have grown since the last request.
        if (m_ScrollFinish is not { IS_HEIGHT: true } finish || m_AddList || finish.CONTENT_HEIGHT <= m_ContentHeight)
        {
            return;
        }

        m_ContentHeight = finish.CONTENT_HEIGHT;
        m_AddList = true;
        // Raised before the coroutine starts, because apiPage reads it: from 1 to 2 asks for
        // positions 20 to 39.
        m_Page++;
        StartCoroutine(apiFollowAction(() =>
        {
            AddListContent();
            m_AddList = false;
        }));
    }

    protected override void OnDestroy()
    {
        EnterQuest.m_onEnter = false;
        // These delegates are bound to this scene; left in the table they could be called after it
        // is gone.
        foreach (var key in new[] { TAG_SEARCH_USER, TAG_FOLLOW_USER, TAG_FOLLOWING_REMOVE_USER, TAG_FOLLOWER_REMOVE_USER })
        {
            PlaxTransferData.Remove(key);
        }

        base.OnDestroy();
    }

    private IEnumerator changeFollow(FollowType type)
    {
        if (m_FollowType == type || m_TabLock)
        {
            yield break;
        }

        m_TabLock = true;
        // Set before apiPage, which picks both the id list and the request by it. The ids fetched
        // earlier are used again; a switch loads just the details.
        m_FollowType = type;
        // Back to 0 with the page number, as the new tab's list may be shorter than the old one
        // and would otherwise not pass the height test in Update.
        m_ContentHeight = 0f;
        m_Page = 1;
        m_AddList = false;
        m_UserInfoList.Clear();
        ListAllClear();
        SoundManager.Instance?.PlaySystemSE(TabChangeSE);
        yield return apiPage();
        ShowTab(type);
        AddListContent();
        m_TabLock = false;
    }

    // The chosen tab's selected look shows, the other's plain look.
    private void ShowTab(FollowType type)
    {
        var follow = type == FollowType.FOLLOW;
        m_FollowTab?.SetActive(!follow);
        m_FollowTabOn?.SetActive(follow);
        m_FollowerTab?.SetActive(follow);
        m_FollowerTabOn?.SetActive(!follow);
    }

    private IEnumerator WaitIcons()
    {
        // With no rows there is no task, and the wait is a single frame.
        if (m_CharaIconTask is { } task)
        {
            while (!task.IsDone)
            {
                yield return null;
            }
        }

        yield return null;
    }

    private void OnRowTapped(FriendItem item)
    {
        if (m_isClickItemLock)
        {
            return;
        }

        // Taken before the popup opens and given back by the action's dialog or its error path.
        m_isClickItemLock = true;
        ClickItem(item.Index);
    }

    private void Unlock(UIDialog_Def dialog)
    {
        m_isClickItemLock = false;
        dialog.Close(null);
    }

    private List<ULastLoginEntity> IdList() => m_FollowType switch
    {
        FollowType.FOLLOW => m_FollowIdList,
        FollowType.FOLLOWER => m_FollowerIdList,
        _ => m_RecommendIdList,
    };

    // The row's own last login: looked up by user id in the id list; a search result carries its own date.
    private uint LastLogin(UFollowEntity entity)
    {
        if (searchResult)
        {
            // A search result is measured against the server's time, the id lists against the
            // device's clock. An unset time or a login not before now gives 0, and 90.7 seconds
            // give 90.
            var now = ApplicationManager.CurrentServerTime;
            var last = entity.follow_u_user._user_last_login_datetime;
            return now == DateTime.MinValue || last == DateTime.MinValue || now <= last ? 0u : (uint)Math.Min((now - last).TotalSeconds, uint.MaxValue);
        }

        foreach (var entry in IdList())
        {
            if ((ulong)entry.user_id == entity.user_id)
            {
                return GetLastLoginTime(entry.last_login_timestamp);
            }
        }

        // An id missing from the list counts as 0 seconds, which the row shows as "1分以内".
        return 0u;
    }

    private void Fill(Dictionary<string, object?>[] maps)
    {
        m_UserInfoList.Clear();
        foreach (var map in maps)
        {
            // The try stands inside the loop, so one unreadable record costs its own row and the
            // rest of the page is kept.
            try
            {
                m_UserInfoList.Add(new UFollowEntity(map));
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or FormatException or OverflowException or InvalidOperationException)
            {
                Log.Warning("FollowScene: a player that does not read is left out: " + e.Message);
            }
        }
    }

    private static void Fill(List<ULastLoginEntity> list, Dictionary<string, object?>[] maps)
    {
        // The list object itself is kept and refilled, as the properties holding it have no
        // setter.
        list.Clear();
        foreach (var map in maps)
        {
            try
            {
                list.Add(new ULastLoginEntity(map));
            }
            catch (Exception e) when (e is KeyNotFoundException or InvalidCastException or FormatException or OverflowException or InvalidOperationException)
            {
                Log.Warning("FollowScene: an id list entry that does not read is left out: " + e.Message);
            }
        }
    }

    private static void CloseManage()
    {
        // The popup may be closed already when an answer arrives, so it is unloaded only if it is
        // still there.
        if (World.Current.IsSceneLoaded(nameof(GameDefine.Scene.FriendManageUI)))
        {
            PlaxSceneManager.Unload(GameDefine.Scene.FriendManageUI);
        }
    }

    private static void CloseSearch()
    {
        if (World.Current.IsSceneLoaded(nameof(GameDefine.Scene.FriendIDSearch)))
        {
            PlaxSceneManager.Unload(GameDefine.Scene.FriendIDSearch);
        }
    }

    private sealed class State
    {
        /// <summary>
        /// Starts true, so taps are ignored until OnInitialized clears it.
        /// </summary>
        public bool m_isClickItemLock = true;
    }
}
