/*
 * Takes a player's cooking frames from free to cooking to finished and back. A recipe code of 0
 * marks a free frame; otherwise the frame holds dishes, which are done once its end time is no
 * longer ahead of the server's time. No timer is involved, as each request compares the stored end
 * time with its own. Start takes the foods and sets the end, Force pays to move the end to now,
 * and Collect puts the dishes among the player's items and frees the frame. Reading the frames can
 * itself insert the player's first one.
 */
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "dish" family: the player's cooking frames, cooking an owned recipe in a free frame, collecting the dishes
/// of a finished frame, finishing a cooking at once for gems and buying another frame. Every time is the server's;
/// a refused request changes nothing. A player owns one frame until buying more.
/// </summary>
internal sealed class DishApi(IProductPayment payment, ServerMasterData master) : IApiFamily
{
    public const int GetList = 1700;
    public const int StartCooking = 1701;
    public const int GetCookedDish = 1702;
    public const int ForceCooking = 1703;
    public const int AddCookingFrame = 1704;

    /// <summary>Too few gems for the early finish.</summary>
    public const int NotEnoughGem = 16;

    /// <summary>Too few foods for the dishes asked for.</summary>
    public const int NotEnoughFood = 19;

    public void Register(ApiRouter router)
    {
        router.Add(GetList, ApiAccess.Session, call => ApiOutcome.Ok(new ResponseDishGetList([.. Frames(call)])));
        router.Add(StartCooking, ApiAccess.Session, Start);
        router.Add(GetCookedDish, ApiAccess.Session, Collect);
        router.Add(ForceCooking, ApiAccess.Session, Force);
        router.Add(AddCookingFrame, ApiAccess.Session, AddFrame);
    }

    /// <summary>
    /// Checks the frame, the recipe, the count and the foods in that order, and the first failure
    /// decides the error code.
    /// </summary>
    private ApiOutcome Start(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        uint number = call.Request.GetUInt32("cooking_frame_num");
        ulong owned = call.Request.GetUInt64("u_has_recipe_id");
        uint count = call.Request.GetUInt32("count");
        // A finished frame keeps its recipe code until it is collected, so it does not count as
        // free here.
        if (Frame(call, number) is not { } frame || frame._recipe_system_code != 0)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"frame {number} is not a free frame of the player");
        }
        // The request gives the id of the player's own recipe row; that row's code then leads to
        // the recipe in the master data.
        if (RowStore.Find<UHasRecipe>(call.Db, call.Transaction, Tables.HasRecipe, user, owned) is not { } has
            || master.Rows<MRecipe>().FirstOrDefault(r => r._system_code == has._system_code) is not { } recipe)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"recipe {owned} is not one of the player's recipes");
        }
        if (count is < 1 or > ValueDefine.UserValueLimits.CookingDish)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"{count} dishes cannot be cooked at once");
        }

        // Foods are checked in one pass and taken in a second, so a shortage of the last food
        // leaves the others untouched.
        List<(UItem Item, long Needed)> foods = [];
        foreach ((ulong code, uint per) in Foods(recipe))
        {
            // Widened to long so that the product does not wrap at 32 bits. A food listed in two
            // slots arrives as one entry: 2 and 3 per dish for 4 dishes need 20.
            long needed = (long)per * count;
            UItem? item = RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, user, code);
            // A missing item counts as 0 and the need is at least 1, so a null item cannot pass.
            // The item! below depends on that.
            if ((item?._count ?? 0) < needed)
            {
                return ApiOutcome.Error(NotEnoughFood, $"the player holds too little of food {code}");
            }
            foods.Add((item!, needed));
        }
        foreach ((UItem item, long needed) in foods)
        {
            // The cast fits, because the amount was just found to be no more than the int count
            // held.
            item._count -= (int)needed;
            if (item._count <= 0)
            {
                RowStore.Delete(call.Db, call.Transaction, Tables.Item, user, item._id);
            }
            else
            {
                RowStore.Update(call.Db, call.Transaction, Tables.Item, user, item);
            }
        }

        DateTime now = call.ServerTime;
        frame._recipe_system_code = recipe._system_code;
        frame._count = (int)count;
        frame._start_datetime = now;
        // The time grows with the number of dishes: 3 dishes of a 60-second recipe end 180 seconds
        // from now.
        frame._end_datetime = now.AddSeconds((double)recipe._required_second * count);
        // Clears the collection time left by an earlier cooking.
        frame._get_datetime = DateTime.MinValue;
        RowStore.Update(call.Db, call.Transaction, Tables.CookingFrame, user, frame);
        return ApiOutcome.Ok(new ResponseDishStartCooking(frame, [.. foods.Select(f => f.Item)]));
    }

    private ApiOutcome Collect(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        uint number = call.Request.GetUInt32("cooking_frame_num");
        if (Frame(call, number) is not { _recipe_system_code: not 0 } frame)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"frame {number} holds no dishes of the player");
        }
        // An end time equal to now counts as finished, so a frame ended by Force can be collected
        // at once.
        if (frame._end_datetime > call.ServerTime)
        {
            return ApiOutcome.Error(ResultCodes.ValidateError, $"frame {number} is still cooking");
        }
        if (master.Rows<MRecipe>().FirstOrDefault(r => r._system_code == frame._recipe_system_code) is not { } recipe)
        {
            return ApiOutcome.Error(ResultCodes.ValidateError, $"recipe {frame._recipe_system_code} is not in the master data");
        }
        UItem? dish = RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, user, recipe._dish_system_code);
        // A dish without a master row has no practical cap: the largest uint stands in for it.
        uint cap = master.Rows<MMaster>().FirstOrDefault(m => m._system_code == recipe._dish_system_code)?._master_upper_limit ?? uint.MaxValue;
        // The batch is taken whole or not at all. With a cap of 99, 95 held and 5 in the frame,
        // the sum of 100 is refused and the frame keeps its dishes.
        if ((long)(dish?._count ?? 0) + frame._count > cap)
        {
            return ApiOutcome.Error(ResultCodes.ValidateError, $"the dishes would pass the cap of {cap}");
        }

        if (dish is null)
        {
            dish = new UItem(0, user, recipe._dish_system_code, ValueDefine.ItemCode.Dish, frame._count, false);
            // The new item has id 0 until the insert returns its real one, which the reply needs.
            dish._id = RowStore.Insert(call.Db, call.Transaction, Tables.Item, user, dish);
        }
        else
        {
            dish._count += frame._count;
            RowStore.Update(call.Db, call.Transaction, Tables.Item, user, dish);
        }
        // The recipe code of 0 is what frees the frame. The old start and end times stay until the
        // next Start overwrites them.
        frame._recipe_system_code = 0;
        frame._count = 0;
        frame._get_datetime = call.ServerTime;
        RowStore.Update(call.Db, call.Transaction, Tables.CookingFrame, user, frame);
        // A collected frame is one cooking done, whatever its count.
        call.Missions?.Bump(call, MissionEngine.Cooking);
        return ApiOutcome.Ok(new ResponseDishGetCookedDish(frame, dish));
    }

    /// <summary>
    /// Finishes a cooking early for a price set by the time left. The dishes stay in the frame and
    /// still have to be collected.
    /// </summary>
    private ApiOutcome Force(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        uint number = call.Request.GetUInt32("cooking_frame_num");
        DateTime now = call.ServerTime;
        if (Frame(call, number) is not { _recipe_system_code: not 0 } frame || frame._end_datetime <= now)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"frame {number} is not cooking");
        }
        // Part seconds are dropped, so 90.7 seconds left are priced as 90, and less than one
        // second as 0. The limit is applied before the cast to keep it within int.
        int rest = (int)Math.Min(int.MaxValue, Math.Floor((frame._end_datetime - now).TotalSeconds));
        if (CookingCostBand.Find([.. master.Rows<MCookingCost>()], rest) is not { } band)
        {
            return ApiOutcome.Error(ResultCodes.ValidateError, "no price for an early finish");
        }
        // A finished frame is refused above, so each payment is a new one.
        string reference = $"cook:{user}:{frame._id}:{Guid.NewGuid():N}";
        // Payment follows all the other checks, so no gems are spent on a request that is then
        // refused.
        if (!payment.TryPay(call.Db, call.Transaction, user, (int)band._game_product_id, reference, call.UtcNow.UtcDateTime))
        {
            return ApiOutcome.Error(NotEnoughGem, "too few gems for the early finish");
        }
        frame._end_datetime = now;
        RowStore.Update(call.Db, call.Transaction, Tables.CookingFrame, user, frame);
        return ApiOutcome.Ok(new ResponseDishForceCooking(frame));
    }

    // A frame past the last is refused and nothing is paid; a refused payment adds no frame.
    private ApiOutcome AddFrame(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        List<UCookingFrame> frames = Frames(call);
        // Frames are numbered from 1 without gaps, so the count gives the next number: a player
        // with 2 frames buys frame 3. Deleting a frame row would break this.
        uint next = (uint)frames.Count + 1;
        // Frame number 0 goes out in the reply when nothing was bought; it is not stored.
        UCookingFrame frame = Empty(user, 0);
        // The limit is tested first, so no payment is tried beyond it. The reference names the
        // frame being bought, so two tries for frame 3 carry the same one, unlike the fresh
        // reference in Force.
        bool done = next <= ValueDefine.UserValueLimits.CookingFrame
            && payment.TryPay(call.Db, call.Transaction, user, ValueDefine.GameProductId.AddCookingFrame, $"frame:{user}:{next}", call.UtcNow.UtcDateTime);
        if (done)
        {
            frame = Empty(user, next);
            frame._id = RowStore.Insert(call.Db, call.Transaction, Tables.CookingFrame, user, frame);
        }
        // A refusal is still an Ok reply, told apart by the closing 0 in place of 1.
        return ApiOutcome.Ok(new ResponseDishAddCookingFrame(frame, [UserStore.EntityMap(call.Db, call.Transaction, user, 0, master)], done ? 1u : 0u));
    }

    // The player's frames by number; the first frame is made on first use.
    private static List<UCookingFrame> Frames(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        List<UCookingFrame> frames = RowStore.List<UCookingFrame>(call.Db, call.Transaction, Tables.CookingFrame, user, "cooking_frame_num");
        // The handlers come through here, so frame 1 exists even if the list was not asked for
        // first, and the first frame bought is number 2.
        if (frames.Count == 0)
        {
            UCookingFrame first = Empty(user, 1);
            first._id = RowStore.Insert(call.Db, call.Transaction, Tables.CookingFrame, user, first);
            frames.Add(first);
        }
        return frames;
    }

    /// <summary>
    /// Null means the player has no frame of that number; callers refuse it.
    /// </summary>
    private static UCookingFrame? Frame(ApiCall call, uint number) => Frames(call).FirstOrDefault(f => f._cooking_frame_num == number);

    /// <summary>
    /// A free frame: recipe code and count are 0 and its times are unset. The id stays 0 until the
    /// caller inserts the row and stores the one returned.
    /// </summary>
    private static UCookingFrame Empty(ulong user, uint number) => new(0, user, number, 0, 0, DateTime.MinValue, DateTime.MinValue, DateTime.MinValue);

    // The foods a recipe takes per dish: the slots with a food and a number, one entry per food.
    private static IEnumerable<(ulong Code, uint Per)> Foods(MRecipe recipe) =>
        new (ulong Code, uint Per)[]
        {
            (recipe._food_1_system_code, recipe._food_1_num), (recipe._food_2_system_code, recipe._food_2_num),
            (recipe._food_3_system_code, recipe._food_3_num), (recipe._food_4_system_code, recipe._food_4_num),
        }.Where(f => f.Code != 0 && f.Per > 0).GroupBy(f => f.Code).Select(g => (g.Key, (uint)g.Sum(f => f.Per)));
}
