using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>How the gacha shown is paid for: the gem balances, or its ticket's name and the number owned.</summary>
public sealed class GachaSummaryText : Behaviour
{
    public enum SummaryType
    {
        Ticket = 0,
        Gem = 1,
    }

    public GameObject? GemText { get; set; }

    public GameObject? TicketText { get; set; }

    /// <summary>The free and paid balance labels inside the gem summary.</summary>
    public Text? FreeGemText { get; set; }

    public Text? ChargeGemText { get; set; }

    public GachaTicketText? ticketText { get; set; }

    public Dictionary<ulong, UItem?> ticketDict { get; } = [];

    public SummaryType summaryType { get; private set; } = SummaryType.Gem;

    private Action<long, long>? onGemChanged;

    protected override void Start()
    {
        ticketText ??= GameObject.GetComponentInChildren<GachaTicketText>();
        onGemChanged = ShowGems;
        GameDataInfo.UserInfo.UserStatus.OnGemCountChanged += onGemChanged;
        ShowGems(0, 0);
    }

    protected override void OnDestroy()
    {
        if (onGemChanged is not null)
        {
            GameDataInfo.UserInfo.UserStatus.OnGemCountChanged -= onGemChanged;
        }
    }

    public void OnGachaChanged(MGacha gacha, List<MGachaDetail> details)
    {
        summaryType = SummaryType.Gem;
        var code = gacha._gacha_ticket_system_code;
        if (code != 0)
        {
            if (!ticketDict.TryGetValue(code, out var item))
            {
                item = UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == code);
                ticketDict[code] = item;
            }

            var name = ParamManager.Inst?.Get<MMaster>(m => m._system_code == code)?._master_name ?? string.Empty;
            ticketText?.Set(name, item?._count ?? 0);
            if (item is not null)
            {
                summaryType = SummaryType.Ticket;
            }
        }

        SwitchText();
    }

    public void SwitchText()
    {
        GemText?.SetActive(summaryType == SummaryType.Gem);
        TicketText?.SetActive(summaryType == SummaryType.Ticket);
    }

    // The balances as the wallet last gave them; the event's own figures are not used.
    private void ShowGems(long free, long charge)
    {
        var status = GameDataInfo.UserInfo.UserStatus;
        if (FreeGemText is not null)
        {
            FreeGemText.Content = status.FreeGem.ToString("#,0", CultureInfo.InvariantCulture);
        }

        if (ChargeGemText is not null)
        {
            ChargeGemText.Content = status.ChargeGem.ToString("#,0", CultureInfo.InvariantCulture);
        }
    }
}
