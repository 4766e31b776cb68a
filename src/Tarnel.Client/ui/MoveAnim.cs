using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Moves its object along paths for ever: each move jumps to a path's start and glides to its end
/// in <see cref="m_Speed"/> seconds; the next path is drawn at random.
/// </summary>
public sealed class MoveAnim : Behaviour
{
    public sealed class MoveInfo
    {
        public Transform? InitPos { get; set; }

        public Transform? MovPos { get; set; }
    }

    /// <summary>Seconds per move.</summary>
    public float m_Speed { get; set; } = 1f;

    /// <summary>The first move starts from <see cref="m_InitPos"/> along path 0.</summary>
    public bool m_IsInitPos { get; set; }

    public Transform? m_InitPos { get; set; }

    public List<MoveInfo> m_MovInfoList { get; set; } = [];

    public int m_Select { get; private set; }

    public Tween? moveTweener { get; private set; }

    public void StartAnimation(bool flag)
    {
        if (m_MovInfoList.Count == 0)
        {
            return;
        }

        Transform? from;
        if (flag)
        {
            m_Select = 0;
            from = m_InitPos;
        }
        else
        {
            m_Select = XorShiftRand.Range(0, m_MovInfoList.Count - 1);
            from = m_MovInfoList[m_Select].InitPos;
        }

        if (from is not null)
        {
            Transform.Position = from.Position;
        }

        var to = m_MovInfoList[m_Select].MovPos;
        if (to is null)
        {
            return;
        }

        moveTweener = Transform.MoveTo(to.Position, m_Speed).OnComplete(() => StartAnimation(false));
    }

    protected override void Start() => StartAnimation(m_IsInitPos);

    protected override void OnDestroy() => moveTweener?.Kill();
}
