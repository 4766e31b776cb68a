using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A press effect: while enabled (after its start), every child is drawn at 95 % of the scale it
/// had at the start; disabling restores the children.
/// </summary>
public sealed class ButtonScale : Behaviour
{
    private const float Pressed = 0.95f;

    public bool m_onInit { get; private set; }

    public Vector3[] m_originalScale { get; private set; } = [];

    protected override void Start()
    {
        var count = Transform.ChildCount;
        m_originalScale = new Vector3[count];
        for (var i = 0; i < count; i++)
        {
            m_originalScale[i] = Transform.GetChild(i).LocalScale;
        }

        m_onInit = true;
    }

    protected override void OnEnable()
    {
        if (m_onInit)
        {
            Apply(Pressed);
        }
    }

    protected override void OnDisable()
    {
        if (m_onInit)
        {
            Apply(1f);
        }
    }

    private void Apply(float factor)
    {
        var count = Math.Min(Transform.ChildCount, m_originalScale.Length);
        for (var i = 0; i < count; i++)
        {
            Transform.GetChild(i).LocalScale = m_originalScale[i] * factor;
        }
    }
}
