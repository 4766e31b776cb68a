/*
 * Registers the GameMain scene under its enum name, with BattleMainScene.Build making its content.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers the battle scene.</summary>
public static class BattleScreenResources
{
    public static void Register(World world) => world.RegisterScene(nameof(GameDefine.Scene.GameMain), static _ => BattleMainScene.Build());
}
