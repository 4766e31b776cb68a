/*
 * Writes a ticket's name and count into two labels, skipping a label that is not set;
 * GachaSummaryText calls Set whenever the gacha shown has a ticket.
 */
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The ticket summary: the ticket's name and the number owned.</summary>
public sealed class GachaTicketText : Behaviour
{
    public Text? countText { get; set; }

    public Text? ticketName { get; set; }

    public void Set(string name, long count)
    {
        if (countText is not null)
        {
            countText.Content = count.ToString(CultureInfo.InvariantCulture);
        }

        if (ticketName is not null)
        {
            ticketName.Content = name;
        }
    }
}
