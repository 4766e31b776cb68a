/*
 * Offers a page of buttons that exercise server calls and report through the log. Build creates
 * the page, the server selector and a grid of buttons bound to the static handlers. Most request
 * handlers go through Transmit, which picks the records of the wanted type out of the reply and
 * hands them to a callback that logs fields. The login handler uses LoginManager instead and
 * chains its steps through nested callbacks.
 */
using System.Globalization;
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The server test page ("ServerTest"): each button runs the login road or sends one request to the selected
/// server and writes the interesting fields of the reply to the engine log, where the debug hub shows and files
/// them. No credential or token is logged.
/// </summary>
public sealed class ServerTest : Behaviour
{
    public const string SceneName = "ServerTest";

    /// <summary>Sends the request; the callback runs once per record of exactly type T in the reply.</summary>
    public static void Transmit<T>(RequestBase request, Action<T> callback)
        where T : class
    {
        // Throws before anything is sent when no transport exists, so the callback is not reached
        // in that case.
        var manager = NetManager.Instance ?? throw new InvalidOperationException("the transport is not running");
        manager.StartTransmission(request, res =>
        {
            var found = false;
            foreach (var record in res.ArrClass)
            {
                // Compares the exact type, so a record of a class derived from T is passed over,
                // which a plain "is T" would let through.
                if (record.GetType() == typeof(T))
                {
                    found = true;
                    callback((T)record);
                }
            }

            // A reply without a matching record leaves one log line, and the callback does not
            // run.
            if (!found)
            {
                Log.Info("レスポンスを " + typeof(T).Name + " に変換できません！");
            }
        });
    }

    public static void OnLogInButtonClicked()
    {
        var login = new LoginManager();
        // The nesting keeps the order: the master data download starts from the login callback,
        // and the user items and experience table follow from the download's second callback.
        login.StartLogin(_ => login.DownloadMasterData(static _ => { }, static _ =>
        {
            Log.Info("マスターデータ取得完了！！");
            // Without a user data manager this request is skipped, but the experience table is
            // still initialized.
            UserDataManager.Instance?.TransmitUserItem();
            PlaxExperienceTable.Initialize();
        }), static () => { });
    }

    public static void OnInitDataButtonClicked() => Transmit<ResponseInitDataGetInitDataList>(new RequestInitDataGetInitDataList(), reply =>
    {
        foreach (var character in reply._u_character_list)
        {
            Log.Info("character._id = " + Field(character, "id"));
            Log.Info("character._system_code = " + Field(character, "system_code"));
        }
    });

    /// <summary>
    /// Logs three lists of the reply in turn; an empty list adds no line.
    /// </summary>
    public static void OnGachaButtonClicked() => Transmit<ResponseGachaDraw>(new RequestGachaDraw(1000000, 1, 1), reply =>
    {
        foreach (var item in reply._item_list)
        {
            Log.Info("item _system_code = " + Field(item, "system_code"));
        }

        foreach (var bonus in reply._bonus_list)
        {
            Log.Info("bonus _system_code = " + Field(bonus, "system_code"));
        }

        foreach (var data in reply._user_data)
        {
            Log.Info("id = " + Field(data, "id"));
        }
    });

    public static void OnItemButtonClicked() => Transmit<ResponseItemFavorite>(new RequestItemFavorite(1, 1), reply =>
    {
        var item = reply._u_item;
        Log.Info("---------ResponseItemFavorite---------");
        // The item is a typed record here, so its members are formatted directly and Field is not
        // needed.
        Log.Info("_u_item._id = " + item._id.ToString(CultureInfo.InvariantCulture));
        Log.Info("_u_item._favorite_flag = " + (item._favorite_flag ? "True" : "False"));
        Log.Info("_u_item._count = " + item._count.ToString(CultureInfo.InvariantCulture));
        Log.Info("_u_item._system_code = " + item._system_code.ToString(CultureInfo.InvariantCulture));
        Log.Info("---------ResponseItemFavorite---------");
    });

    /// <summary>
    /// Uses NetUtil's Transmit and not the one above, so the matching of records and the message
    /// for a missing one are not governed by this class.
    /// </summary>
    public static void OnBannerList() => NetUtil.Transmit<ResponseSystemGetBannerList>(new RequestSystemGetBannerList(), reply =>
    {
        foreach (var banner in reply._bunner_list)
        {
            Log.Info("バナーのＵＲＬ = " + Field(banner, "banner_url"));
            Log.Info("バナーをクリックした時のとび先 = " + Field(banner, "external_url"));
            Log.Info("バナーID = " + Field(banner, "id"));
        }

        // Written after the loop so that an empty list still leaves a line, with the count 0.
        Log.Info("バナー数:" + reply._bunner_list.Length.ToString(CultureInfo.InvariantCulture));
    });

    public static void Build()
    {
        var page = DebugUi.Page("ServerTestRoot", "サーバーテスト", SortOrders.Screen);
        page.GameObject.AddComponent<ServerTest>();
        var selecter = page.GameObject.AddComponent<TestServerSelecter>();
        DebugUi.Label(page, "ServerCaption", "接続先", new Vector2(-480f, 250f), 150f);
        selecter.dropDown = DebugDropdown.Build(page, "ServerList", new Vector2(-200f, 250f), 360f);
        selecter.inputField = DebugUi.Input(page, "ServerUrl", "http://127.0.0.1:8080/", new Vector2(330f, 250f), 600f);
        (string Label, Action Run)[] buttons =
        [
            ("ログイン", OnLogInButtonClicked),
            ("初期データ", OnInitDataButtonClicked),
            ("ガチャ", OnGachaButtonClicked),
            ("アイテム", OnItemButtonClicked),
            ("バナー", OnBannerList),
            ("フォロー", static () => { }),
            ("プレゼント", static () => { }),
            ("料理", static () => { }),
        ];
        // The index sets the place in the grid, so the array's order is the order on the page, and
        // inserting an entry moves those after it.
        for (var i = 0; i < buttons.Length; i++)
        {
            DebugUi.GridButton(page, i, buttons[i].Label, buttons[i].Run, top: 150f);
        }

        DebugUi.Button(page, "Back", "戻る", new Vector2(520f, -320f), DebugScenes.Close, 200f);
    }

    /// <summary>
    /// A missing key and a null value both give an empty string, so the log line still appears with
    /// nothing after the equals sign. Numbers and dates are written in the invariant culture,
    /// whatever the machine's settings.
    /// </summary>
    private static string Field(Dictionary<string, object?> map, string key) =>
        map.TryGetValue(key, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? string.Empty : string.Empty;
}
