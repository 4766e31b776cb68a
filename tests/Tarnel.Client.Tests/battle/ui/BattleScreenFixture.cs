/*
 * Sets up a whole battle with its screen for the UI tests and offers short ways to its members,
 * buttons and log. The constructor's order matters: the world comes first, then the digit sets and
 * the caller's hook, then the static assets and configuration, and last the battle and the screen
 * that read them. Tests act through Tap and the host's frames, then read the state through the
 * properties. Disposing the fixture disposes the host.
 */
using System.Numerics;
using Tarnel.Engine;
using static Tarnel.Client.AssetBundleDefine;

namespace Tarnel.Client.Tests.Battle;

/// <summary>A quest battle of the sample master with its screen, in a headless world; every decorative asset is missing.</summary>
internal sealed class BattleScreenFixture : IDisposable
{
    private const uint MercenaryBattle = 20300103;

    public BattleScreenFixture(bool auto = false, ConfigDefine.BATTLE_SPEED speed = ConfigDefine.BATTLE_SPEED.x1, bool pvp = false, int startSecond = 0, bool digits = true, Action<HeadlessHost>? before = null)
    {
        Host = new HeadlessHost();
        // Without this registration the number widgets find no digit set, which is how a test gets
        // the missing-digits case.
        if (digits)
        {
            UiKitResources.Register(Host.World);
        }

        // Runs once the world exists but before the screen does, so a caller can still announce
        // expected errors or leave transfer data.
        before?.Invoke(Host);

        BattleViewServices.Assets = new MissingAssets();
        // These settings are static and outlive a fixture, so both are written on each
        // construction and no choice from an earlier test carries over.
        GameDataInfo.ConfigData.battle.isSkillAuto = auto;
        GameDataInfo.ConfigData.battle.battleSpeed = speed;
        var sample = QuestBattleFlowTests.Sample.Value;
        var context = new BattleContext(sample, new XorShiftGenerator()) { m_IsPvp = pvp };
        var waves = WaveData.SetServerQuestData(context, sample.Battles.Where(b => b._battle_id == MercenaryBattle && b._mode_id == 1).ToList());
        Battle = new HeadlessBattleHost(context, QuestBattleFlowTests.Party(hp: 2500, atk: 260, def: 60), waves, startSecond);
        Screen = BattleScreen.Create(Battle);
        // These 2 frames are already spent when a test starts, so frame counts measured from the
        // start of the battle must add them.
        Host.RunFrames(2);
    }

    public HeadlessHost Host { get; }

    public HeadlessBattleHost Battle { get; }

    public BattleScreen Screen { get; }

    public IReadOnlyList<string> Log => Manager.m_Context.LogLines;

    public BattleButtonSkillManager Buttons => Screen.m_SkillButtons!;

    public BattleManager Manager => Battle.Manager;

    /// <summary>
    /// The id must belong to a party member; the null-forgiving mark only silences the compiler.
    /// </summary>
    public PlayerChara Member(int id) => Manager.m_CharacterManager.GetPlayerchara(id)!;

    public BattleButtonSkill Button(int id, int slot = 0) => Buttons.m_SkillBtn[BattleButtonSkillManager.GetUniqueIdSkillSlot2Index(id, slot)]!;

    /// <summary>Reservation priority of each member's first skill, members 0 to 3.</summary>
    public int[] Priorities() => [.. Enumerable.Range(0, 4).Select(id => Buttons.m_SkillSelect[BattleButtonSkillManager.GetUniqueIdSkillSlot2Index(id, 0)])];

    /// <summary>The priority digits shown, members 0 to 3 ("" where none shows).</summary>
    public string[] Labels() => [.. Enumerable.Range(0, 4).Select(id => Button(id).m_PriorityLabel is { } l && l.IsActiveAndEnabled && Button(id).m_IsActiveAnim ? l.Content : "")];

    public void Tap(Component widget) => Host.Tap(Centre(widget));

    public void Tap(int id, int slot = 0) => Tap(Button(id, slot));

    /// <summary>
    /// The widget's own object must carry a Graphic, since the tap point is the middle of its
    /// screen rectangle.
    /// </summary>
    public static Vector2 Centre(Component widget) => widget.GameObject.GetComponent<Graphic>()!.ScreenRect.Center;

    /// <summary>
    /// Counts matching line starts over the whole log, so earlier actions are included and not just
    /// those since the last call.
    /// </summary>
    public int Acts(string what) => Log.Count(l => l.StartsWith(what, StringComparison.Ordinal));

    public int RunUntil(Func<bool> condition, int maxFrames, string what) => Host.RunUntil(condition, maxFrames, what);

    public void Dispose() => Host.Dispose();

    /// <summary>No skill icon, bar picture, background piece or companion icon can be had.</summary>
    private sealed class MissingAssets : IBattleViewAssets
    {
        public void LoadText(AssetType type, string assetBundleName, string assetName, Action<TextAsset?> didEnd) => didEnd(null);

        public void LoadTemplate(string assetBundleName, string assetName, Action<AnimationTemplate?> didEnd) => didEnd(null);

        /// <summary>
        /// Answers null within the call itself, so a load ends at once and no test has to wait for
        /// decoration.
        /// </summary>
        public void LoadTexture(AssetType type, string assetBundleName, string assetName, Action<Texture?> didEnd) => didEnd(null);
    }
}
