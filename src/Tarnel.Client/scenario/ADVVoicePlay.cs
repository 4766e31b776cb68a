namespace Tarnel.Client;

/// <summary>"Voice": slot and cue; plays the line on the slot's voice sheet and gives the next backlog record its replay.</summary>
public sealed class ADVVoicePlay : CommandBase
{
    private int m_registerNum;
    private string m_queName = string.Empty;

    public override void Initialize() => _ = TrySlot(1, out m_registerNum) && TryText(2, out m_queName);

    public override bool Proc()
    {
        m_DataManager?.PlayVoice(m_registerNum, m_queName);
        return true;
    }
}
