using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Switches auto mode off, without sound.</summary>
public sealed class AutoOffButton : MenuButtonBase
{
    public ADVDataManager? m_ADVData { get; private set; }

    /// <summary>The auto-on indicator (a scene setting).</summary>
    public GameObject? m_ActiveSprite { get; set; }

    public override void OnClick()
    {
        m_ADVData ??= ADVDataManager.Instance;
        if (m_ADVData is not null)
        {
            m_ADVData.AutoONOFF = false;
        }

        m_ActiveSprite?.SetActive(false);
    }

    protected override void Start() => m_ADVData = ADVDataManager.Instance;
}
