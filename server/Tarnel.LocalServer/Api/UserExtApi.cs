using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>The "user_ext" family: box expansions paid as products (the item box's too), the home screen's badges and the notification times.</summary>
internal sealed class UserExtApi(IProductPayment payment, ServerMasterData master) : IApiFamily
{
    public const int ExtendNumberOfCharacterMax = 9301;
    public const int ExtendNumberOfSkillMax = 9302;
    public const int NewBadge = 9303;
    public const int NotificationInfo = 9304;
    public const int ExtendNumberOfItemMax = 1804;

    /// <summary>The largest item box.</summary>
    public const int ItemBoxLimit = 300;

    public void Register(ApiRouter router)
    {
        router.Add(ExtendNumberOfCharacterMax, ApiAccess.Session, call =>
        {
            (Dictionary<string, object?>[] user, uint done) = Extend(call, "max_character_count", ValueDefine.Extend.StepNumberOfCharacterMax,
                ValueDefine.UserValueLimits.Character, ValueDefine.GameProductId.ExtendNumberOfCharacterMax);
            return ApiOutcome.Ok(new ResponseUserExtExtendNumberOfCharacterMax(user, done));
        });
        router.Add(ExtendNumberOfSkillMax, ApiAccess.Session, call =>
        {
            (Dictionary<string, object?>[] user, uint done) = Extend(call, "max_skill_count", ValueDefine.Extend.StepNumberOfSkillMax,
                ValueDefine.UserValueLimits.Skill, ValueDefine.GameProductId.ExtendNumberOfSkillMax);
            return ApiOutcome.Ok(new ResponseUserExtExtendNumberOfSkillMax(user, done));
        });
        router.Add(ExtendNumberOfItemMax, ApiAccess.Session, call =>
        {
            (Dictionary<string, object?>[] user, uint done) = Extend(call, "max_item_count", ValueDefine.Extend.StepNumberOfItemMax,
                ItemBoxLimit, ValueDefine.GameProductId.ExtendNumberOfItemMax);
            return ApiOutcome.Ok(new ResponseItemExtendNumberOfItemMax(user, done));
        });
        router.Add(NewBadge, ApiAccess.Session, Badges);
        router.Add(NotificationInfo, ApiAccess.Session, Notifications);
    }

    // A box at its limit is not enlarged and nothing is paid; a refused payment enlarges nothing.
    private (Dictionary<string, object?>[] User, uint Succeeded) Extend(ApiCall call, string column, int step, int limit, int product)
    {
        ulong user = call.UserId!.Value;
        long size = UserStore.Number(call.Db, call.Transaction, user, column);
        long grown = Math.Min(size + step, limit);
        // One purchase per step of the box: a repeated expansion to the same size cannot charge twice.
        bool done = size < limit && payment.TryPay(call.Db, call.Transaction, user, product, $"box:{column}:{user}:{grown}", call.UtcNow.UtcDateTime);
        if (done)
        {
            UserStore.SetNumber(call.Db, call.Transaction, user, column, grown);
        }
        return ([UserStore.EntityMap(call.Db, call.Transaction, user, 0, master)], done ? 1u : 0u);
    }

    private static ApiOutcome Badges(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        uint episodes = (uint)EpisodeStore.Ensure(call, user, call.Master)
            .Count(s => !s._scenario_1_get_flag || (s._scenario_2_open_flag && !s._scenario_2_get_flag));
        uint cooked = (uint)Frames(call).Count(f => f._end_datetime <= call.ServerTime);
        return ApiOutcome.Ok(new ResponseUserExtNewBadge(episodes, 0, cooked, 0));
    }

    // The moments as Unix seconds; a frame without dishes, and the arena, which this server does not run, give 0.
    private static ApiOutcome Notifications(ApiCall call)
    {
        DateTime full = UserStore.StaminaFull(call.Db, call.Transaction, call.UserId!.Value);
        List<UCookingFrame> frames = Frames(call);
        uint Done(uint frame) => frames.FirstOrDefault(f => f._cooking_frame_num == frame) is { } f ? (uint)ServerClock.ToUnixTime(f._end_datetime) : 0;
        return ApiOutcome.Ok(new ResponseUserExtNotificationInfo((uint)ServerClock.ToUnixTime(full), 0, Done(1), Done(2), Done(3)));
    }

    // Frames cooking dishes not yet collected.
    private static List<UCookingFrame> Frames(ApiCall call) =>
        [.. RowStore.List<UCookingFrame>(call.Db, call.Transaction, Tables.CookingFrame, call.UserId!.Value, "cooking_frame_num")
            .Where(f => f._recipe_system_code != 0 && f._get_datetime < f._start_datetime)];
}
