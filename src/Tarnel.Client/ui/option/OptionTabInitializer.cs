using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Sets up the options tab strip: the history tab is covered while a battle runs.</summary>
public sealed class OptionTabInitializer : Behaviour
{
    public const int TabCount = 4;

    public GameObject? historyGuard { get; set; }

    protected override void OnCreate() => historyGuard?.SetActive(OptionRoot.isHistoryLock);

    protected override void Start()
    {
        if (GetComponent<PlaxTab>() is not { } tab)
        {
            return;
        }

        for (var i = 0; i < TabCount && i < tab.m_TabObject.Count; i++)
        {
            tab.TabClick(i, null);
        }
    }
}
