/*
 * Bundles the player's starting data into reply 300, so one reply covers eight lists. Characters
 * and skills are arrays of loose dictionaries; the other six are typed records.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Net.API.Response;

public sealed class ResponseInitDataGetInitDataList
{
    public const int ApiId = 300;

    public Dictionary<string, object?>[] _u_character_list;
    public UCharacterScenario[] _u_character_scenario_list;
    public Dictionary<string, object?>[] _u_skill_list;
    public UParty[] _u_party_list;
    public UHasRecipe[] _u_has_recipe_list;
    public UCookingFrame[] _u_cooking_frame_list;
    public UItem[] _u_item_list;
    public UGiftBox[] _u_gift_box_list;

    /// <summary>
    /// Parameters follow the field order. The character and skill lists share a type, so swapping
    /// them compiles; the six typed lists each have their own element type.
    /// </summary>
    public ResponseInitDataGetInitDataList(Dictionary<string, object?>[] uCharacterList, UCharacterScenario[] uCharacterScenarioList, Dictionary<string, object?>[] uSkillList, UParty[] uPartyList, UHasRecipe[] uHasRecipeList, UCookingFrame[] uCookingFrameList, UItem[] uItemList, UGiftBox[] uGiftBoxList)
    {
        _u_character_list = uCharacterList;
        _u_character_scenario_list = uCharacterScenarioList;
        _u_skill_list = uSkillList;
        _u_party_list = uPartyList;
        _u_has_recipe_list = uHasRecipeList;
        _u_cooking_frame_list = uCookingFrameList;
        _u_item_list = uItemList;
        _u_gift_box_list = uGiftBoxList;
    }
}
