/*
 * Starts cooking in a chosen frame, naming the recipe by its 64-bit owned-recipe id and giving a
 * count; all three values are stored as passed.
 */
namespace Tarnel.Net.API.Request;

public sealed class RequestDishStartCooking : RequestBase
{
    private const int ApiId = 1701;
    private const string url = "api/dish/start_cooking";

    public uint _cooking_frame_num;
    public ulong _u_has_recipe_id;
    public uint _count;

    public RequestDishStartCooking(uint cookingFrameNum, ulong uHasRecipeId, uint count)
    {
        _api_id = ApiId;
        _cooking_frame_num = cookingFrameNum;
        _u_has_recipe_id = uHasRecipeId;
        _count = count;
    }

    public override string Url => url;
}
