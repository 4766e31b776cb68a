using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The base of views.</summary>
public class QVView : Behaviour
{
}
