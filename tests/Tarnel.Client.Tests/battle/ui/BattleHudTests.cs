/*
 * Checks what the battle HUD draws from the battle's state: damage popups, HP bars, status icons,
 * the turn counter, the ex gauge and the arena header. Static helpers are called directly, while
 * the other HUD tests change a combatant inside a BattleScreenFixture and run a frame so that the
 * widgets pick the change up. Missing assets are part of the subject: a load that fails must still
 * end its wait and leave the picture or number blank. The loader test uses LaterAssets, which
 * holds texture requests back until AnswerAll, to separate waiting from finished.
 */
using System.Collections;
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests.Battle;

/// <summary>The HUD's numbers, popups, icons and what a missing decorative asset leaves.</summary>
public sealed class BattleHudTests
{
    [Theory]
    [InlineData(7, BattleDamageLabel.KIND.NORMAL, 0, "7")]
    [InlineData(99, BattleDamageLabel.KIND.CRITICAL, 6, "99")]
    [InlineData(1000, BattleDamageLabel.KIND.GUARD, 13, "1000")]
    [InlineData(123456, BattleDamageLabel.KIND.NORMAL, 4, "23456")]
    public void APopupPicksItsTemplateByKindAndDigits(int damage, BattleDamageLabel.KIND kind, int template, string digits)
    {
        // The expected indexes fit five templates per kind, chosen by digit count: critical 99
        // gives 5 + 2 - 1 = 6 and guard 1000 gives 10 + 4 - 1 = 13. Six digits use the five-digit
        // template, index 4, and keep the last five digits.
        Assert.Equal(template, BattleDamageLabel.TemplateIndex(kind, damage));
        Assert.Equal(digits, BattleDamageLabel.Digits(damage));
    }

    [Theory]
    [InlineData(1, BattleStatusIcon.FLASH.FAST)]
    [InlineData(2, BattleStatusIcon.FLASH.NORMAL)]
    [InlineData(3, BattleStatusIcon.FLASH.NONE)]
    public void AStatusIconFlashesByItsTurnsLeft(int turns, BattleStatusIcon.FLASH flash) => Assert.Equal(flash, BattleStatusIcon.FlashOf(turns));

    [Fact]
    public void TheHpBarShowsTheCombatantsHpAndItsStatusesInOrder()
    {
        using var f = new BattleScreenFixture();
        var member = f.Member(1);
        var bar = f.Screen.GameObject.GetComponentsInChildren<BattleHpBar>().Single(b => b.m_PlayerChara == member);

        // HP is written straight into the parameters without an attack, so the bar and the popup
        // have to come from the changed value itself.
        member.m_Param.m_HP = member.m_HpMax / 4;
        member.SetBadStatus(BattleDefine.BAD_STATUS.POISON, 1);
        member.SetBuffDeBuff(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP, 10, 3, 1);
        f.Host.RunFrame();

        Assert.Equal(0.25f, bar.m_BarSprite!.FillAmount, 3);
        // The poison icon (image 8) comes before the attack-up icon (image 0), so the order does
        // not follow the image numbers.
        Assert.Equal([(byte)8, (byte)0], bar.m_StatusIcon!.Shown.Select(s => s.Image));
        Assert.True(f.Screen.GameObject.GetComponentsInChildren<BattleDamageLabel>().Length > 0, "the HP loss pops up");
    }

    [Fact]
    public void AMissingDigitSetLeavesTheNumbersBlankAndTheBattleGoesOn()
    {
        IDisposable? expected = null;
        // The error is announced through the before hook because the digit set is looked for while
        // the fixture is being built; a later announcement would miss it.
        using var f = new BattleScreenFixture(digits: false, startSecond: 3, before: host => expected = host.ExpectErrors("Not Load BattleNumSO"));
        // Locals are disposed in reverse order, so the expectation ends before the fixture closes
        // the host it belongs to.
        using var e = expected;

        var turn = f.Screen.m_Turn!.m_TurnNum!;
        Assert.True(turn.m_IsMissing);
        f.RunUntil(() => f.Manager.m_BattleTrun >= 2, 60 * 60, "the battle turns on");
        // Two turns later there is still not one digit object, so the missing set blanks the
        // number without stopping the battle.
        Assert.Empty(turn.m_Number!.m_ListObject);
    }

    [Fact]
    public void TheTurnCounterDrawsTheBattlesTurn()
    {
        using var f = new BattleScreenFixture();
        f.RunUntil(() => f.Manager.m_BattleTrun >= 1, 60 * 30, "the first turn");
        // The condition looks at the battle's own counter, so one more frame lets the widget draw
        // the new turn.
        f.Host.RunFrame();

        Assert.Equal(f.Manager.m_BattleTrun, f.Screen.m_Turn!.m_TurnNum!.m_Number!.Num);
    }

    [Fact]
    public void TheFullGaugeEffectStartsOnceAndResetsWhenTheValueDrops()
    {
        using var f = new BattleScreenFixture();
        var gauge = f.Screen.m_ExGauges[0]!;
        var ex = f.Member(0).m_ExSkill;

        ex.m_ExSkillGaugeValue = ex.m_ExSkillGaugeValueMax;
        f.Host.RunFrame();
        Assert.True(gauge.m_isExSkillUIEffect);
        Assert.True(gauge.m_MaxExObject!.ActiveSelf);
        Assert.False(gauge.m_NormalExObject!.ActiveSelf);
        // The glow state switches on at once, but the drag hint stays hidden until its delay has
        // passed, which the 2.6 s below cover.
        Assert.False(gauge.m_MaxExFlick!.ActiveSelf);
        f.Host.RunSeconds(2.6);
        Assert.True(gauge.m_MaxExFlick.ActiveSelf, "the drag hint shows once the glows have risen");

        // Emptying the gauge must undo the effect within one frame, including the hint that came
        // later.
        ex.m_ExSkillGaugeValue = 0;
        f.Host.RunFrame();
        Assert.False(gauge.m_isExSkillUIEffect);
        Assert.False(gauge.m_MaxExFlick.ActiveSelf);
        Assert.True(gauge.m_NormalExObject.ActiveSelf);
    }

    [Fact]
    public void TheArenaHeaderShowsBothNamesAndEndsItsLoadWhenTheIconsCannotBeHad()
    {
        IDisposable? expected = null;
        using var f = new BattleScreenFixture(pvp: true, before: host =>
        {
            // Both players' data has to be in the transfer store before the screen is created,
            // hence the before hook. The two companion ids differ only in their last digit.
            PlaxTransferData.Add(BattlePvpManager.SelfKey, new PvpStatusData { m_PlayerName = "わたし", m_Companion = 10000001 });
            PlaxTransferData.Add(BattlePvpManager.RivalKey, new PvpStatusData { m_PlayerName = "あいて", m_Companion = 10000002 });
            // The text stops before the last digit, so it is the common start of both icon names.
            expected = host.ExpectErrors("Not Load AssetName:icon_chara_s1000000");
        });
        using var e = expected;

        var header = f.Screen.m_PvpManager!;
        Assert.Equal(("わたし", "あいて"), (header.m_SelfText!.Content, header.m_RivalText!.Content));
        // Loaded here means that both requests have ended, not that a picture arrived: the sprite
        // is still null.
        f.RunUntil(() => header.IsLoaded, 10, "both icon loads end");
        Assert.Null(header.m_SelfIcon!.Sprite);
        Assert.Equal("icon_chara_s10000001", BattlePvpManager.GetIconName(10000001));
    }

    [Fact]
    public void TheUiLoaderFillsItsImagesAndAMissingPictureEndsTheWaitToo()
    {
        using var host = new HeadlessHost();
        var assets = new LaterAssets();
        assets.Textures["frame_bt_00"] = new Texture("frame_bt_00", 8, 4);
        BattleViewServices.Assets = assets;
        var loader = new GameObject("Loader").AddComponent<BattleUILoader>();
        var frame = new GameObject("Frame").AddComponent<Image>();
        var gone = new GameObject("Gone").AddComponent<Image>();
        // Images and names are paired by position, so both lists need the same order.
        loader.m_ImageList.AddRange([frame, gone]);
        loader.m_ImageName.AddRange(["frame_bt_00", "frame_bt_gone"]);

        // A copier waits for the frame's sprite and puts it into the image on its child.
        var copier = new GameObject("Copy").AddComponent<BattleUIImage>();
        copier.image = frame;
        var target = new GameObject("Target", copier.Transform).AddComponent<Image>();

        using var errors = host.ExpectErrors("BattleUILoader load error: frame_bt_gone");
        var done = false;
        loader.StartCoroutine(Run());
        host.RunFrames(2);
        // Both requests are still held back, so the load must be waiting and the copier must have
        // nothing to copy.
        Assert.False(done);
        Assert.Null(target.Sprite);

        assets.AnswerAll();
        host.RunUntil(() => done, 5, "the load ends");
        // The count includes the failed picture; if it did not, one missing asset would keep the
        // load waiting.
        Assert.Equal(2, loader.m_LoadedNum);
        Assert.Equal(Vector2.Zero, frame.Sprite!.Pivot);
        Assert.Null(gone.Sprite);
        // The copier looks for the sprite in its own update, so it gets a frame after the load has
        // ended.
        host.RunFrame();
        Assert.Same(frame.Sprite, target.Sprite);
        Assert.True(copier.attach_flag);

        // Sets done only after the loader's nested coroutine has finished, which makes the end of
        // the wait visible to the test.
        IEnumerator Run()
        {
            yield return loader.Load();
            done = true;
        }
    }

    /// <summary>Answers texture requests only when told.</summary>
    private sealed class LaterAssets : IBattleViewAssets
    {
        /// <summary>
        /// Held-back answers in the order of their requests.
        /// </summary>
        private readonly List<Action> pending = [];

        public Dictionary<string, Texture> Textures { get; } = [];

        public void LoadText(AssetType type, string assetBundleName, string assetName, Action<TextAsset?> didEnd) => didEnd(null);

        public void LoadTemplate(string assetBundleName, string assetName, Action<AnimationTemplate?> didEnd) => didEnd(null);

        /// <summary>
        /// The lookup runs when the answer is given, not when it is requested. Only a battleui
        /// texture whose bundle and asset names match can be found; anything else is answered with
        /// null.
        /// </summary>
        public void LoadTexture(AssetType type, string assetBundleName, string assetName, Action<Texture?> didEnd) =>
            pending.Add(() => didEnd(type == AssetType.battleui && assetBundleName == assetName ? Textures.GetValueOrDefault(assetName) : null));

        /// <summary>
        /// Answers each held request once and then forgets it. A callback must not ask for another
        /// texture during the loop, since adding to the list while it is enumerated throws.
        /// </summary>
        public void AnswerAll()
        {
            foreach (var answer in pending)
            {
                answer();
            }

            pending.Clear();
        }
    }
}
