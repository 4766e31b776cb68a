namespace Tarnel.Client;

/// <summary>"BGM": plays a piece of music ("bgm_002" to "bgm_016", replaced by 0 to 14).</summary>
public sealed class ADVPlayBGM : CommandBase
{
    private int m_queFile = -1;

    public override void Initialize()
    {
        if (TryInt(1, out m_queFile) && !Enum.IsDefined((SoundDefine.BGM)m_queFile))
        {
            Skip($"BGM: {m_queFile} names no music");
        }
    }

    public override bool Proc()
    {
        SoundManager.Instance?.PlayBGM((SoundDefine.BGM)m_queFile);
        return true;
    }
}
