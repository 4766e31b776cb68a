using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The battle scene's root in a world: each frame it answers the asset requests of the last one,
/// steps the stage by the frame's game time, then the battle at the clock's time scale. The action
/// player, the sprite animations and the draw views run as the world's own components beside it.
/// </summary>
public sealed class BattleRoot : Behaviour
{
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
        Manager.m_TimeScale = World.Clock.TimeScale;
        Manager.Update(dt);
    }
}
