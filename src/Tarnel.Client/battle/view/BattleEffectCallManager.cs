using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Where the battle states create their announcement animations.</summary>
public sealed class BattleEffectCallManager : Behaviour
{
    public GameObject? parent { get; set; }
}
