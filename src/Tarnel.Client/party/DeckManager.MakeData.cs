using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

public partial class DeckManager
{
    /// <summary>One party member to build: the character record, its master row and its place.</summary>
    public sealed class MakeData
    {
        public MakeData(UCharacterEntity character, MCharacter master, BattleDefine.PLACE_POS place)
        {
            m_UCharacterEntity = character;
            m_MCharacter = master;
            m_PlacePos = place;
        }

        public UCharacterEntity m_UCharacterEntity;
        public MCharacter m_MCharacter;
        public BattleDefine.PLACE_POS m_PlacePos;
    }
}
