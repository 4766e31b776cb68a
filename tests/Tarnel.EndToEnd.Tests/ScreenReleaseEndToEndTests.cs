using System.Runtime.CompilerServices;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>What a screen made is let go once the player has left it, so a session's memory stays flat.</summary>
public sealed class ScreenReleaseEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    private const ulong Quest = 101001011;

    // Held from the run state (the scripts' battle, the script players' shared layers, the backup's end
    // callback, the lose overlay's continue), each battle's screen stayed alive with its pictures on the next screen.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABattleLeftForTheQuestSelectionLeavesNothingOfItsScreenReachable(bool givenUp)
    {
        var hp = givenUp ? 1 : 2500;
        account.StartToHome(_ => account.Execute("UPDATE u_party SET front_upper_user_character_id = (SELECT MIN(id) FROM u_character) WHERE party_frame_num = 1;"
            + $"UPDATE u_character SET status_hp = {hp};"));
        account.CloseInformation();
        account.Road.RunUntil(() => account.World.FindFirst<HomeProcess>() is null && account.Road.Client.Idle, "entry process done");

        // The quest started on the server, as the ready screen leaves it, so the battle's saves and its end are taken.
        account.SeedSlot(Quest, 1);
        GameDataInfo.QuestDataInfo.SelectedQuestID = Quest;
        var battle = PlayBattle(givenUp);

        account.Road.Client.Host.RunFrames(10);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        if (battle.TryGetTarget(out var left))
        {
            Assert.Fail("the battle's screen is still reachable: " + ReachablePath.Find(account.World, left));
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference<GameObject> PlayBattle(bool givenUp)
    {
        var road = account.Road;
        var world = account.World;
        road.Go(GameDefine.Scene.GameMain);
        road.RunUntil(() => world.FindFirst<BattleMainScene>() is { m_Screen: not null } && world.FindFirst<BattleActionView>() is not null, "battle shown");
        var screen = new WeakReference<GameObject>(world.FindFirst<BattleMainScene>()!.GameObject);
        if (givenUp)
        {
            road.RunUntil(() => world.FindFirst<BattleLoseScene>() is { IsSceneStarted: true } && road.Client.Idle, "lose overlay shown", 12000);
            world.FindFirst<BattleLoseScene>()!.onClickGiveup();
            road.RunUntil(() => road.Active != "GameMain" && road.Client.Idle, "battle left");
        }
        else
        {
            road.Client.Host.RunFrames(300);
            road.Go(GameDefine.Scene.QuestSelect);
        }

        return screen;
    }
}
