/*
 * Plays pushed routines in list order: Push and Pop edit the end of the list, and the enumerator
 * from Run, once driven as a coroutine, starts each routine and waits for it before the next.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Runs tasks one after another.</summary>
public sealed class QVCoroutineChain : Behaviour
{
    private readonly List<IEnumerator> m_routines = [];

    public int Count => m_routines.Count;

    public void Push(IEnumerator routine) => m_routines.Add(routine);

    public void Pop()
    {
        if (m_routines.Count > 0)
        {
            m_routines.RemoveAt(m_routines.Count - 1);
        }
    }

    public void Reset() => m_routines.Clear();

    public IEnumerator Run(Action? didEnd)
    {
        yield return null;
        // The copy is taken after the first yield; a later Push, Pop or Reset changes the list but
        // not this run.
        foreach (var routine in m_routines.ToArray())
        {
            yield return StartCoroutine(routine);
            yield return null;
        }

        didEnd?.Invoke();
    }
}
