using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Slides the upper and lower groups of one result page together and reports the end of the slide of the
/// upper group (isUp) or of the lower one once. Groups start off screen.
/// </summary>
public sealed class ResultStartAnim : Behaviour
{
    public delegate void onComplete();

    public ResultTransAnim? m_UpGroup;
    public ResultTransAnim? m_UnderGroup;

    private bool initialised;

    /// <summary>Puts every present group at its start; runs once, before the first slide.</summary>
    public void CheckNullInit()
    {
        if (initialised)
        {
            return;
        }

        initialised = true;
        m_UpGroup?.Init();
        m_UnderGroup?.Init();
    }

    public void StartAnim(onComplete callback, bool isUp) => Slide(callback, isUp, reverse: false);

    public void StartReverse(onComplete callback, bool isUp) => Slide(callback, isUp, reverse: true);

    public IEnumerator StartAnimDelay(float delay, onComplete callback, bool isUp)
    {
        yield return Wait.Seconds(delay);
        StartAnim(callback, isUp);
    }

    public IEnumerator StartReverseDelay(float delay, onComplete callback, bool isUp)
    {
        yield return Wait.Seconds(delay);
        StartReverse(callback, isUp);
    }

    protected override void Start() => CheckNullInit();

    private void Slide(onComplete callback, bool isUp, bool reverse)
    {
        CheckNullInit();
        var record = new SlideRecord(callback, isUp);
        Group(m_UpGroup, reverse, () =>
        {
            if (record.IsUp)
            {
                record.Callback();
            }
        });
        Group(m_UnderGroup, reverse, () =>
        {
            if (!record.IsUp)
            {
                record.Callback();
            }
        });
    }

    private static void Group(ResultTransAnim? group, bool reverse, ResultTransAnim.onComplete done)
    {
        if (reverse)
        {
            group?.OnReverse(done);
        }
        else
        {
            group?.OnAnimation(done);
        }
    }

    private sealed record SlideRecord(onComplete Callback, bool IsUp);
}
