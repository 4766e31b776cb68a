using System.Collections;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The login bonus as the last fetch left it (the normal and the event card and whether today's stamp of each
/// was granted) and the day-change state the scene loader uses.
/// </summary>
public static class LoginBonus
{
    public const int LOGIN_BONUS_UPDATE_HOUR = 4;

    /// <summary>The login bonus is to be fetched again on the next home load.</summary>
    public static bool IsUpdateLoginBonus { get => S.IsUpdateLoginBonus; set => S.IsUpdateLoginBonus = value; }

    /// <summary>The date (yyyymmdd) of the last day change seen; the day-change check compares with it.</summary>
    public static int GetBannerTimeDay { get => S.GetBannerTimeDay; set => S.GetBannerTimeDay = value; }

    public static ULoginBonus? GetNormalBonus() => S.NormalBonus;

    public static ULoginBonus? GetEventBonus() => S.EventBonus;

    public static bool GetNormalReceive() => S.NormalReceive;

    public static bool GetEventReceive() => S.EventReceive;

    /// <summary>Forgets the stored bonus records.</summary>
    public static void LoginBonusClear() => (S.NormalBonus, S.EventBonus, S.NormalReceive, S.EventReceive) = (null, null, false, false);

    /// <summary>Stores a fetch's answer and puts its gifts first in the gift store.</summary>
    public static void Store(ResponseLoginBonusGetLoginBonus res)
    {
        LoginBonusClear();
        (S.NormalBonus, S.NormalReceive, S.EventBonus, S.EventReceive) = (res._normal_bonus, res._normal_receive, res._event_bonus, res._event_receive);
        foreach (var gift in res._gift_box_list)
        {
            UserDataManager.Instance?.InsertItem(0, gift);
        }

        HeaderMenu.UpdateGiftBoxCount();
        Log.Info("Get Login Bonus");
    }

    /// <summary>Fetches the login bonus; ends once the answer is stored, or when the request failed (nothing is stored then).</summary>
    public static IEnumerator GetLoginBonus() => Fetch(null);

    /// <summary>
    /// The fetch, with what to do once the answer is stored or the request has failed; that runs with the reply,
    /// so a caller waiting for it loses no frame.
    /// </summary>
    public static IEnumerator Fetch(Action? then)
    {
        Log.Info("Request Login Bonus");
        var done = false;
        NetUtil.Transmit<ResponseLoginBonusGetLoginBonus>(new RequestLoginBonusGetLoginBonus(), res =>
        {
            Store(res);
            done = true;
            then?.Invoke();
        }, _ =>
        {
            done = true;
            then?.Invoke();
        });
        while (!done)
        {
            yield return null;
        }
    }

    /// <summary>The bonus type of a card: its row's type; a card without a row counts as the normal card.</summary>
    public static uint BonusType(ULoginBonus? bonus) =>
        bonus is not null && PlayerMasterData.LoginBonusRow(bonus._login_bonus_id) is { } row ? row._login_bonus_type_id : (uint)ValueDefine.LoginBonusType.Normal;

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsUpdateLoginBonus;
        public int GetBannerTimeDay;
        public ULoginBonus? NormalBonus;
        public ULoginBonus? EventBonus;
        public bool NormalReceive;
        public bool EventReceive;
    }
}
