/*
 * Runs one boss quest battle on the shared KillRoad fixture and follows its cue sheets from
 * loaded, through played, to unloaded. The sheet names are gathered while the battle exists,
 * because the last check needs them after its scene has gone.
 */
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

public sealed class BattleSoundEndToEndTests(KillRoad road) : IClassFixture<KillRoad>
{
    private const ulong BossQuest = 101001031;

    [Fact]
    public void AQuestBattleLoadsItsEffectSkillAndVoiceSheetsPlaysFromThemAndUnloadsThemWhenItEnds()
    {
        // The chapter's boss quest: its last wave opens with the boss banner's cue.
        road.Road.Execute($"INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, 101001011 FROM user; INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, 101001021 FROM user;");
        road.StartToHomeDeclining();
        road.StartQuest(BossQuest);

        road.Road.RunUntil(() => road.Battle is not null, "battle built");
        var battle = road.Battle!;
        var sound = SoundManager.Instance!;
        // Entries of "0" are dropped before the names are used as sheets, so the NotEmpty check
        // below counts only the names that remain.
        var voices = battle.m_CharacterManager.m_CharaVoiceList.Where(v => v != "0").ToList();
        var sheets = new[] { "se_battle" }.Concat(battle.m_CharacterManager.m_BattleSkillManager.m_SkillSeList).Concat(voices).ToList();
        Assert.NotEmpty(voices);
        Assert.All(sheets, s => Assert.True(sound.IsCueSheetLoaded(s), s + " is loaded"));

        road.RunBattle(20_000);
        Assert.True(battle.IsOver, "the battle ended");
        // Labels are matched as sheet name plus slash, so "se_battle/" cannot match a sheet such
        // as "se_battle2".
        var played = Assert.IsType<SilentAudioBackend>(SoundEngine.Of(road.World).Backend).Voices.Select(v => v.Label).ToList();
        Assert.True(played.Any(l => voices.Any(v => l.StartsWith(v + "/", StringComparison.Ordinal))), string.Join(" ", played) + " / " + string.Join(" ", voices));
        Assert.True(played.Any(l => l.StartsWith("se_battle/", StringComparison.Ordinal)), string.Join(" ", played));

        // Unloading is checked only once the battle scene is gone and the client is idle.
        road.Road.RunUntil(() => road.World.FindFirst<BattleMainScene>() is null && road.Client.Idle, "battle left");
        Assert.All(sheets, s => Assert.False(sound.IsCueSheetLoaded(s), s + " is unloaded"));
    }
}
