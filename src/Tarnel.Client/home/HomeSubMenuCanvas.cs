using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Marks the sub-menu screen's canvas.</summary>
public sealed class HomeSubMenuCanvas : Behaviour
{
}
