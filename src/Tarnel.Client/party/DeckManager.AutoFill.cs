using System.Collections;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

public partial class DeckManager
{
    /// <summary>Higher level first, then higher rarity, then the higher user character id.</summary>
    public static int CompareByLvUp(UCharacterEntity a, UCharacterEntity b)
    {
        var level = b.table._level.CompareTo(a.table._level);
        if (level != 0)
        {
            return level;
        }

        var rarity = b.valueObject.rarity.CompareTo(a.valueObject.rarity);
        return rarity != 0 ? rarity : b.table._id.CompareTo(a.table._id);
    }

    /// <summary>
    /// The party an auto fill makes for a frame out of the given characters: the strongest first, into the first
    /// empty position in position order, skipping a character whose kind is already placed and one that may not
    /// join a party (or has no master row).
    /// </summary>
    public static UParty AutoFill(IEnumerable<UCharacterEntity> characters, uint frame)
    {
        var ordered = new List<UCharacterEntity>(characters);
        ordered.Sort(CompareByLvUp);
        var ids = new ulong[DECK_CHARA_MAX];
        var kinds = new List<uint>(DECK_CHARA_MAX);
        foreach (var chara in ordered)
        {
            if (kinds.Count == DECK_CHARA_MAX)
            {
                break;
            }

            if (ParamManager.Inst?.GetCharacter(chara.table._system_code) is not { _dont_party_flag: false } master || kinds.Contains(master._character_kind))
            {
                continue;
            }

            ids[kinds.Count] = chara.table._id;
            kinds.Add(master._character_kind);
        }

        return new UParty(0, 0, frame, ids[0], ids[1], ids[2], ids[3]);
    }

    /// <summary>The auto fill: the shown party is rebuilt at once on the phone, then sent; the strip and the editing buttons wait for the answer.</summary>
    public void ProcAoutDeck()
    {
        m_DisPositionDeck?.ScrollOff();
        DeckManager.UpdetaDeck(AutoFill(UserDataManager.Instance?.m_CharacterList ?? [], (uint)m_SelectDeck + 1));
        UpDataParty(m_SelectDeck, m_SelectCharacter);
        SetEditButtons(false);
        StartCoroutine(OnChangeAoutDeck());
    }

    private IEnumerator OnChangeAoutDeck()
    {
        yield return SendParty();
        SetEditButtons(true);
    }

    // Change member, remove member, auto fill and change position.
    private void SetEditButtons(bool active)
    {
        SetActive(m_ChangeCharaButton, active);
        SetActive(m_RemoveCharaButton, active);
        SetActive(m_AutoDeckButton, active);
        SetActive(m_ChangePositionButton, active);
    }

    /// <summary>A task sending the shown party's record as the party of its frame; the strip scrolls again when the answer has come.</summary>
    private IEnumerator SendParty()
    {
        var index = m_SelectDeck;
        var failed = false;
        yield return NetUtil.Transmitted<ResponsePartySet>(new RequestPartySet((uint)index + 1, PartyText(GameDataInfo.DeckData[index])),
            res => DeckManager.UpdetaDeck(res._u_party), _ => failed = true);
        if (failed)
        {
            yield return Resync();
        }

        m_DisPositionDeck?.ScrollOn();
    }
}
