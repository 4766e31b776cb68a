/*
 * Lists the gachas a player can draw and carries out a draw against the master data and the
 * player's database rows. Both calls ask Offered what is open, so a draw accepts only what the
 * list would show. DrawCards runs in a fixed order: checks, payment, cards, bonuses, the draw
 * counter, then the reply records. The stored counter row is the shared state: it closes the
 * tutorial gacha and limits daily steps. Each handler creates that table before its first read of
 * it.
 */
using Microsoft.Data.Sqlite;
using Tarnel.LocalServer.Data;
using Tarnel.Net;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The "gacha" family and the receivable-missions call that follows a draw. A draw names a gacha on offer
/// and one of its steps with that step's card count; it is paid the way the phone chooses (tickets when the
/// step is a ticket step or the player holds enough tickets for a gem step that takes them, else gems: free
/// before paid, paid alone for a paid-gem step), refused while a box is already full, and draws its cards
/// by the pool's weights with the server's seeded generator. A refusal changes nothing.
/// </summary>
internal sealed class GachaApi(ServerMasterData master, GachaDice dice) : IApiFamily
{
    public const int GetGachaList = 1500;
    public const int Draw = 1505;
    public const int MissionReceivable = 1602;

    /// <summary>
    /// Answers both the balance check made before any payment and a Spend that fails afterwards.
    /// </summary>
    public const int NotEnoughGem = 16;
    public const int NotEnoughItem = 17;
    public const int GachaExpired = 5003;

    /// <summary>The tutorial's draw is done once this bit of the progress is set.</summary>
    public const ulong TutorialGachaDone = 0b1_0000_0000;

    /// <summary>A ten-card draw holds at least one card of this rarity.</summary>
    public const int GuaranteedRarity = 4;

    /// <summary>
    /// Hour at which a draw day begins: four hours are taken off a wall-clock time before its date
    /// is read, so 03:59 on the 5th still counts as the 4th and 04:00 as the 5th.
    /// </summary>
    private const int DayChangeHour = 4;
    /// <summary>
    /// Used only to rank cards for the dice; the entity sent for a granted character carries its
    /// initial rarity instead.
    /// </summary>
    private const int RarityWithExSkill = 6;

    public void Register(ApiRouter router)
    {
        router.Add(GetGachaList, ApiAccess.Session, List);
        router.Add(Draw, ApiAccess.Session, DrawCards);
        // Cleared missions ride on the common mission record of every reply; this call has nothing of its own.
        router.Add(MissionReceivable, ApiAccess.Session, _ => ApiOutcome.Ok(new ResponseMissionGetMissionReceivable()));
    }

    /// <summary>The gachas the player may draw now, in display order: the tutorial's alone until it is drawn, then the others.</summary>
    public IEnumerable<MGacha> Offered(ulong tutorialProgress, bool tutorialDrawn)
    {
        // Either sign ends the tutorial phase. A draw here stores a counter row but does not set
        // the progress bit, so the row closes the tutorial gacha until the bit follows.
        bool tutorial = (tutorialProgress & TutorialGachaDone) == 0 && !tutorialDrawn;
        // Comparing with the flag selects both ways: when it is true only the tutorial gacha
        // passes, when false only the others do. A gacha without any step row is left out, since
        // nothing could be drawn from it.
        return master.Rows<MGacha>()
            .Where(g => (g._gacha_id == ValueDefine.TutorialGacha.GachaId) == tutorial)
            .Where(g => master.Rows<MGachaDetail>().Any(d => d._gacha_id == g._gacha_id))
            .OrderBy(g => g._gacha_display_order);
    }

    private ApiOutcome List(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        EnsureTable(call.Db, call.Transaction);
        var list = new List<Dictionary<string, object?>>();
        foreach (MGacha gacha in Offered(Progress(call), Counter(call, user, ValueDefine.TutorialGacha.GachaId) is not null))
        {
            // A gacha never drawn is shown with a made-up counter at step 1. It is not saved; the
            // row is first inserted by a draw.
            UGacha counter = Counter(call, user, gacha._gacha_id) ?? new UGacha(0, user, gacha._gacha_id, 0, 1, 1, 0, 0, 0);
            list.Add(new Dictionary<string, object?> { ["gacha_id"] = (ulong)gacha._gacha_id, ["u_gacha"] = new object[] { counter } });
        }
        return ApiOutcome.Ok(new ResponseGachaGetGachaList([.. list]));
    }

    /// <summary>
    /// Each refusal returns before the first change to tickets, gems, cards or counter, so a new
    /// check belongs above the payment. The Spend refusal fits this too, because on the gem path
    /// nothing has been written before it.
    /// </summary>
    private ApiOutcome DrawCards(ApiCall call)
    {
        ulong user = call.UserId!.Value;
        uint gachaId = call.Request.GetUInt32("gacha_id");
        uint stepId = call.Request.GetUInt32("gacha_step_id");
        uint dropCount = call.Request.GetUInt32("gacha_drop_count");
        EnsureTable(call.Db, call.Transaction);
        UGacha? counter = Counter(call, user, gachaId);
        // When the tutorial gacha itself is asked for, the counter just read already answers this,
        // which saves a second lookup.
        bool tutorialDrawn = gachaId == ValueDefine.TutorialGacha.GachaId ? counter is not null : Counter(call, user, ValueDefine.TutorialGacha.GachaId) is not null;
        if (Offered(Progress(call), tutorialDrawn).FirstOrDefault(g => g._gacha_id == gachaId) is not { } gacha)
        {
            return ApiOutcome.Error(GachaExpired, $"gacha {gachaId} is not on offer");
        }
        // The count sent must equal the step's own, and zero is refused even if the step row says
        // zero, so at least one card is drawn from here on.
        if (master.Rows<MGachaDetail>().FirstOrDefault(d => d._gacha_id == gachaId && d._gacha_step_id == stepId) is not { } step
            || step._gacha_drop_count != dropCount || dropCount == 0)
        {
            return ApiOutcome.Error(ResultCodes.InvalidRequestParam, $"gacha {gachaId} has no step {stepId} of {dropCount} cards");
        }
        // Must be worked out the same way as ServerDay, or the comparison below would mix two
        // kinds of day.
        DateTime day = call.ServerTime.AddHours(-DayChangeHour).Date;
        bool sameDay = counter is not null && ServerDay(counter._gacha_daily_draw_utime) == day;
        // The count belongs to the gacha, not to the step: a draw of any of its steps today closes
        // its daily steps until the next day change.
        if (step._gacha_is_daily != 0 && sameDay && counter!._gacha_daily_count > 0)
        {
            return ApiOutcome.Error(ResultCodes.ValidateError, $"gacha {gachaId} is drawn once a day");
        }

        UItem? tickets = Tickets(call, user, gacha);
        bool byTicket = PaysByTicket(step, tickets?._count ?? 0);
        // Only a ticket step can fail here, as a gem step switches to tickets only when enough are
        // held. A player without a stack is refused even if the step costs zero tickets.
        if (byTicket && (tickets is null || tickets._count < step._gacha_ticket_count))
        {
            return ApiOutcome.Error(NotEnoughItem, "not enough tickets");
        }
        // The wallet is keyed by this id, not by the user id. Without one the balance counts as
        // zero, so a step with a gem price is refused below and the later uses of the id are never
        // null.
        string? xUid = UserStore.Xuid(call.Db, call.Transaction, user);
        GemWalletStore.EnsureTable(call.Db, call.Transaction);
        if (!byTicket && step._gacha_jems > 0)
        {
            (long free, long charge) = xUid is null ? (0, 0) : GemWalletStore.Balance(call.Db, call.Transaction, xUid);
            // With 200 free and 150 paid gems, a step priced 300 passes as an ordinary gem step
            // (350 usable) but is refused as a paid-gem step (150 usable).
            long usable = step._gacha_purchase_id == ValueDefine.GachaPurchaseId.Pgem ? charge : free + charge;
            if (usable < step._gacha_jems)
            {
                return ApiOutcome.Error(NotEnoughGem, "not enough gems");
            }
        }
        // Only a box already at its limit refuses; room for the whole draw is not asked for. With
        // 99 of 100 held, a ten-card draw passes and may end at 109. Both boxes are checked
        // whatever the pool holds.
        if (Count(call, Tables.Character, user) >= UserStore.Number(call.Db, call.Transaction, user, "max_character_count"))
        {
            return ApiOutcome.Error(ResultCodes.ValidateError, "the character box is full");
        }
        if (Count(call, Tables.Skill, user) >= UserStore.Number(call.Db, call.Transaction, user, "max_skill_count"))
        {
            return ApiOutcome.Error(ResultCodes.ValidateError, "the skill book box is full");
        }

        // Paid: the ticket stack after use, or one ledger row whose reference is this draw's own.
        if (byTicket)
        {
            // Cannot go below zero after the check above. The same object is reused for the reply,
            // so it shows the count after payment.
            tickets!._count -= (int)step._gacha_ticket_count;
            RowStore.Update(call.Db, call.Transaction, Tables.Item, user, tickets);
        }
        else if (step._gacha_jems > 0)
        {
            // Numbers the draw by the gacha rows already in the wallet's history, so drawing the
            // same step again gets a different reference: after two paid draws, gacha 12 step 1
            // gives "gacha:2:12:1".
            int paidBefore = GemWalletStore.History(call.Db, call.Transaction, xUid!).Count(h => h.Reference.StartsWith(GemReference, StringComparison.Ordinal));
            string reference = $"{GemReference}{paidBefore}:{gachaId}:{step._gacha_step_id}";
            // The checked cast throws on a price beyond the int range instead of wrapping to a
            // wrong amount.
            if (!GemWalletStore.Spend(call.Db, call.Transaction, xUid!, checked((int)step._gacha_jems),
                    step._gacha_purchase_id == ValueDefine.GachaPurchaseId.Pgem, gacha._gacha_name, reference, call.UtcNow.UtcDateTime))
            {
                return ApiOutcome.Error(NotEnoughGem, "not enough gems");
            }
        }

        // Read before any card is granted; otherwise the new cards would count as owned and none
        // would be marked new.
        HashSet<ulong> owned = [.. OwnedCodes(call, user)];
        var items = new List<Dictionary<string, object?>>();
        foreach (MGachaItem card in dice.Draw(Pool(step._gacha_item_id), (int)dropCount, Rarity))
        {
            items.Add(Grant(call, user, card._system_code, card._system_code_type, owned));
        }
        var bonuses = new List<Dictionary<string, object?>>();
        // Item stacks changed by this draw, keyed by system code, so each item appears once in the
        // reply with its latest entry.
        var stacks = new Dictionary<ulong, UItem>();
        if (byTicket)
        {
            stacks[tickets!._system_code] = tickets;
        }
        foreach (MGachaBonus bonus in master.Rows<MGachaBonus>().Where(b => step._gacha_bonus_id != 0 && b._gacha_bonus_id == step._gacha_bonus_id))
        {
            bonuses.Add(GrantBonus(call, user, bonus, stacks));
        }

        uint now = (uint)call.UtcNow.ToUnixTimeSeconds();
        // Id 0 marks a counter not stored yet and decides between insert and update below.
        counter ??= new UGacha(0, user, gachaId, 0, step._gacha_step_id, 1, 0, 0, 0);
        counter._gacha_drop_count += dropCount;
        counter._gacha_step_id = step._gacha_step_id;
        // Restarts at 1 on the first draw of a day and is kept for steps that are not daily as
        // well.
        counter._gacha_daily_count = sameDay ? counter._gacha_daily_count + 1 : 1;
        counter._gacha_last_draw_utime = now;
        counter._gacha_daily_draw_utime = now;
        if (counter._id == 0)
        {
            counter._id = RowStore.Insert(call.Db, call.Transaction, GachaTable, user, counter);
        }
        else
        {
            RowStore.Update(call.Db, call.Transaction, GachaTable, user, counter);
        }

        call.Missions?.Bump(call, MissionEngine.Draw);

        // A draw not paid by ticket still sends an item record, an empty one with code and count
        // zero.
        UItem stackAfter = byTicket ? tickets! : new UItem(0, user, 0, 0, 0, false);
        var records = new List<object>
        {
            new ResponseGachaDraw([.. items], [.. bonuses], [UserStore.EntityMap(call.Db, call.Transaction, user, 0, master)], stackAfter),
        };
        // Skipped when no stack changed, for example a gem draw whose only bonus is coins.
        if (stacks.Count > 0)
        {
            records.Add(new ResponseItemGetItemList([.. stacks.Values]));
        }
        return ApiOutcome.Ok([.. records]);
    }

    /// <summary>How a step is paid, as the phone chooses it: tickets for a ticket step, or for a gem step that takes tickets when enough are held.</summary>
    public static bool PaysByTicket(MGachaDetail step, long ticketsOwned) =>
        step._gacha_purchase_id == ValueDefine.GachaPurchaseId.Ticket
        || (step._gacha_purchase_id != ValueDefine.GachaPurchaseId.Pgem && step._gacha_ticket_count != 0 && ticketsOwned >= step._gacha_ticket_count);

    /// <summary>A card's rarity: a character's own, 6 with an ex skill; a skill book's own; 0 for anything else.</summary>
    public int Rarity(MGachaItem card) => card._system_code_type switch
    {
        ValueDefine.ItemCode.Character => master.Rows<MCharacter>().FirstOrDefault(c => c._system_code == card._system_code) is { } c
            ? (c._ex_skill_id != 0 ? RarityWithExSkill : (int)c._init_rarity)
            : 0,
        ValueDefine.ItemCode.Skill => (int)(master.Rows<MSkill>().FirstOrDefault(s => s._system_code == card._system_code)?._skill_rarity ?? 0),
        _ => 0,
    };

    // The pool's cards that the master data can grant.
    private List<MGachaItem> Pool(uint poolId) =>
        [.. master.Rows<MGachaItem>().Where(i => i._gacha_item_id == poolId && i._gacha_item_probability > 0 && Rarity(i) > 0)];

    /// <summary>
    /// Adds one drawn card to the player's box and builds its reply entry. Pool lets through only
    /// characters and skill books whose master row gives a rarity above zero, so the else branch
    /// means a skill book and both First calls find a row.
    /// </summary>
    private Dictionary<string, object?> Grant(ApiCall call, ulong user, ulong code, uint type, HashSet<ulong> owned)
    {
        // Add returns false for a code already in the set, so a card drawn twice in one go is new
        // only the first time.
        bool isNew = owned.Add(code);
        var reward = new Dictionary<string, object?>
        {
            ["system_code"] = code,
            ["system_code_type"] = type,
            ["count"] = 1u,
            ["is_new"] = isNew,
        };
        if (type == ValueDefine.ItemCode.Character)
        {
            MCharacter row = master.Rows<MCharacter>().First(c => c._system_code == code);
            Dictionary<string, object?> entity = NewPlayer.CharacterEntity(QuestWinRewards.AddCharacter(call, user, row));
            ((Dictionary<string, object?>)entity["valueObject"]!)["rarity"] = (int)row._init_rarity;
            reward["u_character"] = entity;
        }
        else
        {
            MSkill row = master.Rows<MSkill>().First(s => s._system_code == code);
            Dictionary<string, object?> entity = NewPlayer.SkillEntity(QuestWinRewards.AddSkill(call, user, code));
            ((Dictionary<string, object?>)entity["valueObject"]!)["rarity"] = (int)row._skill_rarity;
            reward["u_skill"] = entity;
        }
        return reward;
    }

    // Coins join the balance and other kinds the item stacks; the reply's item record carries the changed stacks.
    private static Dictionary<string, object?> GrantBonus(ApiCall call, ulong user, MGachaBonus bonus, Dictionary<ulong, UItem> stacks)
    {
        var reward = new Dictionary<string, object?>
        {
            ["system_code"] = bonus._system_code,
            ["system_code_type"] = bonus._system_code_type,
            ["count"] = bonus._system_code_count,
            ["is_new"] = false,
        };
        // Coins have no stack, so this entry goes back without a "u_item" and leaves the stacks
        // untouched.
        if (bonus._system_code_type == ValueDefine.ItemCode.Gold)
        {
            QuestWinRewards.AddCoins(call, user, bonus._system_code_count);
            return reward;
        }
        UItem stack = QuestWinRewards.AddToStack(call, user, bonus._system_code, bonus._system_code_type, bonus._system_code_count);
        // Overwrites by code: two bonuses of the same item, or one matching the ticket used, leave
        // a single entry.
        stacks[stack._system_code] = stack;
        reward["u_item"] = stack;
        return reward;
    }

    /// <summary>
    /// Null both when the gacha names no ticket and when the player holds no stack of it; callers
    /// count either as zero tickets.
    /// </summary>
    private static UItem? Tickets(ApiCall call, ulong user, MGacha gacha) =>
        gacha._gacha_ticket_system_code == 0 ? null : RowStore.FindByCode<UItem>(call.Db, call.Transaction, Tables.Item, user, gacha._gacha_ticket_system_code);

    /// <summary>
    /// Runs lazily, querying only while it is enumerated, so the caller must read it to the end
    /// before cards are inserted.
    /// </summary>
    private static IEnumerable<ulong> OwnedCodes(ApiCall call, ulong user)
    {
        foreach (string table in new[] { Tables.Character, Tables.Skill })
        {
            using SqliteCommand command = call.Command($"SELECT DISTINCT system_code FROM {table} WHERE user_id = $user;");
            command.Parameters.AddWithValue("$user", (long)user);
            using SqliteDataReader reader = command.ExecuteReader();
            while (reader.Read())
            {
                yield return (ulong)reader.GetInt64(0);
            }
        }
    }

    // Table names are this file's own.
    private static long Count(ApiCall call, string table, ulong user)
    {
        using SqliteCommand command = call.Command($"SELECT COUNT(*) FROM {table} WHERE user_id = $user;");
        command.Parameters.AddWithValue("$user", (long)user);
        // COUNT(*) yields one row even for a player with nothing, so the result is a zero and not
        // null.
        return (long)command.ExecuteScalar()!;
    }

    private static ulong Progress(ApiCall call) => (ulong)UserStore.Number(call.Db, call.Transaction, call.UserId!.Value, "tutorial_progress");

    /// <summary>
    /// Null means the player has never drawn this gacha; the tutorial check and the daily limit
    /// both rely on that.
    /// </summary>
    private static UGacha? Counter(ApiCall call, ulong user, ulong gachaId) =>
        RowStore.List<UGacha>(call.Db, call.Transaction, GachaTable, user).FirstOrDefault(g => g._gacha_id == gachaId);

    private static DateTime ServerDay(uint unixSeconds) =>
        ServerClock.ToWallClock(DateTimeOffset.FromUnixTimeSeconds(unixSeconds)).AddHours(-DayChangeHour).Date;

    private const string GachaTable = "u_gacha";
    /// <summary>
    /// Both written into references and used to count them, so changing it would restart the
    /// numbering at zero.
    /// </summary>
    private const string GemReference = "gacha:";

    /// <summary>
    /// Does nothing when the table exists, so each call can run it. The UNIQUE pair keeps one
    /// counter per player and gacha, which Counter depends on when it takes the first match.
    /// </summary>
    private static void EnsureTable(SqliteConnection db, SqliteTransaction transaction) =>
        PlayerDatabase.Execute(db, transaction, """
            CREATE TABLE IF NOT EXISTS u_gacha (
                id INTEGER PRIMARY KEY AUTOINCREMENT,
                user_id INTEGER NOT NULL,
                gacha_id INTEGER NOT NULL,
                gacha_drop_count INTEGER NOT NULL,
                gacha_step_id INTEGER NOT NULL,
                gacha_step_count INTEGER NOT NULL,
                gacha_daily_count INTEGER NOT NULL,
                gacha_last_draw_utime INTEGER NOT NULL,
                gacha_daily_draw_utime INTEGER NOT NULL,
                UNIQUE (user_id, gacha_id));
            """);
}
