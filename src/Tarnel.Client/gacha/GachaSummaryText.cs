/*
 * Chooses between the gem summary and the ticket summary for the gacha now shown. OnGachaChanged
 * looks up the gacha's ticket, fills the ticket label and sets summaryType, then SwitchText shows
 * the matching panel and hides the other.
 */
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

    /// <summary>The gem summary's label pair, following every wallet refresh.</summary>
    public GemTexts? gemTexts { get; set; }

    public GachaTicketText? ticketText { get; set; }

    /// <summary>
    /// Items found so far by ticket code. A ticket the player does not own is kept as null, so it
    /// is not looked up again while this component lives.
    /// </summary>
    public Dictionary<ulong, UItem?> ticketDict { get; } = [];

    public SummaryType summaryType { get; private set; } = SummaryType.Gem;

    protected override void Start()
    {
        ticketText ??= GameObject.GetComponentInChildren<GachaTicketText>();
        gemTexts ??= GameObject.GetComponentInChildren<GemTexts>();
    }

    public void OnGachaChanged(MGacha gacha, List<MGachaDetail> details)
    {
        // Starts from gems each time, so a gacha without a ticket does not keep the last one's
        // choice.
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
            // The item's presence decides, not its count: an owned item with count 0 still shows
            // the ticket summary.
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

        // Hidden, the pair may have missed a refresh.
        if (summaryType == SummaryType.Gem && gemTexts is { IsActiveAndEnabled: true })
        {
            gemTexts.UpdateText();
        }
    }
}
