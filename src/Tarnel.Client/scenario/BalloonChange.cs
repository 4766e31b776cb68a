namespace Tarnel.Client;

/// <summary>"BalloonChange": the balloon kind (Normal 0, Stress 3, Think 6) for the frame, the start pause and later windows.</summary>
public sealed class BalloonChange : CommandBase
{
    private int m_registerNum = -1;

    public override void Initialize()
    {
        if (TryInt(1, out var kind))
        {
            if (kind is 0 or 3 or 6)
            {
                m_registerNum = kind;
            }
            else
            {
                Skip($"BalloonChange: {kind} is not a balloon kind (Normal, Stress or Think)");
            }
        }
    }

    public override bool Proc()
    {
        if (m_registerNum >= 0 && ADVWindowManager.Instance is { } windows)
        {
            windows.KindOfBalloon = m_registerNum;
        }

        return true;
    }
}
