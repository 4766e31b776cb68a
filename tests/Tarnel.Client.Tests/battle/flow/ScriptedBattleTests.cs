/*
 * Plays whole battles whose actions run through scripts loaded from the content fixture, and
 * checks that the rules and the display agree. World builds a battle from party values and a clock
 * start; each test then runs it for a number of frames and looks at the log, the bodies, the
 * cameras or the skill buttons. What shows only for a while is gathered by a callback on each
 * frame, since it is gone by the end. One test takes the scripts away to see the fallback land the
 * damage. Each world is disposed by the test that made it.
 */
using System.Text.RegularExpressions;
using Tarnel.Battle.Replay;
using State = Tarnel.Battle.BattleManager.BATTLE_SCENE_STATE;

namespace Tarnel.Client.Tests.Battle;

/// <summary>Whole battles staged by the built action scripts on the real player, with the bodies' sprite animations at the fixed step.</summary>
public sealed class ScriptedBattleTests(ScriptedContent content) : IClassFixture<ScriptedContent>
{
    private HeadlessBattleWorld World(int hp, int atk, int def, int second, bool arena = false) =>
        BattleScenarios.ScriptedWorld(BattleScenarios.Party(hp, atk, def), second, content.AssetsRoot, content.Decipher, arena);

    [Fact]
    public void AQuestBattleRunsItsAttacksAndSkillsThroughTheirScriptsToTheEnd()
    {
        using var world = World(2500, 260, 60, 21);
        var bodiesPlayed = false;

        // Gathered with |= over the whole battle, because a body counts only on frames where its
        // animation plays and is past frame 0. The stepping goes through the quest tests' Check,
        // so their HP and turn invariants hold here too.
        var (over, states, log) = QuestBattleFlowTests.Check(world.Manager, each => world.Run(BattleScenarios.FrameLimit, each), () =>
            bodiesPlayed |= world.View.Views.charaView.GameObject.GetComponentsInChildren<AnimationController>(false).Any(b => b.IsPlaying && b.AnimInstance!.CurrentFrame > 0));

        Assert.True(over, $"stuck in {world.Manager.m_State}");
        Assert.Single(world.Stage.Scenes);
        Assert.Equal(State.INIT, states[0]);
        Assert.Contains("script attack", log);
        Assert.Contains(log, l => Regex.IsMatch(l, "^script skill[0-9]{8}$"));
        Assert.Contains(log, l => l.StartsWith("hit ", StringComparison.Ordinal));
        Assert.True(bodiesPlayed, "no body's animation advanced");

        // The effects delivered every weight and status: the end of a script had nothing left to land.
        Assert.Equal(0, world.View.FallbackDeliveries);

        // Only the lose screen leaves the cool times frozen; every script's end released them.
        Assert.Equal(world.Stage.Scenes[0] == "BattleResultLose", world.Manager.m_CharacterManager.m_BattleSkillManager.GetCoolTimeUpdateLockFlag());
    }

    [Fact]
    public void AScriptsEndUnlocksTheButtonsBeforeTheSkillPlaysAndTheIdleFrameShowsThemUsable()
    {
        using var world = World(2500, 260, 60, 21);
        var buttons = new ButtonCalls();
        // Put in place before the first frame, so the record holds the button calls from the start
        // of the run.
        world.Manager.m_CharacterManager.m_BattleSkillManager.m_SkillButtonManager = buttons;

        // The result is ignored, as the battle need not be over; it is enough that a party skill
        // plays within these 3,600 frames.
        world.Run(60 * 60);

        // The first party skill: the buttons locked at its start are unlocked just before it plays, and shown usable after it.
        var used = buttons.Calls.FindIndex(c => c.StartsWith("used ", StringComparison.Ordinal));
        // FindIndex gives -1 when nothing matches, and index 0 would leave no earlier call to look
        // at, so both must fail here.
        Assert.True(used > 0, "no party skill played");
        Assert.Equal("unlock True", buttons.Calls[used - 1]);
        Assert.Equal("enable True", buttons.Calls[used + 1]);
    }

    /// <summary>Records what the rules and the player tell the skill buttons.</summary>
    private sealed class ButtonCalls : IBattleSkillButtons
    {
        /// <summary>
        /// Kept in the order of the calls, because the test reads the neighbours of the first
        /// "used" entry.
        /// </summary>
        public List<string> Calls { get; } = [];

        public void SkillStarted(int uniqueId, int slot) => Calls.Add("started " + uniqueId);

        /// <summary>
        /// The flag picks the word and deadCheck is appended as text: (false, true) is recorded as
        /// "unlock True".
        /// </summary>
        public void SkillIconLockAll(bool lockFlag, bool deadCheck) => Calls.Add((lockFlag ? "lock " : "unlock ") + deadCheck);

        public void SkillIconEnableAll(bool enable, bool deadCheck) => Calls.Add((enable ? "enable " : "disable ") + deadCheck);

        public void SkillUsed(int uniqueId, int slot, int fullSeconds) => Calls.Add("used " + uniqueId + " " + slot);
    }

    [Fact]
    public void WithoutAnyScriptEveryActionEndsWithItsWholeHitAndTheBattleStillEnds()
    {
        // An empty folder serves as the assets root, so no script can be found and each action has
        // to end without one.
        var empty = Directory.CreateTempSubdirectory("tarnel-noscripts-");
        try
        {
            using var world = BattleScenarios.ScriptedWorld(BattleScenarios.Party(2500, 260, 60), 21, empty.FullName, content.Decipher);
            // The missing scripts are reported as errors with this text, which are expected here.
            // Declared after the world, it is disposed before it.
            using var missing = world.Host.ExpectErrors("File Not Found error! ");

            Assert.True(world.Run(BattleScenarios.FrameLimit), $"stuck in {world.Manager.m_State}");
            Assert.Single(world.Stage.Scenes);
            Assert.Contains("script rest damage list 1 weight 1000", world.Manager.m_Context.LogLines);
            // The counterpart of the scripted battles, where this count must be 0: here the damage
            // can only land through the fallback.
            Assert.True(world.View.FallbackDeliveries > 0);
        }
        finally
        {
            // The world is declared inside the try, so it is already disposed when its folder is
            // deleted.
            empty.Delete(recursive: true);
        }
    }

    [Fact]
    public void EveryFighterHasItsBodyPlayingItsMotionAtItsPlace()
    {
        using var world = World(2500, 260, 60, 3);

        // A camera outside the battle that sees every layer (the application's main camera) leaves the battle's layers to it until it ends.
        var outside = new Tarnel.Engine.GameObject(world.Host.World, "Main Camera").AddComponent<Tarnel.Engine.Camera>();
        world.Run(600, null);
        Assert.Equal(0, outside.CullingMask & BattleDrawViews.BattleLayerMask);

        var characters = world.Manager.m_CharacterManager;
        foreach (var c in characters.m_PlayerCharacterList.Concat(characters.m_EnemyCharacterWaveList).Where(c => !c.IsDead()))
        {
            // Single fails both when no body has this name and X position and when several do, so
            // a fighter without a body is caught here as well.
            var body = world.View.Views.charaView.GameObject.GetComponentsInChildren<AnimationController>(false).Single(b => b.GameObject.Name == c.m_BodyName && b.Transform.LocalPosition.X == c.m_Position.x);
            Assert.Equal(c.m_NowAnimId, body.AnimInstance!.AnimationIndex);
            // Enemies face the other way by a negative X scale, so the sign must match the side.
            Assert.Equal(c.IsEnemy, body.Transform.LocalScale.X < 0f);

            // The character layer's camera draws it, once.
            Assert.Single(world.Host.World.DrawList.Commands, d => d.Owner is { } o && (o == body.GameObject || o.Transform.IsChildOf(body.Transform)));
        }

        Tarnel.Engine.World.Destroy(world.Root.GameObject);
        // The mask is read only after one more frame, which lets the destruction take effect. The
        // outside camera must then see every layer again.
        world.Host.RunFrame();
        Assert.Equal(Tarnel.Engine.Camera.Everything, outside.CullingMask);
    }

    [Fact]
    public void TheScriptsReachEveryFighterOnTheScreenAndTheSceneOfTheCommands()
    {
        using var world = World(2500, 260, 60, 21);
        var view = world.View;
        var cutIn = BattleCameraManager.Instance!.m_CutInCamera!;
        var skillBg = view.Player.skillBgRenderer!;
        var cutInShown = false;
        var darkened = false;
        var checkedFighters = false;
        Assert.True(world.Run(BattleScenarios.FrameLimit, () =>
        {
            // Both flags are gathered on every frame, ahead of the early return, because the
            // camera and the background are off again by the end.
            cutInShown |= cutIn.ActiveSelf;
            darkened |= skillBg.Color.A > 0.5f;
            // The fighters are compared once, on the first callback at frame 60 or later; after
            // that only the two flags above are updated.
            if (checkedFighters || world.Frame < 60)
            {
                return;
            }

            // Everyone on the field, party first, each with its body on its own object.
            var characters = world.Manager.m_CharacterManager;
            var fighters = characters.m_PlayerCharacterList.Concat(characters.m_EnemyCharacterWaveList).ToList();
            // Compares the order as well as the ids: party members first, then the enemies of the
            // current wave.
            Assert.Equal(fighters.Select(c => c.m_UniqueId), view.GetCharaUniqueIds());
            foreach (var c in fighters)
            {
                var chara = view.GetPlayerchara(c.m_UniqueId)!;
                Assert.Same(chara.gameObject.Transform, chara.m_Controller!.Transform.Parent);
                Assert.Equal(c.GetPlacePositionMyself().x, chara.GetPlacePositionMyself().X);
                Assert.Equal(c.IsDead(), chara.IsDead);
                Assert.Equal(c.m_HpBarVisible, chara.HpBarObject!.ActiveSelf);
            }

            Assert.Null(view.GetPlayerchara(12345));
            checkedFighters = true;
        }));

        // Without this the test could pass with the fighters never compared, for instance if the
        // battle ended before frame 60.
        Assert.True(checkedFighters);
        Assert.True(view.Views.foreView.Transform.IsChildOf(BattleZoomCamera.Instance!.m_ScreenRoot!.Transform));
        Assert.True(view.Views.charaView.Transform.IsChildOf(BattleZoomCharaCamera.Instance!.m_ScreenRoot!.Transform));
        Assert.NotNull(SkillCutInFrame.Instance);
        Assert.NotNull(BattleFadeManager.Instance!.sourceImage);
        Assert.IsType<Tarnel.Engine.ColorInversion>(view.ScriptContext.m_NegaposiEffect);

        // The ex skills' cut-ins showed the cut-in camera; the end of their scripts switched it off.
        Assert.True(cutInShown, "no script showed the cut-in camera");
        Assert.False(cutIn.ActiveSelf);
        Assert.False(BattleCameraManager.Instance.m_ImageBgCamera!.ActiveSelf);

        // The skills darkened the field with the skill background and cleared it again.
        Assert.True(darkened, "no skill background was shown");
        Assert.Equal(0f, skillBg.Color.A);
    }

    [Fact]
    public void WhereACommandSlidABodyItsFighterStands()
    {
        using var world = World(2500, 260, 60, 21);
        world.Run(30);
        var fighter = world.Manager.m_CharacterManager.m_PlayerCharacterList[0];
        var body = world.View.GetPlayerchara(fighter.m_UniqueId)!.m_Controller!;

        // Moves only the body, as a script command would, and leaves the fighter's own position
        // alone.
        body.Transform.LocalPosition += new System.Numerics.Vector3(50f, 0f, 0f);
        var slid = body.Transform.LocalPosition.X;
        world.Run(31);

        // The fighter must have taken over the body's position. The next assertion rules out the
        // reverse, that the body was pulled back to where the fighter stood.
        Assert.Equal(slid, fighter.m_Position.x);
        Assert.Equal(slid, body.Transform.LocalPosition.X);
    }

    [Fact]
    public void TheSameClockStartReplaysTheSameLogInParallelWorlds()
    {
        string Hash(int second, bool arena)
        {
            using var world = World(2500, 260, 60, second, arena);
            Assert.True(world.Run(BattleScenarios.FrameLimit));
            Assert.Equal(0, world.View.FallbackDeliveries);
            return BattleScenarios.Hash(world.Manager.m_Context.LogLines);
        }

        // Keyed by clock start and arena flag. These hashes come from battles run one after
        // another and are the measure for the parallel runs below.
        var pins = new Dictionary<(int, bool), string>
        {
            [(21, false)] = Hash(21, false),
            [(9, true)] = Hash(9, true),
        };
        // Each battle appears twice, so equal battles may run beside each other as well as
        // different ones; state shared between worlds would show as a changed hash.
        var runs = new (int Second, bool Arena)[] { (21, false), (9, true), (21, false), (9, true) };
        var hashes = new string[runs.Length];
        Parallel.For(0, runs.Length, i => hashes[i] = Hash(runs[i].Second, runs[i].Arena));

        Assert.All(runs.Zip(hashes), p => Assert.Equal(pins[p.First], p.Second));
        // Another clock start must give another log; otherwise the equal hashes above would also
        // be met by a log that ignores the start.
        Assert.NotEqual(pins[(21, false)], Hash(22, false));
    }
}
