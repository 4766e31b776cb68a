using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Base of the controllers of system dialog templates that need one.</summary>
public abstract class SystemDialogController : Behaviour
{
}
