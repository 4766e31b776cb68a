/*
 * Builds two buttons that open Home or the shop with the header menu over a sample player. A press
 * goes to ShowHeader, which starts the coroutine ShowHeaderOn on the content manager or reports
 * that there is none. The coroutine first makes sure an asset address and the content lists are
 * there, then seeds the player data, raises the tutorial progress, loads the scene and opens the
 * header once that scene is active. The order matters, because the scene and header start from the
 * data seeded before them.
 */
using System.Numerics;
using Tarnel.Engine;
using Tarnel.Net.Ustruct;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// The gallery's header section: puts a sample player in the player data, fetches the content lists
/// from the local server when no login has, and shows Home or the shop with the header.
/// </summary>
public sealed partial class UiGalleryScreen
{
    /// <summary>The sample player's name.</summary>
    public const string SamplePlayerName = "タルネル隊長";

    private void BuildHeaderSection(Transform page)
    {
        Heading(page, "ヘッダー  Header bar", "見本のプレイヤーで画面を開き、ヘッダーを出します。 Opens a screen with a sample player and the header.");
        var status = UiBuild.Label(page, "HeaderStatus", string.Empty, 22f, new Vector2(0f, 40f), new Vector2(900f, 120f), UiBuild.Ink, TextAnchor.UpperLeft);
        UiBuild.Button(page, "ShowHeader", "ホームでヘッダー Show on Home", new Vector2(-230f, 140f), new Vector2(420f, 60f), () => ShowHeader(status, GameDefine.Scene.Home), 24f);
        UiBuild.Button(page, "ShowHeaderShop", "ショップでヘッダー Show on Shop", new Vector2(230f, 140f), new Vector2(420f, 60f), () => ShowHeader(status, GameDefine.Scene.Shop), 24f);
    }

    /// <summary>Runs on the root system's content manager, which outlives the gallery it leaves.</summary>
    private static void ShowHeader(Text status, GameDefine.Scene scene)
    {
        if (AssetBundleManager.Instance is { } content)
        {
            content.StartCoroutine(ShowHeaderOn(status, scene));
        }
        else
        {
            status.Content = "コンテンツがありません  no content manager";
        }
    }

    private static System.Collections.IEnumerator ShowHeaderOn(Text status, GameDefine.Scene scene)
    {
        // ShowHeader has already found the instance non-null and runs this coroutine on it, so the
        // null check is not repeated.
        var content = AssetBundleManager.Instance!;
        // An asset address that is already set skips the whole fetch, so the content lists in use
        // stay as they are.
        if (Server.AssetDataUrl is null)
        {
            // The address is tested after the local server has finished starting, as an empty one
            // before that would not yet mean there is no server.
            while (Server.LocalServerStarting)
            {
                yield return null;
            }

            if (Server.Url.Length == 0)
            {
                status.Content = "サーバーがありません  no server address";
                yield break;
            }

            // Trimming the slash lets a base address with or without a trailing one give the same
            // single slash before "content".
            Server.SetAssetLocatedUrl(Server.Url.TrimEnd('/') + "/content/assets/", Server.Url.TrimEnd('/') + "/content/sound/");
            var fetched = false;
            content.Init();
            content.GetServerVersionList(0, () => fetched = true);
            status.Content = "一覧を読み込み中  fetching the content lists";
            // The callback given to GetServerVersionList sets this captured flag, and nothing else
            // ends the wait.
            while (!fetched)
            {
                yield return null;
            }
        }

        SeedSamplePlayer(46, new TimeSpan(0, 11, 20));
        // Max can raise the progress to 511 but not lower it, so a player further on keeps their
        // own value.
        PlaxTutorialManager.Progress = Math.Max(PlaxTutorialManager.Progress, 511UL);
        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
        // Both tests are needed: without the name test, a moment with no transition running while
        // the gallery is still active would let the header open on the wrong scene.
        while (PlaxSceneManager.sceneManager is { isTransitioning: true } || World.Current.ActiveScene.Name != scene.ToString())
        {
            yield return null;
        }

        HeaderMenu.Open();
    }

    /// <summary>A player of level 12 with the stamina given of 50, full after the time given, 1,234,567 coins and 2,100 gems.</summary>
    public static void SeedSamplePlayer(int stamina, TimeSpan untilFull)
    {
        // Counted from the server's clock, so a device clock that is off does not shift the time
        // left.
        var full = ApplicationManager.CurrentServerTime + untilFull;
        var user = GameDataInfo.UserInfo;
        user.UpdateData(new UUserDataEntity(new Dictionary<string, object?>
        {
            ["id"] = 1UL,
            ["user_name"] = SamplePlayerName,
            ["user_description"] = string.Empty,
            ["user_companion"] = 0UL,
            ["user_companion_system_code"] = 910000001UL,
            ["last_u_quest_dish_u_item_id"] = 0UL,
            ["user_experience"] = 0,
            ["max_character_count"] = 100,
            ["max_skill_count"] = 100,
            ["max_item_count"] = 100,
            ["user_coin"] = 1234567,
            ["user_stamina"] = stamina,
            ["max_stamina"] = 50,
            ["max_following"] = 20,
            ["max_follower"] = 20,
            ["user_stamina_full_datetime"] = WireDate.ToText(full),
            ["user_login_bonus_count"] = 1,
            ["tutorial_progress"] = 511,
            ["user_last_login_datetime"] = WireDate.ToText(full),
            ["init_data_done_flag"] = 1,
            ["time_interval_last_login"] = 0UL,
            ["level"] = 12U,
        }));
        // Gems are set on the status directly, after the update; the two parts add up to 100 +
        // 2000 = 2100.
        user.UserStatus.FreeGem = 100;
        user.UserStatus.ChargeGem = 2000;
    }
}
