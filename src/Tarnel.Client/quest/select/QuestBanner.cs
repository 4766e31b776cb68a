/*
 * Fills one banner from a normal quest id. ChangeQuestBanner looks the quest up in the master,
 * starts the picture loads, then sets the period, the title and the three difficulty areas from
 * the player's available and cleared ids. QuestSelectResources.Banner builds the objects and
 * assigns the public fields, and the child names it gives are the ones SetDifficulty searches for.
 * QuestBannerList.Fill calls ChangeQuestBanner again on banners it reuses. Sprites arrive through
 * callbacks, so a picture can change after the fill has returned.
 */
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client;

/// <summary>
/// One quest title: thumbnail, name, the Normal, Hard and Expert buttons with their locks and clear stars, and
/// for weekly and event quests the period in which it can be played. Periods are read on the server's clock.
/// </summary>
public sealed class QuestBanner : Behaviour
{
    /// <summary>
    /// Shared with HowToPlayButton, which loads its pictures from the same bundle, so a change here
    /// moves both.
    /// </summary>
    public const string EventBundle = "cycling_event";
    public const string BadWindowLog = "開始と終了時間の値が不正です。";

    public Image? m_bgImage;
    /// <summary>
    /// Empty skips the background load and leaves the image as the template made it.
    /// </summary>
    public string m_bgImageName = "";
    public Text? m_questTitle;
    /// <summary>
    /// Empty, or a text StringToColor cannot read, leaves the title's colour alone.
    /// </summary>
    public string m_questTitleColorStr = "";
    public Image? m_thumbnailImage;
    public QuestDataInfo? m_questDataInfo;
    public GameObject? m_normalImage;
    public GameObject? m_hardImage;
    public GameObject? m_expertImage;
    public GameObject? m_periodBase;
    public Text? m_periodText;

    /// <summary>The normal id shown; 0 before the first fill.</summary>
    public ulong NormalID { get; private set; }

    /// <summary>The weekday name of a day code, "月曜日" for 10; empty for another code.</summary>
    public static string WeekdayName(uint code) => code switch
    {
        10 => "月曜日",
        11 => "火曜日",
        12 => "水曜日",
        13 => "木曜日",
        14 => "金曜日",
        15 => "土曜日",
        16 => "日曜日",
        _ => "",
    };

    /// <summary>
    /// The schedule row of a weekly quest that holds the time: the first row of the quest for the day code of
    /// that time whose window holds it. A row without window texts, or with texts that are no time, is logged.
    /// </summary>
    public static MQuestSchedule? WeeklyRow(IEnumerable<MQuestSchedule> rows, ulong questID, DateTime checkTime)
    {
        // The day comes from the time passed in, so at 00:30 on a Tuesday just Tuesday's rows are
        // tried, even if a Monday window was meant to run on.
        var today = (uint)QuestScheduleWindow.DayCode(checkTime.DayOfWeek);
        foreach (var row in rows)
        {
            if (row._quest_id != questID || row._quest_period_id != today)
            {
                continue;
            }

            // A row with a bad window is logged and passed over, so a later row for the same quest
            // and day can still match.
            switch (QuestScheduleWindow.Contains(row._quest_period_start, row._quest_period_end, checkTime))
            {
                case QuestScheduleWindow.Check.Inside:
                    return row;
                case QuestScheduleWindow.Check.NoWindow:
                    Log.Error(BadWindowLog);
                    break;
                case QuestScheduleWindow.Check.Unreadable:
                    Log.Error(BadWindowLog + " " + row._quest_period_start + "～" + row._quest_period_end);
                    break;
            }
        }

        // Null makes ShowPeriod hide the period panel.
        return null;
    }

    /// <summary>The period text of a weekly row.</summary>
    public static string WeeklyText(MQuestSchedule row) =>
        string.Format(CultureInfo.InvariantCulture, "{0}\n{1}～\n{2} <size=20>まで</size>", WeekdayName(row._quest_period_id), row._quest_period_start, row._quest_period_end);

    /// <summary>The period text of an event row: its end.</summary>
    public static string EventText(MQuestSchedule row) =>
        string.Format(CultureInfo.InvariantCulture, "{0} <size=20>まで</size>", row._quest_end.ToString("yyyy/MM/dd\nHH:mm:ss", CultureInfo.InvariantCulture));

    /// <summary>Fills the banner for the title of a normal id.</summary>
    public void ChangeQuestBanner(ulong normalID)
    {
        NormalID = normalID;
        // Must be set before SetDifficulty runs, which reads it without a null check.
        m_questDataInfo ??= GameDataInfo.QuestDataInfo;
        if (QuestMaster.Quest(normalID) is not { } quest)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "マスターの中にクエスト{0}がありません", normalID));
            if (m_questTitle is not null)
            {
                m_questTitle.Content = "";
            }

            // Without a master row the normal area still shows, and its button follows the
            // available list; the other two modes are hidden without a lookup.
            SetDifficulty(m_normalImage, "NormalButton", normalID, true);
            m_hardImage?.SetActive(false);
            m_expertImage?.SetActive(false);
            return;
        }

        // The thumbnail id serves as both asset name and bundle name; an empty id loads nothing.
        LoadThumbnail(quest._quest_thumbnail_id);
        if (m_bgImageName.Length > 0)
        {
            LoadSprite(m_bgImageName, EventBundle, AssetType.events, m_bgImage);
        }

        if (quest._quest_group_id is ValueDefine.QuestGroup.Week or ValueDefine.QuestGroup.Event)
        {
            ShowPeriod(quest);
        }

        if (m_questTitle is not null)
        {
            m_questTitle.Content = quest._quest_title;
            if (m_questTitleColorStr.Length > 0 && StringToColor.ToColorOrNull(m_questTitleColorStr) is { } colour)
            {
                m_questTitle.Color = colour;
            }
        }

        SetDifficulty(m_normalImage, "NormalButton", normalID, true);
        // The last decimal digit of an id is its mode, so it is cleared before the new mode is
        // added: 100001011 becomes 100001010, then plus Hard.
        var hard = normalID - (normalID % 10) + ValueDefine.QuestMode.Hard;
        // A mode without a master row has its whole area hidden, which differs from a locked mode,
        // whose area stays visible under the lock.
        SetDifficulty(m_hardImage, "HardButton", hard, QuestMaster.Quest(hard) is not null);
        var expert = normalID - (normalID % 10) + ValueDefine.QuestMode.Expert;
        SetDifficulty(m_expertImage, "ExpertButton", expert, QuestMaster.Quest(expert) is not null);
    }

    private void ShowPeriod(MQuest quest)
    {
        // Stays null when no row applies, which hides the panel below. A weekly quest outside its
        // windows gets there without a log line; an event quest without a row is logged.
        string? text = null;
        if (quest._quest_group_id == ValueDefine.QuestGroup.Week)
        {
            if (WeeklyRow(QuestMaster.Rows<MQuestSchedule>(), quest._quest_id, ApplicationManager.CurrentServerTime) is { } row)
            {
                text = WeeklyText(row);
            }
        }
        else if (QuestMaster.Rows<MQuestSchedule>().Find(r => r._quest_id == quest._quest_id) is { } row)
        {
            // The event's first row is taken without comparing it to the server time.
            text = EventText(row);
        }
        else
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "クエスト{0}の期間がマスターにありません", quest._quest_id));
        }

        m_periodBase?.SetActive(text is not null);
        if (text is not null && m_periodText is not null)
        {
            m_periodText.Content = text;
        }
    }

    /// <summary>
    /// Keeps two questions apart: exists decides whether the area shows, and the player's available
    /// list decides whether its button works and the lock is hidden.
    /// </summary>
    private void SetDifficulty(GameObject? area, string buttonName, ulong questID, bool exists)
    {
        if (area is null)
        {
            return;
        }

        area.SetActive(exists);
        if (!exists)
        {
            return;
        }

        var info = m_questDataInfo!;
        var available = info.Availavel?.Contains(questID) ?? false;
        var t = area.Transform;
        if (t.Find(buttonName) is { } buttonObject)
        {
            buttonObject.GameObject.SetActive(true);
            if (buttonObject.GameObject.GetComponent<Button>() is { } button)
            {
                button.Interactable = available;
            }

            // The id is handed over for an available quest; QuestBannerButton ignores a click
            // while its id is 0.
            if (available && buttonObject.GameObject.GetComponent<QuestBannerButton>() is { } select)
            {
                select.m_questID = questID;
                select.m_questDataInfo = info;
            }
        }

        // Lock and star are looked up as children of the area and switched independently of each
        // other; a missing child is skipped.
        t.Find("LockIcon")?.GameObject.SetActive(!available);
        t.Find("ClearStar")?.GameObject.SetActive(info.Clear?.Contains(questID) ?? false);
    }

    private void LoadThumbnail(string name)
    {
        if (name.Length > 0)
        {
            LoadSprite(name, name, AssetType.thumbnail, m_thumbnailImage);
        }
    }

    private void LoadSprite(string name, string bundle, AssetType type, Image? target)
    {
        if (target is null || AssetBundleManager.Instance is null)
        {
            return;
        }

        AssetBundleManager.GetAssetBundle<Sprite>(name, bundle, type, sprite =>
        {
            // The callback can come after the banner is gone, hence the check on the target; a
            // null sprite keeps the current picture.
            if (sprite is not null && !target.IsDestroyed)
            {
                target.Sprite = sprite;
                // Replaces the placeholder tint from the template, which would otherwise colour
                // the loaded picture.
                target.Color = Color.White;
            }
        });
    }
}
