using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Stand-in of the party preview until the party screens are built: fills each card under it from its party.</summary>
public sealed class ConfigDeck : Behaviour
{
    /// <summary>A task: card i shows party i's four members with their icons from the shared icon cache.</summary>
    public IEnumerator SetDeck()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var card = Transform.GetChild(i);
            if (card.Find("PartyName")?.GameObject.GetComponent<Text>() is { } name)
            {
                name.Content = "パーティ" + (i + 1);
            }

            var deck = i < GameDataInfo.DeckMax ? GameDataInfo.DeckData[i] : null;
            var icons = card.GameObject.GetComponentsInChildren<CharaIconM>(true);
            for (var k = 0; k < icons.Length; k++)
            {
                icons[k].Index = k;
                icons[k].SetMember(deck is not null && k < DeckData.DECK_MEMBER_MAX ? deck.m_DeckDataChara[k] : null);
            }
        }

        yield return null;
    }
}
