using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Marks the guide's pointer.</summary>
public sealed class TutorialPointer : Behaviour
{
}
