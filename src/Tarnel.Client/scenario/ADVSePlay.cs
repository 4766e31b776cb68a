namespace Tarnel.Client;

/// <summary>"SE": a cue and an optional cue sheet ("se_adv" without); plays the effect.</summary>
public sealed class ADVSePlay : CommandBase
{
    private string m_queName = string.Empty;
    private string m_kindOfSE = ScenarioManager.SeAdvSheet;

    public override void Initialize()
    {
        if (TryText(1, out m_queName) && ArgumentCount >= 2 && TryText(2, out var sheet))
        {
            m_kindOfSE = sheet;
        }
    }

    public override bool Proc()
    {
        ADVDataManager.PlayOn(SoundManager.Instance?.GetSource(m_kindOfSE), m_queName, "effect");
        return true;
    }
}
