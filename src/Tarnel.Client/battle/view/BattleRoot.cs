using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle scene's root in a world: each frame it answers the asset requests of the last one,
/// steps the stage and the battle by the frame's game time, and hands the battle's speed to the clock. The action
/// player, the sprite animations and the draw views run as the world's own components beside it.
/// </summary>
public sealed class BattleRoot : Behaviour
{
    /// <summary>
    /// Builds a battle root under a parent of a running world: the presentation with the real action
    /// player (made the battle's script player and the stage's motion clock) and the root that steps them.
    /// </summary>
    public static BattleRoot Create(Transform parent, BattleManager manager, HeadlessBattleStage stage, FolderBattleViewAssets? assets)
    {
        var view = BattleActionView.Create(parent, manager.m_CharacterManager);
        manager.m_CharacterManager.m_ActionPlayer = view;
        stage.Motions = view.MotionSeconds;
        var root = parent.GameObject.AddComponent<BattleRoot>();
        root.Manager = manager;
        root.Stage = stage;
        root.Assets = assets;
        root.View = view;
        stage.Sound = SoundManager.Instance;
        return root;
    }

    public BattleActionView? View { get; private set; }

    public BattleManager? Manager { get; set; }

    public HeadlessBattleStage? Stage { get; set; }

    public FolderBattleViewAssets? Assets { get; set; }

    protected override void Update()
    {
        if (Manager is null || Stage is null)
        {
            return;
        }

        var dt = World.Clock.DeltaTime;
        Assets?.Pump();
        Stage.Update(dt);
        Manager.Update(dt);

        // The battle's speed is the world's from the next frame on.
        World.Clock.TimeScale = Manager.m_TimeScale;
    }

    /// <summary>The scene's end: normal speed again.</summary>
    protected override void OnDestroy() => World.Clock.TimeScale = 1f;
}
