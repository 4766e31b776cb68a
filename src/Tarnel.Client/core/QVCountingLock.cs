namespace Tarnel.Client;

/// <summary>
/// A lock held while its count is above zero. The change callback hears true when the count
/// leaves zero and false when it returns to zero (and on every reset).
/// </summary>
public class QVCountingLock
{
    private readonly Action<bool>? m_changeDelegate;
    private bool m_bLock;
    private int m_cnt;

    public QVCountingLock(Action<bool>? changeDelegate)
    {
        m_changeDelegate = changeDelegate;
        Reset();
    }

    public QVCountingLock()
    {
    }

    public bool IsLock
    {
        get => m_bLock;
        set
        {
            if (value)
            {
                Lock();
            }
            else
            {
                Unlock();
            }
        }
    }

    public int Count => m_cnt;

    public void Reset()
    {
        m_cnt = 0;
        m_bLock = false;
        m_changeDelegate?.Invoke(false);
    }

    public void Lock()
    {
        var wasZero = m_cnt == 0;
        m_cnt++;
        m_bLock = m_cnt > 0;
        if (wasZero)
        {
            m_changeDelegate?.Invoke(true);
        }
    }

    /// <summary>Releases one hold; does nothing when none is held.</summary>
    public void Unlock()
    {
        if (m_cnt < 1)
        {
            return;
        }

        m_cnt--;
        m_bLock = m_cnt > 0;
        if (m_cnt == 0)
        {
            m_changeDelegate?.Invoke(false);
        }
    }
}
