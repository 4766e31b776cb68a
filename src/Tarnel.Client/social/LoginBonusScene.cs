using System.Collections;
using System.Globalization;
using System.Numerics;
using Tarnel.Client.Dialog;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The login-bonus card of seven stamps with each day's reward icon. On arrival after a grant today's stamp is
/// pressed, a dialog names the present sent to the gift box and the screen moves on to the event card or Home;
/// opened from the home menu it only shows the stamps reached, and OK or the back key closes it.
/// </summary>
public sealed class LoginBonusScene : PlaxSceneBase
{
    public const int LOGIN_BONUS_DAY = 7;
    public const string FallbackItemName = "アイテム名";
    public const uint FallbackCount = 1234567890;

    public bool m_animation;
    public uint m_bonusType = (uint)ValueDefine.LoginBonusType.Normal;

    public GameObject?[] m_getStamp = new GameObject?[LOGIN_BONUS_DAY];
    public Image?[] m_itemIcon = new Image?[LOGIN_BONUS_DAY];
    public Text?[] m_itemCountText = new Text?[LOGIN_BONUS_DAY];
    public GameObject? m_normalTitleObject;
    public GameObject? m_eventTitleObject;
    public Button? m_OKButton;
    public List<GameObject> m_canvas = [];
    public LogInBonusBackButton? m_backButton;

    private readonly MMaster?[] m_mMasterArray = new MMaster?[LOGIN_BONUS_DAY];
    private int m_loadCount;

    /// <summary>All seven icons have been dealt with.</summary>
    public bool m_loadEnd { get; private set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (LoginBonusTransferObject.Instance is { } transfer)
        {
            (m_animation, m_bonusType) = (transfer.m_animation, transfer.m_bonusType);
        }
    }

    protected override void OnDestroy()
    {
        HomeBackButton.isLogInBonusOpen = false;
        base.OnDestroy();
    }

    public ULoginBonus? GetLoginBonus() => m_bonusType == ValueDefine.LoginBonusType.Event ? LoginBonus.GetEventBonus() : LoginBonus.GetNormalBonus();

    /// <summary>The day shown as today: the card's day kept within the seven stamps (0 without a card).</summary>
    public static int TodayIndex(ULoginBonus? bonus) => bonus is null ? -1 : (int)Math.Clamp(bonus._days, 1u, LOGIN_BONUS_DAY) - 1;

    protected override IEnumerator OnInitialized()
    {
        SetHeader();
        var bonus = GetLoginBonus();
        SetLoginBonusTitle();
        var today = TodayIndex(bonus);
        SetStamp(today);
        var row = bonus is null ? null : PlayerMasterData.LoginBonusRow(bonus._login_bonus_id);
        yield return LoadIcons(row);
        if (today >= 0)
        {
            var name = GetMMaster(today + 1, row);
            var count = GetRewardCount(today + 1, row);
            var stamp = m_getStamp[today]?.AddComponent<LogInBonusStamp>();
            stamp?.Initialize(m_animation, m_bonusType, name, count);
        }

        if (m_OKButton is not null)
        {
            m_OKButton.Interactable = !m_animation;
            m_OKButton.GameObject.SetActive(!m_animation);
        }

        foreach (var part in m_canvas)
        {
            part.SetActive(true);
        }

        if (!m_animation && m_backButton is not null)
        {
            m_backButton.ExitButtonClosed = false;
        }
    }

    public void SetHeader()
    {
        if (m_animation)
        {
            HeaderMenu.Close();
        }
        else
        {
            HeaderMenu.Open();
        }
    }

    public void SetLoginBonusTitle()
    {
        var isEvent = m_bonusType == ValueDefine.LoginBonusType.Event;
        m_eventTitleObject?.SetActive(isEvent);
        m_normalTitleObject?.SetActive(!isEvent);
    }

    /// <summary>Shows stamps 0 to the index at rest size and hides the others.</summary>
    public void SetStamp(int last)
    {
        for (var i = 0; i < LOGIN_BONUS_DAY; i++)
        {
            if (m_getStamp[i] is not { } stamp)
            {
                continue;
            }

            stamp.SetActive(i <= last);
            stamp.Transform.LocalScale = new Vector3(1f, 1f, 0f);
        }
    }

    /// <summary>The name of a day's reward; "アイテム名" (with the day's error line) when its row is missing.</summary>
    public static string GetMMaster(int day, MLoginBonus? row)
    {
        if (day is < 1 or > LOGIN_BONUS_DAY)
        {
            return FallbackItemName;
        }

        if (Reward(day, row) is { } item)
        {
            return item._master_name;
        }

        Log.Error(day.ToString(CultureInfo.InvariantCulture) + "日目のアイテムの取得失敗");
        return FallbackItemName;
    }

    /// <summary>The count of a day's reward; 1234567890 for a day outside the card.</summary>
    public static uint GetRewardCount(int day, MLoginBonus? row) =>
        day is < 1 or > LOGIN_BONUS_DAY ? FallbackCount : row is null ? 0 : row.DayReward(day).Count;

    private static MMaster? Reward(int day, MLoginBonus? row) => row is null ? null : PlayerMasterData.Item(row.DayReward(day).ItemId);

    // Each day's icon one after another; a day without a reward row or icon counts as loaded without a picture.
    private IEnumerator LoadIcons(MLoginBonus? row)
    {
        for (var i = 0; i < LOGIN_BONUS_DAY; i++)
        {
            m_mMasterArray[i] = Reward(i + 1, row);
            if (m_itemCountText[i] is { } countText)
            {
                countText.Content = row is null ? "" : "×" + row.DayReward(i + 1).Count.ToString(CultureInfo.InvariantCulture);
            }

            if (m_mMasterArray[i] is { } item && ItemIcon.Where(item._master_code_id, item._icon_name) is { } where)
            {
                var index = i;
                yield return ResultSprite.Load(item._icon_name, where.Bundle, where.Type, sprite => ResultSprite.Show(m_itemIcon[index], sprite));
            }

            m_loadCount++;
        }

        m_loadEnd = m_loadCount > LOGIN_BONUS_DAY - 1;
    }
}
