using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A battle in its own headless world on the fixed 1/60 s clock: the rules staged by the real action
/// scripts of a built content folder, with the sprite animations advancing at the fixed step. The
/// device clock starts at the given second, which seeds the first turn.
/// </summary>
public sealed class HeadlessBattleWorld : IDisposable
{
    public HeadlessBattleWorld(BattleContext context, IReadOnlyList<BattlePartyMember?> party, IReadOnlyList<WaveData> waves, int startSecond,
        string assetsRoot, Func<string, string?> decipher, ParamBase? cooking = null, ParamBase? friend = null)
    {
        Host = new HeadlessHost(new DateTime(2026, 1, 1, 12, 0, startSecond));
        World.Current = Host.World;
        Assets = new FolderBattleViewAssets(assetsRoot);
        BattleViewServices.Assets = Assets;
        BattleViewServices.Decipher = decipher;
        Stage = new HeadlessBattleStage(context);
        var clock = Host.World.Clock;
        Manager = new BattleManager(context, Stage, party, waves, BattleRoot.FrameStep.LocalSecond(clock), cooking, friend);
        Stage.Background.m_BattleWave = Manager.m_BattleWave;
        Root = BattleRoot.Create(new GameObject(Host.World, "GameMain").Transform, Manager, Stage, Assets);
        View = Root.View!;
    }

    public HeadlessHost Host { get; }

    public FolderBattleViewAssets Assets { get; }

    public HeadlessBattleStage Stage { get; }

    public BattleManager Manager { get; }

    public BattleActionView View { get; }

    public BattleRoot Root { get; }

    public int Frame => Host.FrameCount;

    /// <summary>The battle speed; the clock takes it up from the next frame.</summary>
    public float TimeScale
    {
        get => Manager.m_TimeScale;
        set
        {
            Manager.m_TimeScale = value;
            Host.World.Clock.TimeScale = value;
        }
    }

    public bool IsOver => Manager.IsOver || Stage.GaveUp;

    /// <summary>Steps until the battle has handed over, at most <paramref name="maxFrames"/> frames; true when it did.</summary>
    public bool Run(int maxFrames, Action? eachFrame = null)
    {
        while (!IsOver && Frame < maxFrames)
        {
            Host.RunFrame();
            eachFrame?.Invoke();
        }

        return IsOver;
    }

    public void Dispose()
    {
        Assets.Close();
        Host.Dispose();
    }
}
