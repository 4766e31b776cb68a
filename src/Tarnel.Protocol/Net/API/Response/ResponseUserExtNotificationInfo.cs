/*
 * Carries two stamina values and three cooking frame values as plain unsigned numbers.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseUserExtNotificationInfo
{
    public const int ApiId = 9304;

    public uint _quest_stamina;
    public uint _pvp_stamina;
    /// <summary>
    /// The frames are separate fields, not an array, so a fourth would need its own field and
    /// constructor argument.
    /// </summary>
    public uint _cooking_frame1;
    public uint _cooking_frame2;
    public uint _cooking_frame3;

    public ResponseUserExtNotificationInfo(uint questStamina, uint pvpStamina, uint cookingFrame1, uint cookingFrame2, uint cookingFrame3)
    {
        _quest_stamina = questStamina;
        _pvp_stamina = pvpStamina;
        _cooking_frame1 = cookingFrame1;
        _cooking_frame2 = cookingFrame2;
        _cooking_frame3 = cookingFrame3;
    }
}
