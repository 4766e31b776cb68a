/*
 * Applies what a good reply says about the player to the client's own data: the user status, the
 * item stores, the gem count and the saved profile. These updates belong to the step between
 * decoding a reply with result code 0 and running the request's callback, so the callback finds
 * the new values in place. The Process handlers choose a case by the record's type and ignore
 * records they have no case for. ResponseShopBuy and ResponseItemSale have cases in both
 * ProcessItemResponse and ProcessOwnList, so a change to one case must take the other into
 * account.
 */
using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The common updates of the player's status and stores from a good reply. Reply records are sealed, so a
/// type pattern matches the exact record type only.
/// </summary>
public sealed partial class NetManager
{
    private static UserInfo UserInfo => GameDataInfo.UserInfo;

    private static UserInfo.Status UserStatus => UserInfo.UserStatus;

    /// <summary>
    /// Looked up at each use and null while no store manager exists; callers go through ?. so that
    /// the store part is skipped then while the status updates still run.
    /// </summary>
    private static UserDataManager? Stores => UserDataManager.Instance;

    /// <summary>Has the header's gem count read again: the status asks the wallet and raises its change event.</summary>
    private static void UpdateGemCount() => UserStatus.UpdateGem();

    /// <summary>
    /// Rows are applied in array order, so the last one has the final word; an empty array changes
    /// nothing.
    /// </summary>
    private static void UpdateUsers(Dictionary<string, object?>[] users)
    {
        foreach (var map in users)
        {
            UserInfo.UpdateData(new UUserDataEntity(map));
        }
    }

    // A box expansion paid with gems: the user as it is now, and the gems read again.
    private static void BoxExtended(Dictionary<string, object?>[] users)
    {
        UpdateUsers(users);
        UpdateGemCount();
    }

    /// <summary>
    /// Reads row 0 only and ignores further rows. An empty array is accepted and leaves the user as
    /// it was.
    /// </summary>
    private static void UpdateFirstUser(Dictionary<string, object?>[] users)
    {
        if (users.Length > 0)
        {
            UserInfo.UpdateData(new UUserDataEntity(users[0]));
        }
    }

    /// <summary>
    /// Each gift goes in at position 0, ahead of the one before it: a reply listing A, B, C leaves
    /// C, B, A at the front of the store.
    /// </summary>
    private static void InsertGifts(UGiftBox[] gifts)
    {
        foreach (var gift in gifts)
        {
            Stores?.InsertItem(0, gift);
        }
    }

    partial void OnMissionNotice(ResponseBaseMission record)
    {
        MissionNotificationManager.Report(record._missions);
        InsertGifts(record._gift_box_list);
        // Refreshed after the insert, so that the header's count can take in the gifts just added.
        HeaderMenu.UpdateGiftBoxCount();
    }

    /// <summary>
    /// A login reply without a user row returns before anything is touched, so the saved profile
    /// keeps its earlier ids.
    /// </summary>
    partial void OnLogin(ResponseAccountLogin record)
    {
        if (record._user_data_entity.Length == 0)
        {
            return;
        }

        var user = new UUserDataEntity(record._user_data_entity[0]);
        // The invariant culture keeps the stored id text the same whatever the device's language;
        // both ids are set before the one Save call.
        PlayerProfile.UserID = user._id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        PlayerProfile.Xuid = record._x_uid;
        PlayerProfile.Save();
        UserInfo.UpdateData(user);
        GameDataInfo.QuestDataInfo.SelectedDishUniqueID = user._last_u_quest_dish_u_item_id;
        UserStatus.UpdateGem();
    }

    partial void ProcessCharacterResponse(object record, Type type)
    {
        switch (record)
        {
            case ResponseCharacterEvolve r:
                UserStatus.UpdateData(r._u_user);
                break;
            case ResponseCharacterUpGrade r:
                UserStatus.UpdateData(r._u_user);
                break;
            case ResponseSkillUpGrade r:
                UserStatus.UpdateData(r._u_user);
                break;
            case ResponseCharacterSale r:
                UserStatus.UpdateData(r._user_data);
                break;
            case ResponseCharacterGetCharacterList r:
                // Characters the server gave (a quest's drops): each replaces its stored copy or joins the store.
                foreach (var map in r._u_character_list)
                {
                    var chara = new UCharacterEntity(map);
                    Stores?.UpdateItem(chara, c => c.table._id == chara.table._id, isAdd: true);
                }

                break;
        }
    }

    partial void ProcessSkillResponse(object record, Type type)
    {
        switch (record)
        {
            case ResponseSkillSale r:
                UserStatus.UpdateData(r._user_data);
                break;
            case ResponseUserExtExtendNumberOfSkillMax r:
                BoxExtended(r._user_data_entity);
                break;
            case ResponseSkillGetSkillList r:
                foreach (var map in r._skill_list)
                {
                    var skill = new USkillEntity(map);
                    // Matching on the table id means that receiving the same skill twice replaces
                    // the stored copy instead of adding a second one.
                    Stores?.UpdateItem(skill, s => s.table._id == skill.table._id, isAdd: true);
                }

                break;
        }
    }

    partial void ProcessItemResponse(object record, Type type)
    {
        switch (record)
        {
            case ResponseItemSale r:
                UserStatus.UpdateData(r._u_user);
                // The reply carries the stack as it stands after the sale. Selling 3 of 5 gives a
                // count of 2 and updates the stack; selling all 5 gives 0, and the stack is
                // removed so that no empty entry stays behind.
                if (r._u_item._count < 1)
                {
                    Stores?.RemoveItem(UserDataManager.SameStack(r._u_item));
                }
                else
                {
                    Stores?.UpdateItem(r._u_item, UserDataManager.SameStack(r._u_item), isAdd: false);
                }

                break;
            case ResponseItemExtendNumberOfItemMax r:
                BoxExtended(r._user_data_entity);
                break;
            case ResponseItemUsePotion r:
                PLXUtil.UpdateUserDataItem(r._u_item);
                UserStatus.UpdateData(r._u_user);
                break;
            // Only the gems are read again here; the bought goods are stored by the
            // ResponseShopBuy case in ProcessOwnList.
            case ResponseShopBuy:
                UpdateGemCount();
                break;
            case ResponseItemGetItemList r:
                foreach (var item in r._u_item_list)
                {
                    Stores?.UpdateItem(item, UserDataManager.SameStack(item), isAdd: true);
                }

                break;
        }
    }

    partial void ProcessGiftResponse(object record, Type type)
    {
        switch (record)
        {
            case ResponseGiftBoxReceiveByIdList r:
                UpdateFirstUser(r._user_data);
                // Takes the whole received list in one call; the gems are read again afterwards
                // because a gift may hold some.
                Stores?.UpdateItem(r._received_item_list);
                UpdateGemCount();
                break;
            case ResponseGiftBoxGetUpdateList r:
                InsertGifts(r._gift_box_list);
                break;
        }
    }

    partial void ProccessGachaResponse(object record, Type type)
    {
        if (record is not ResponseGachaDraw draw)
        {
            return;
        }

        foreach (var reward in PLXUtil.ConvertToUserRewardEntity(draw))
        {
            // The first member that is set decides the store, so one reward lands in one place.
            // Characters, skills and recipes are added as new entries, while items are matched to
            // their stack.
            if (reward.u_character is { } character)
            {
                Stores?.AddItem(character);
            }
            else if (reward.u_skill is { } skill)
            {
                Stores?.AddItem(skill);
            }
            else if (reward.u_has_recipe is { } recipe)
            {
                Stores?.AddItem(recipe);
            }
            else if (reward.u_item is { } item)
            {
                Stores?.UpdateItem(item, UserDataManager.SameStack(item), isAdd: true);
            }
        }

        // The ticket stack after the draw: the phone's count follows what the draw used.
        if (draw._u_item is { _id: not 0 } stack)
        {
            // Runs after the rewards, so if a reward fell into this same stack, the count the
            // server reports for it is the one that stays. A null stack or an id of 0 skips the
            // step.
            Stores?.UpdateItem(stack, UserDataManager.SameStack(stack), isAdd: true);
        }

        UpdateGemCount();
    }

    /// <summary>
    /// Covers replies from several areas, including second parts of some that ProcessItemResponse
    /// also handles.
    /// </summary>
    partial void ProcessOwnList(object record, Type type)
    {
        switch (record)
        {
            case ResponseDownloadGetList r:
                UserInfo.UpdateRevision(r._resource_revision);
                break;
            case ResponseQuestSetQuestStatus r:
                // A win's rewards may hold gems.
                UpdateFirstUser(r._user_data);
                UpdateGemCount();
                break;
            case ResponseShopBuy r:
                Stores?.UpdateItem(r._reward_item_list);
                break;
            case ResponseUserExtExtendNumberOfCharacterMax r:
                BoxExtended(r._user_data_entity);
                break;
            case ResponseProfileSetPlayerName r:
                UserStatus.profile.SetUserName(r._name);
                break;
            case ResponseProfileSetPlayerMessage r:
                UserStatus.profile.SetMessage(r._message);
                break;
            case ResponseDishGetCookedDish r:
                PLXUtil.UpdateUserDataItem(r._dish_u_item);
                break;
            // These replies share one case because nothing but the gem count is taken from them.
            case ResponseDishForceCooking or ResponseDishAddCookingFrame or ResponseItemUseGemQuestStamina:
                UpdateGemCount();
                break;
            case ResponseItemSale r:
                // Hands the user row to UserInfo; the sold stack itself is settled in
                // ProcessItemResponse.
                UserInfo.UpdateData(r._u_user);
                break;
            case ResponseBattleBattleContinue:
                UserStatus.UpdateGem();
                break;
        }
    }
}
