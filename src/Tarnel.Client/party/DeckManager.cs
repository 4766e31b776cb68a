using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>Rebuilds the six prepared parties from party rows and changed characters; the party list download.</summary>
public partial class DeckManager : PlaxSceneBase
{
    public const int DECK_CHARA_MAX = 4;

    // Positions compared from the back lower to the front upper, as the rows are matched.
    private static readonly int[] MatchOrder = [3, 2, 1, 0];

    /// <summary>Rebuilds the party of the row's frame and copies its four ids into the stored row of that frame.</summary>
    public static void UpdetaDeck(UParty? party)
    {
        if (party is null || party._party_frame_num is < 1 or > GameDataInfo.DeckMax)
        {
            return;
        }

        var ids = Ids(party);
        var entries = new MakeData?[DECK_CHARA_MAX];
        var settled = ids.Count(id => id == 0);
        var characters = UserDataManager.Instance?.m_CharacterList ?? [];
        for (var c = characters.Count - 1; c >= 0 && settled < DECK_CHARA_MAX; c--)
        {
            var chara = characters[c];
            foreach (var position in MatchOrder)
            {
                if (ids[position] != 0 && entries[position] is null && ids[position] == chara.table._id && Make(chara, position) is { } entry)
                {
                    entries[position] = entry;
                    settled++;
                    break;
                }
            }
        }

        var index = (int)party._party_frame_num - 1;
        if (GameDataInfo.DeckData[index] is { } deck)
        {
            deck.SetDeckData(entries);
        }
        else
        {
            GameDataInfo.DeckData[index] = new DeckData(entries);
        }

        if (UserDataManager.Instance?.m_PartyList.Find(p => p._party_frame_num == party._party_frame_num) is { } stored && !ReferenceEquals(stored, party))
        {
            (stored._front_upper_user_character_id, stored._front_lower_user_character_id) = (party._front_upper_user_character_id, party._front_lower_user_character_id);
            (stored._back_upper_user_character_id, stored._back_lower_user_character_id) = (party._back_upper_user_character_id, party._back_lower_user_character_id);
        }
    }

    /// <inheritdoc cref="UpdetaDeckChara"/>
    public static void UpdetaChara(UCharacterEntity? chara) => UpdetaDeckChara(chara);

    /// <summary>Rebuilds the member of every party that holds the character.</summary>
    public static void UpdetaDeckChara(UCharacterEntity? chara)
    {
        if (chara is null)
        {
            return;
        }

        foreach (var row in UserDataManager.Instance?.m_PartyList ?? [])
        {
            if (row._party_frame_num is < 1 or > GameDataInfo.DeckMax || GameDataInfo.DeckData[row._party_frame_num - 1] is not { } deck)
            {
                continue;
            }

            var ids = Ids(row);
            foreach (var position in MatchOrder)
            {
                if (ids[position] == chara.table._id)
                {
                    deck.SetDeckData(position, Make(chara, position));
                    break;
                }
            }
        }
    }

    /// <summary>Downloads the party list and applies it; onEnd after it is applied, onError when the server does not answer it.</summary>
    public static void OnLoadRequestPartyGetList(Action? onEnd, Action? onError = null) =>
        NetUtil.Transmit<ResponsePartyGetList>(new RequestPartyGetList(), res =>
        {
            OnLoad(res);
            onEnd?.Invoke();
        }, onError is null ? null : _ => onError());

    /// <summary>Applies every party of the list, from the last to the first.</summary>
    public static void OnLoad(ResponsePartyGetList res)
    {
        for (var i = res._u_party_list.Length - 1; i >= 0; i--)
        {
            UpdetaDeck(res._u_party_list[i]);
        }
    }

    private static ulong[] Ids(UParty p) =>
        [p._front_upper_user_character_id, p._front_lower_user_character_id, p._back_upper_user_character_id, p._back_lower_user_character_id];

    private static MakeData? Make(UCharacterEntity chara, int position)
    {
        if (ParamManager.Inst?.GetCharacter(chara.table._system_code) is not { } master)
        {
            Log.Warning("DeckManager: no master row for character " + chara.table._system_code);
            return null;
        }

        return new MakeData(chara, master, (BattleDefine.PLACE_POS)position);
    }
}
