using Tarnel.Engine;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>The common updates of the player's status and stores from a good reply.</summary>
public sealed partial class NetManager
{
    private static UserInfo UserInfo => GameDataInfo.UserInfo;

    private static UserInfo.Status UserStatus => UserInfo.UserStatus;

    private static UserDataManager? Stores => UserDataManager.Instance;

    /// <summary>Has the header's gem count read again: the status asks the wallet and raises its change event.</summary>
    private static void UpdateGemCount() => UserStatus.UpdateGem();

    private static void UpdateUsers(Dictionary<string, object?>[] users)
    {
        foreach (var map in users)
        {
            UserInfo.UpdateData(new UUserDataEntity(map));
        }
    }

    private static void UpdateFirstUser(Dictionary<string, object?>[] users)
    {
        if (users.Length > 0)
        {
            UserInfo.UpdateData(new UUserDataEntity(users[0]));
        }
    }

    private static void InsertGifts(UGiftBox[] gifts)
    {
        foreach (var gift in gifts)
        {
            Stores?.InsertItem(0, gift);
        }
    }

    partial void OnMissionNotice(ResponseBaseMission record)
    {
        if (record._missions.Length > 0)
        {
            if (MissionNotificationManager.GetMissionNotification() is { } showing)
            {
                showing.AddMission(record._missions);
            }
            else if (World.Resources.Instantiate(MissionNotificationManager.TemplatePath) is { } banner)
            {
                MissionNotificationManager.AddToCanvas(banner);
                banner.GetComponent<MissionNotificationProc>()?.Initialize(record._missions);
            }
        }

        InsertGifts(record._gift_box_list);
    }

    partial void OnLogin(ResponseAccountLogin record)
    {
        if (record._user_data_entity.Length == 0)
        {
            return;
        }

        var user = new UUserDataEntity(record._user_data_entity[0]);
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
            case ResponseCharacterEvolve r when type == typeof(ResponseCharacterEvolve):
                UserStatus.UpdateData(r._u_user);
                break;
            case ResponseCharacterUpGrade r when type == typeof(ResponseCharacterUpGrade):
                UserStatus.UpdateData(r._u_user);
                break;
            case ResponseSkillUpGrade r when type == typeof(ResponseSkillUpGrade):
                UserStatus.UpdateData(r._u_user);
                break;
            case ResponseCharacterSale r when type == typeof(ResponseCharacterSale):
                UserStatus.UpdateData(r._user_data);
                break;
        }
    }

    partial void ProcessSkillResponse(object record, Type type)
    {
        switch (record)
        {
            case ResponseSkillSale r when type == typeof(ResponseSkillSale):
                UserStatus.UpdateData(r._user_data);
                break;
            case ResponseUserExtExtendNumberOfSkillMax r when type == typeof(ResponseUserExtExtendNumberOfSkillMax):
                UpdateUsers(r._user_data_entity);
                UpdateGemCount();
                break;
        }
    }

    partial void ProcessItemResponse(object record, Type type)
    {
        switch (record)
        {
            case ResponseItemSale r when type == typeof(ResponseItemSale):
                if (r._u_item._count < 1)
                {
                    Stores?.RemoveItem(UserDataManager.SameStack(r._u_item));
                }
                else
                {
                    Stores?.UpdateItem(r._u_item, UserDataManager.SameStack(r._u_item), isAdd: false);
                }

                break;
            case ResponseItemExtendNumberOfItemMax r when type == typeof(ResponseItemExtendNumberOfItemMax):
                UpdateUsers(r._user_data_entity);
                UpdateGemCount();
                break;
            case ResponseItemUsePotion r when type == typeof(ResponseItemUsePotion):
                PLXUtil.UpdateUserDataItem(r._u_item);
                UserStatus.UpdateData(r._u_user);
                break;
            case ResponseShopBuy when type == typeof(ResponseShopBuy):
                UpdateGemCount();
                break;
        }
    }

    partial void ProcessGiftResponse(object record, Type type)
    {
        switch (record)
        {
            case ResponseGiftBoxReceiveByIdList r when type == typeof(ResponseGiftBoxReceiveByIdList):
                UpdateFirstUser(r._user_data);
                Stores?.UpdateItem(r._received_item_list);
                UpdateGemCount();
                break;
            case ResponseGiftBoxGetUpdateList r when type == typeof(ResponseGiftBoxGetUpdateList):
                InsertGifts(r._gift_box_list);
                break;
        }
    }

    partial void ProccessGachaResponse(object record, Type type)
    {
        if (type != typeof(ResponseGachaDraw))
        {
            return;
        }

        foreach (var reward in PLXUtil.ConvertToUserRewardEntity((ResponseGachaDraw)record))
        {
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

        UpdateGemCount();
    }

    partial void ProcessOwnList(object record, Type type)
    {
        switch (record)
        {
            case ResponseDownloadGetList r when type == typeof(ResponseDownloadGetList):
                UserInfo.UpdateRevision(r._resource_revision);
                break;
            case ResponseQuestSetQuestStatus r when type == typeof(ResponseQuestSetQuestStatus):
                UpdateFirstUser(r._user_data);
                break;
            case ResponseShopBuy r when type == typeof(ResponseShopBuy):
                Stores?.UpdateItem(r._reward_item_list);
                break;
            case ResponseUserExtExtendNumberOfCharacterMax r when type == typeof(ResponseUserExtExtendNumberOfCharacterMax):
                UpdateUsers(r._user_data_entity);
                UpdateGemCount();
                break;
            case ResponseProfileSetPlayerName r when type == typeof(ResponseProfileSetPlayerName):
                UserStatus.profile.SetUserName(r._name);
                break;
            case ResponseProfileSetPlayerMessage r when type == typeof(ResponseProfileSetPlayerMessage):
                UserStatus.profile.SetMessage(r._message);
                break;
            case ResponseDishGetCookedDish r when type == typeof(ResponseDishGetCookedDish):
                PLXUtil.UpdateUserDataItem(r._dish_u_item);
                break;
            case ResponseDishForceCooking or ResponseDishAddCookingFrame or ResponseItemUseGemQuestStamina
                when type == typeof(ResponseDishForceCooking) || type == typeof(ResponseDishAddCookingFrame) || type == typeof(ResponseItemUseGemQuestStamina):
                UpdateGemCount();
                break;
            case ResponseItemSale r when type == typeof(ResponseItemSale):
                UserInfo.UpdateData(r._u_user);
                break;
            case ResponseBattleBattleContinue when type == typeof(ResponseBattleBattleContinue):
                UserStatus.UpdateGem();
                break;
        }
    }
}
