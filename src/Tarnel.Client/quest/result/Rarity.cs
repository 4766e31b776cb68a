/*
 * Shows a rarity as that many stars, with one colour for the whole row chosen in SetRarity.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A row of rarity stars; the star colour changes at rarities 4 and 6.</summary>
public sealed class Rarity : Behaviour
{
    public readonly List<Image> m_RarityList = [];
    public readonly Color[] m_RaritySpriteList = [new(0.85f, 0.75f, 0.45f), new(0.95f, 0.55f, 0.25f), new(0.95f, 0.35f, 0.7f)];

    public void SetRarity(int rare)
    {
        var look = rare switch
        {
            4 or 5 => m_RaritySpriteList[1],
            6 => m_RaritySpriteList[2],
            _ => m_RaritySpriteList[0],
        };
        // Visits every star, so a lower rarity set later hides the surplus; 0 hides all, and 7
        // still shows only six.
        for (var i = 0; i < m_RarityList.Count; i++)
        {
            m_RarityList[i].Color = look;
            m_RarityList[i].GameObject.SetActive(i < rare);
        }
    }
}
