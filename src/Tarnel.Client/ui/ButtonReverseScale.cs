using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Keeps an element inside a shrinking button at about its size: while the parent's scale differs
/// from the element's own starting scale, the element grows by as much as the parent shrank.
/// </summary>
public sealed class ButtonReverseScale : Behaviour
{
    private bool ready;

    /// <summary>The parent's rectangle, taken at creation.</summary>
    public Transform? m_References { get; private set; }

    /// <summary>The element to counter-scale.</summary>
    public Transform? m_ReferenceSource { get; set; }

    public Vector3 m_InitScale { get; private set; }

    protected override void OnCreate() => Init();

    protected override void Start() => Init();

    protected override void Update()
    {
        if (!ready || m_References is null || m_ReferenceSource is null)
        {
            return;
        }

        var s = m_References.LocalScale;
        var init = m_InitScale;
        m_ReferenceSource.LocalScale = s.X != init.X
            ? new Vector3((2f * init.X) - s.X, (2f * init.Y) - s.Y, 0f)
            : init;
    }

    private void Init()
    {
        if (ready || m_ReferenceSource is null)
        {
            return;
        }

        m_References = Transform.Parent;
        m_InitScale = m_ReferenceSource.LocalScale;
        ready = true;
    }
}
