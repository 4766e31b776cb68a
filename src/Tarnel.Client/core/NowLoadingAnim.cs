/*
 * Cycles three dots from a coroutine that Start launches and OnDestroy stops through the handle
 * kept in task.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Three dots that appear one a second and vanish every fourth second.</summary>
public sealed class NowLoadingAnim : Behaviour
{
    private Coroutine? task;

    public GameObject? m_Dot1 { get; set; }

    public GameObject? m_Dot2 { get; set; }

    public GameObject? m_Dot3 { get; set; }

    public void HideDot()
    {
        m_Dot1?.SetActive(false);
        m_Dot2?.SetActive(false);
        m_Dot3?.SetActive(false);
    }

    protected override void Start() => task = StartCoroutine(Animate());

    /// <summary>
    /// The handle is still null if the object is destroyed before Start has run, hence the null
    /// check.
    /// </summary>
    protected override void OnDestroy() => task?.Stop();

    /// <summary>
    /// One cycle lasts four seconds: no dots at 0, one at 1, two at 2, three at 3, and at 4 the
    /// loop hides them again.
    /// </summary>
    private IEnumerator Animate()
    {
        while (true)
        {
            HideDot();
            yield return Wait.Seconds(1f);
            m_Dot1?.SetActive(true);
            yield return Wait.Seconds(1f);
            m_Dot2?.SetActive(true);
            yield return Wait.Seconds(1f);
            m_Dot3?.SetActive(true);
            yield return Wait.Seconds(1f);
        }
    }
}
