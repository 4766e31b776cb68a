using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Destroys its object once the particle system on it has finished (no particles, not emitting).</summary>
public sealed class DestroyParticle : Behaviour
{
    public ParticleSystem? m_ParticleSystem { get; private set; }

    protected override void Start() => m_ParticleSystem = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (m_ParticleSystem is { IsDestroyed: false } system && !system.IsAlive)
        {
            World.Destroy(GameObject);
        }
    }
}
