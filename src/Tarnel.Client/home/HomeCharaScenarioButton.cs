using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The character-episode button: its mark shows whether the home screen found unread episodes.</summary>
public sealed class HomeCharaScenarioButton : Behaviour
{
    public GameObject? m_notificationIcon { get; set; }

    protected override void Start()
    {
        if (PlaxTransferData.CheckContainsKey(HomeScene.CharaScenarioKey))
        {
            m_notificationIcon?.SetActive(PlaxTransferData.Get<bool>(HomeScene.CharaScenarioKey));
        }
    }
}
