using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Registers its transform as the parking place of list contents scrolled out of view.</summary>
public sealed class EvacuationObject : Behaviour
{
    public static Transform? Parent => World.Current.State<State>().m_Parent;

    protected override void OnCreate() => World.State<State>().m_Parent = Transform;

    private sealed class State
    {
        public Transform? m_Parent;
    }
}
