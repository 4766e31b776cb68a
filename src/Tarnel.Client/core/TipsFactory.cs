using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A component of the tips loading screen whose start and per-frame hooks do nothing.</summary>
public sealed class TipsFactory : Behaviour
{
}
