using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>The arena against the local server, from a home visit past the first tutorial.</summary>
public sealed class ArenaEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    private BootRoad Road => account.Road;

    private World World => account.World;

    [Fact]
    public void AMatchFightsTheRivalsPartyAndTheArenaTopShowsTheStaminaSpentAndTheRankingListsThePlayer()
    {
        var manager = OpenArena();
        Assert.Equal("5/5", manager.m_StaminaText!.Content);
        Assert.StartsWith("シーズン終了日: ", manager.m_SeasonEndTimeText!.Content, StringComparison.Ordinal);
        Assert.Equal(string.Empty, manager.m_StaminaTimeText!.Content);

        Road.Tap(manager.Transform.Find("BattleStartButton")!.GameObject.GetComponent<Graphic>()!);
        Road.RunUntil(() => Road.Active == "GameMain" && Road.Client.Idle && World.FindFirst<BattleMainScene>()?.m_Screen?.m_Manager is not null, "arena battle shown");
        var battle = World.FindFirst<BattleMainScene>()!.m_Screen!;
        Assert.True(battle.m_Manager!.m_IsPvp);
        Assert.NotEmpty(battle.m_Manager.m_CharacterManager.m_EnemyCharacterList.SelectMany(w => w));
        Road.Client.Host.RunFrames(120);

        // Retiring leaves for the arena top, where one point of stamina is gone and recovering.
        Road.Tap(battle.m_Pause!.GameObject.GetComponent<Graphic>()!);
        Road.Client.Host.RunFrames(10);
        Road.Tap(battle.m_Retire!.GameObject.GetComponent<Graphic>()!);
        Road.RunUntil(() => World.FindFirst<UIDialog_Def>() is { dialogController: not null }, "retire dialog");
        HomeResumeEndToEndTests.Press(Road, yes: true);
        Road.RunUntil(() => Road.Active == "PvpReady" && Road.Client.Idle && PvpReadyManager.Instance is { m_SelfPvpStatusData.m_ArenaSeasonKey.Length: > 0 }, "arena top again");
        manager = PvpReadyManager.Instance!;
        Road.Client.Host.RunFrames(2);
        var r = manager.m_SelfPvpStatusData;
        Assert.True(manager.m_StaminaText!.Content == "4/5", $"{r.m_StaminaValue} {r.m_StaminaFullTime} {r.m_TimeLag} {UnixTime.ToUnixTime(World.Clock.LocalNow)} {ApplicationManager.CurrentServerTime:o} {World.Clock.LocalNow:o}");
        Assert.Matches("^[0-3][0-9]:[0-5][0-9]$", manager.m_StaminaTimeText!.Content);

        // The player fought a few times this season, as the server's operator records it.
        account.Execute("UPDATE arena_standing SET grade_point = 2500, fame_point = 40, battle_count = 4, win = 3, lose = 1 WHERE user_id < 900000000;");
        var name = Road.Scalar<string>("SELECT user_name FROM user LIMIT 1;");
        Road.Tap(manager.Transform.Find("RankingButton")!.GameObject.GetComponent<Graphic>()!);
        Road.RunUntil(() => Road.Active == "PvpRanking" && Road.Client.Idle, "ranking shown");
        var ranking = World.FindFirst<PvpRankingScene>()!;
        var seen = new List<string>();
        for (var page = 0; page < PvpRankingScene.PVP_PAGE_MAX; page++)
        {
            Assert.Equal(PvpRankingScene.PageSize, ranking.m_PvpRankingInfo.Length);
            seen.AddRange(ranking.m_PvpRankingInfo.Select(r => r!.m_PlayerNameText!.Content));
            if (page < PvpRankingScene.PVP_PAGE_MAX - 1)
            {
                ranking.OnClic_NextPageButton();
                Road.RunUntil(() => !ranking.IsFetching && Road.Client.Idle, "page " + (page + 2));
            }
        }

        Assert.Equal(200, seen.Distinct().Count());
        Assert.Contains(name, seen);

        ranking.OnClic_BeforeRankingButton();
        Road.RunUntil(() => !ranking.IsFetching && Road.Client.Idle, "previous season");
        Assert.Equal(PvpRankingScene.PageSize, ranking.m_PvpRankingInfo.Length);
        Assert.DoesNotContain(name, ranking.m_PvpRankingInfo.Select(r => r!.m_PlayerNameText!.Content));
        Assert.All(ranking.m_PvpRankingInfo, r => Assert.True(r!.m_IsLoaded));

        ranking.OnClic_CloseButton();
        Road.RunUntil(() => Road.Active == "PvpReady" && Road.Client.Idle, "arena top after the ranking");
    }

    /// <summary>Starts the phone again with the arena built and opens the arena top from home.</summary>
    internal PvpReadyManager OpenArena()
    {
        account.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character WHERE u_character.user_id = u_party.user_id) WHERE party_frame_num = 1;");
        Road.Restart(Road.Content.DataRoot, questScreens: true);
        Road.Client.LoginBonusAnswer = GameDefine.Scene.Home;
        Road.TapTitle();
        Road.RunUntil(() => Road.Active == "Home" && Road.Client.Idle && World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home shown");
        account.CloseInformation();
        Road.RunUntil(() => World.FindFirst<HomeProcess>() is null, "entry process done");
        Road.Go(GameDefine.Scene.PvpReady);
        Road.RunUntil(() => Road.Active == "PvpReady" && Road.Client.Idle && PvpReadyManager.Instance is { m_SelfPvpStatusData.m_ArenaSeasonKey.Length: > 0 }, "arena top shown");
        Road.Client.Host.RunFrames(2);
        return PvpReadyManager.Instance!;
    }
}
