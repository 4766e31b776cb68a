namespace Tarnel.Client;

/// <summary>"VoiceLoad": slot and cue sheet; loads the sheet for the slot unless a sheet of that name is loaded already.</summary>
public sealed class ADVVoiceLoad : CommandBase
{
    private int m_registerNum;
    private string m_charaName = string.Empty;

    public override void Initialize() => _ = TrySlot(1, out m_registerNum) && TryText(2, out m_charaName);

    public override bool Proc()
    {
        if (SoundManager.Instance is { } sound && !sound.IsCueSheetLoaded(m_charaName) && sound.LoadVoice(m_charaName) is { } source)
        {
            m_DataManager?.AddVoice(m_registerNum, m_charaName, source);
        }

        return true;
    }
}
