using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>"Wait": waits the given milliseconds; a tap, or one pending from the reveal, ends it and carries on.</summary>
public sealed class ScenarioWait : CommandBase
{
    private float waitTime;
    private float waitCounter;
    private bool onClick;

    public ADVDataManager? m_ADVData => m_DataManager;

    public override void Initialize()
    {
        if (TryFloat(1, out var time))
        {
            waitTime = time;
        }

        onClick = m_DataManager?.OnClick ?? false;
    }

    public override bool Proc()
    {
        if (ScenarioInput.IsTap() || onClick)
        {
            if (m_DataManager is not null)
            {
                m_DataManager.OnClick = true;
            }

            return true;
        }

        if (waitTime > waitCounter)
        {
            waitCounter += World.Current.Clock.DeltaTime * 1000f;
            return false;
        }

        return true;
    }
}
