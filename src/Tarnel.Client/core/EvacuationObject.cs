using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers its transform as the parking place of list contents scrolled out of view.</summary>
public sealed class EvacuationObject : Behaviour
{
    private static Transform? m_Parent;

    public static Transform? Parent => m_Parent;

    protected override void OnCreate() => m_Parent = Transform;
}
