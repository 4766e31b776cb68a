/*
 * Holds the names of the player-row tables as compile-time constants, so they can go into constant
 * SQL text; a value must equal the table's name in the database.
 */
namespace Tarnel.LocalServer.Data;

/// <summary>The tables of player rows.</summary>
internal static class Tables
{
    public const string Character = "u_character";
    public const string Skill = "u_skill";
    public const string Party = "u_party";
    public const string CharacterScenario = "u_character_scenario";
    public const string HasRecipe = "u_has_recipe";
    public const string CookingFrame = "u_cooking_frame";
    public const string Item = "u_item";
    public const string GiftBox = "u_gift_box";
}
