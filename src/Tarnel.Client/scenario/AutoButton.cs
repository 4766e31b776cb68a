using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Switches auto mode on and off, with the system sound and the auto indicator.</summary>
public sealed class AutoButton : MenuButtonBase
{
    public ADVDataManager? m_ADVData { get; private set; }

    /// <summary>The auto-on indicator (a scene setting).</summary>
    public GameObject? m_ActiveSprite { get; set; }

    public override void OnClick()
    {
        m_ADVData ??= ADVDataManager.Instance;
        if (m_ADVData is null)
        {
            return;
        }

        SoundManager.Instance?.PlaySystemSE(SoundDefine.SystemSE.se_ui00);
        m_ADVData.AutoONOFF = !m_ADVData.AutoONOFF;
        m_ActiveSprite?.SetActive(m_ADVData.AutoONOFF);
    }

    protected override void Start() => m_ADVData = ADVDataManager.Instance;
}
