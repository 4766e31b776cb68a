using System.Collections;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The management popup over a follow list: a copy of the tapped row (which cannot be tapped) and the buttons the
/// row's follow marks allow. The buttons run the list screen's operations, handed over in the transfer table.
/// </summary>
public sealed class FriendManagedUIScene : PlaxSceneBase
{
    public const string TAG_FRIEND_ITEM = "tag_friend_item";
    public const string TAG_IS_CHANGE_INFO = "tag_is_change_info";
    public const string TAG_IS_BTN_SINGLE = "tag_is_btn_single";

    /// <summary>The popup's buttons; a set is their sum.</summary>
    [Flags]
    public enum ShowBtnType
    {
        SHOW_FOLLOW = 1,
        SHOW_FOLLOW_CANCEL = 2,
        SHOW_FOLLOWER_CANCEL = 4,
        SHOW_QUEST_START = 8,
    }

    public Transform? m_FriendItemParent;
    public Button? m_BtnFollow;
    public Button? m_BtnFollowerCancel;
    public Button? m_BtnFollowCancel;
    public Button? m_BtnQuestStart;

    /// <summary>The copy of the row shown in the popup.</summary>
    public FriendItem? m_ItemObject { get; private set; }

    public bool m_isChangeInfo { get; private set; }

    /// <summary>The tapped row itself, which stays in the list below.</summary>
    public FriendItem? m_item { get; private set; }

    /// <summary>Shows the buttons of a set: follow (1), unfollow (2), remove follower (4), quest start (8).</summary>
    public void ShowBtn(ShowBtnType set)
    {
        m_BtnFollow?.GameObject.SetActive(false);
        m_BtnFollowCancel?.GameObject.SetActive(false);
        m_BtnFollowerCancel?.GameObject.SetActive(false);
        m_BtnFollow?.GameObject.SetActive(set.HasFlag(ShowBtnType.SHOW_FOLLOW));
        m_BtnFollowerCancel?.GameObject.SetActive(set.HasFlag(ShowBtnType.SHOW_FOLLOWER_CANCEL));
        m_BtnFollowCancel?.GameObject.SetActive(set.HasFlag(ShowBtnType.SHOW_FOLLOW_CANCEL));
        if (set.HasFlag(ShowBtnType.SHOW_QUEST_START))
        {
            m_BtnQuestStart?.GameObject.SetActive(true);
        }
    }

    public void OnFollow() => Run(FollowScene.TAG_FOLLOW_USER);

    public void OnFollowCancel() => Run(FollowScene.TAG_FOLLOWING_REMOVE_USER);

    public void OnFollowerCancel() => Run(FollowScene.TAG_FOLLOWER_REMOVE_USER);

    /// <summary>Starts the quest with this row's player as companion; the button waits until the start fails.</summary>
    public void OnQuestStart()
    {
        if (m_item is null)
        {
            return;
        }

        disbledGoQuest();
        StartCoroutine(new EnterQuest().GoQuest(m_item.UserID, m_item, enabledGoQuest));
    }

    public void disbledGoQuest() => SetQuestStart(false);

    public void enabledGoQuest() => SetQuestStart(true);

    public void onInfoChange()
    {
        m_isChangeInfo = !m_isChangeInfo;
        InfoChangeUI();
    }

    public void InfoChangeUI() => m_ItemObject?.changeInfoStatus(m_isChangeInfo);

    public void CloseScene() => PlaxSceneManager.Unload(GameDefine.Scene.FriendManageUI);

    protected override IEnumerator OnInitialized()
    {
        m_item = PlaxTransferData.Get(TAG_FRIEND_ITEM) as FriendItem;
        m_isChangeInfo = PlaxTransferData.Get(TAG_IS_CHANGE_INFO) is true;
        var set = PlaxTransferData.Get(TAG_IS_BTN_SINGLE) is ShowBtnType bits ? bits : 0;
        if (m_item is { IsDestroyed: false } && m_FriendItemParent is not null)
        {
            m_ItemObject = Copy(m_item, m_FriendItemParent);
        }

        PlaxTransferData.Remove(TAG_FRIEND_ITEM);
        PlaxTransferData.Remove(TAG_IS_CHANGE_INFO);
        PlaxTransferData.Remove(TAG_IS_BTN_SINGLE);
        InfoChangeUI();
        ShowBtn(set);
        yield return null;
    }

    // A new row of the same template filled from the tapped row's values; its button is off and it is never parked.
    private FriendItem Copy(FriendItem row, Transform parent)
    {
        var copy = World.Instantiate(row.RowTemplate ?? throw new InvalidOperationException("a list row without its template"), parent).GetComponent<FriendItem>()!;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        copy.Index = row.Index;
        copy.UserID = row.UserID;
        copy.StatusAdditionFormat = row.StatusAdditionFormat;
        (copy.LevelText, copy.NameText, copy.CommentText, copy.LastLoginText, copy.CharaNameText) = (row.LevelText, row.NameText, row.CommentText, row.LastLoginText, row.CharaNameText);
        (copy.CharaId, copy.Level, copy.Rarity, copy.Lock, copy.Equipped) = (row.CharaId, row.Level, row.Rarity, row.Lock, row.Equipped);
        (copy.Hp, copy.Atk, copy.Def, copy.Aux, copy.Agi, copy.Cri, copy.Grd) = (row.Hp, row.Atk, row.Def, row.Aux, row.Agi, row.Cri, row.Grd);
        (copy.ClassIconType, copy.AtkIconType) = (row.ClassIconType, row.AtkIconType);
        (copy.FollowIcon, copy.FollowerIcon) = (row.FollowIcon, row.FollowerIcon);
        if (copy.m_Button is not null)
        {
            copy.m_Button.Interactable = false;
        }

        copy.GameObject.GetComponent<OutInParentObject>()?.returnChildObject();
        StartCoroutine(copy.LoadCharaIcon());
        return copy;
    }

    private void Run(string key)
    {
        if (PlaxTransferData.Get(key) is FollowScene.FollowDelegate operation && m_item is not null)
        {
            operation(m_item.UserID, m_item.Index);
        }

        PlaxTransferData.Remove(key);
    }

    private void SetQuestStart(bool on)
    {
        if (m_BtnQuestStart is not null)
        {
            m_BtnQuestStart.Interactable = on;
        }
    }
}
