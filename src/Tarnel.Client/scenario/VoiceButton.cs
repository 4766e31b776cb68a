namespace Tarnel.Client;

/// <summary>A backlog entry's replay: plays the record's cue on the slot's voice source of the moment the view opened.</summary>
public sealed class VoiceButton : MenuButtonBase
{
    public string m_voiceQueName { get; private set; } = string.Empty;

    public Tarnel.Engine.SoundSource? m_source { get; private set; }

    public void SetQueName(int slot, string cue)
    {
        m_source = ADVDataManager.Instance?.GetVoiceSource(slot);
        m_voiceQueName = cue;
    }

    public override void OnClick() =>
        ADVDataManager.PlayOn(m_source is { IsDestroyed: false } source ? source : null, m_voiceQueName, "backlog replay");
}
