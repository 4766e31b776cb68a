/*
 * Turns the state left by the boot into one line of text for the given scene, reading the tutorial
 * progress, the quest selection, the user status and the last story hand-over. It changes nothing,
 * so it can be called again whenever the text needs refreshing.
 */
using System.Globalization;

namespace Tarnel.Client;

/// <summary>What a stand-in screen shows of the data the boot handed it.</summary>
public static class BootLanding
{
    public static string Describe(GameDefine.Scene scene)
    {
        var progress = string.Format(CultureInfo.InvariantCulture, "チュートリアル進行度 {0}", PlaxTutorialManager.TutorialProgressLong);
        var quest = GameDataInfo.QuestDataInfo;
        // The story case needs a recorded hand-over; without one, AdvMain falls through to the
        // last arm and shows just the tutorial progress, as do scenes with no arm of their own.
        return scene switch
        {
            GameDefine.Scene.AdvMain when ADVTransferObject.LastHandedOver is { } adv => string.Format(CultureInfo.InvariantCulture,
                "シナリオ \"{0}\" ／ フォルダ \"{1}\" ／ 次 {2} ／ クエスト {3}", adv.Scenario, adv.Folder, adv.Next, quest.SelectedQuestID),
            GameDefine.Scene.QuestReady => string.Format(CultureInfo.InvariantCulture, "選んだクエスト {0} ／ グループ {1} 本 {2} 章 {3} 話 {4} 難易度 {5}",
                quest.SelectedQuestID, quest.SelectedGroupID, quest.SelectedBookID, quest.SelectedChapterID, quest.SelectedTitleID, quest.SelectedQuestModeID),
            GameDefine.Scene.QuestSelect => string.Format(CultureInfo.InvariantCulture, "クエストグループ {0} ／ {1}", quest.SelectedGroupID, progress),
            GameDefine.Scene.Home => string.Format(CultureInfo.InvariantCulture, "{0} ／ {1} ／ Lv {2}",
                GameDataInfo.UserInfo.UserStatus.profile.UserName, progress, GameDataInfo.UserInfo.UserStatus.Level),
            _ => progress,
        };
    }
}
