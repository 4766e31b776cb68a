/*
 * Plays the cooking feature against a test server with its own small master data: starting,
 * collecting, finishing early for gems and buying frames. InitializeAsync writes the recipe,
 * prices and cap, starts the server, fixes its clock and stocks one player; the tests then send
 * requests and move the clock forward. Results are read both from replies and straight from the
 * database, where Snapshot shows whether a refusal left frames, items and gems as they were.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Protocol;
using static Tarnel.LocalServer.Tests.NewPlayerTests;

namespace Tarnel.LocalServer.Tests;

public sealed class DishTests : IAsyncLifetime
{
    private const ulong Recipe = 710000001;
    private const ulong Dish = 610000001;
    private const ulong Egg = 810000002;
    private const ulong Milk = 810000003;
    /// <summary>
    /// 03:00 UTC is 12:00 at UTC+9, the offset in which the finishing test compares the frame's
    /// times.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2026, 6, 15, 3, 0, 0, TimeSpan.Zero);

    private readonly string content = Directory.CreateTempSubdirectory("tarnel-dish-master-").FullName;
    private TestServer server = null!;
    /// <summary>
    /// The row id in u_has_recipe, which requests carry, as opposed to the system code in Recipe.
    /// </summary>
    private ulong ownedRecipe;

    /// <summary>
    /// The order matters: master data goes in before the server starts on that folder, and the
    /// recipe and foods go in after the login, because their INSERT ... SELECT statements copy the
    /// id from the user table and would add nothing if it were empty.
    /// </summary>
    public async Task InitializeAsync()
    {
        // 600 s a dish, two eggs and one milk a dish, at most five dishes held.
        TestServer.WriteMaster(content, new MRecipe(Recipe, Dish, 600, Egg, 2, Milk, 1, 0, 0, 0, 0));
        TestServer.WriteMaster(content, new MMaster(1, Dish, "", 6, 1, "オムレツ", "", "dish_001", 5, false, 0));
        TestServer.WriteMaster(content, new MCookingCost(90000300, 0, 3600), new MCookingCost(90000301, 3600, 7200));
        TestServer.WriteMaster(content, Product(90000300, 10), Product(90000301, 20), Product(ValueDefine.GameProductId.AddCookingFrame, 50));
        server = await TestServer.StartAsync(contentRoot: content);
        server.Controls.SetNow(Noon);
        await server.LoginAsync();
        server.Execute($"INSERT INTO u_has_recipe (user_id, system_code, get_datetime) SELECT id, {Recipe}, '' FROM user;");
        ownedRecipe = (ulong)Number("SELECT id FROM u_has_recipe;");
        Food(Egg, 10);
        Food(Milk, 3);
    }

    /// <summary>
    /// The server is stopped before the content folder it was started on is deleted.
    /// </summary>
    public async Task DisposeAsync()
    {
        await server.DisposeAsync();
        Directory.Delete(content, recursive: true);
    }

    /// <summary>
    /// A band matches when its lower bound &lt; seconds &lt; its upper bound. So 1 to 3599 finds
    /// the first row, while 0 and 3600 lie on a bound, match neither row and fall to the last, as
    /// do 7200 and -5. An empty table gives null.
    /// </summary>
    [Theory]
    [InlineData(0, 90000301u)]
    [InlineData(1, 90000300u)]
    [InlineData(3599, 90000300u)]
    [InlineData(3600, 90000301u)]
    [InlineData(3601, 90000301u)]
    [InlineData(7199, 90000301u)]
    [InlineData(7200, 90000301u)]
    [InlineData(-5, 90000301u)]
    public void ThePriceBandHoldsItsBoundsStrictlyAndOtherwiseIsTheLastRow(int seconds, uint product)
    {
        MCookingCost[] bands = [new(90000300, 0, 3600), new(90000301, 3600, 7200)];

        Assert.Equal(product, CookingCostBand.Find(bands, seconds)!._game_product_id);
        Assert.Null(CookingCostBand.Find([], seconds));
    }

    [Fact]
    public async Task ANewPlayerOwnsOneFreeFrame()
    {
        UCookingFrame[] frames = (await Send<ResponseDishGetList>(server.Client, new RequestDishGetList()))._u_cooking_frame_list;
        UCookingFrame[] again = (await Send<ResponseDishGetList>(server.Client, new RequestDishGetList()))._u_cooking_frame_list;

        Assert.Equal((1u, 0UL, 0), (Assert.Single(frames)._cooking_frame_num, frames[0]._recipe_system_code, frames[0]._count));
        // The same row id on the second call shows that listing again does not create another
        // frame.
        Assert.Equal(frames[0]._id, Assert.Single(again)._id);
    }

    [Fact]
    public async Task CookingTakesTheFoodsEndsByTheRecipeAndIsCollectedOnceItIsDone()
    {
        // Three dishes take 3 × 600 = 1800 s, 6 eggs and 3 milk, leaving 4 eggs and 0 milk of the
        // 10 and 3 in stock. The used-up milk is still reported, with count 0.
        ResponseDishStartCooking started = await Send<ResponseDishStartCooking>(server.Client, new RequestDishStartCooking(1, ownedRecipe, 3));
        PLXResponse early = await server.Client.SendAsync(new RequestDishGetCookedDish(1));
        // The clock lands exactly on the end time, which already counts as done.
        server.Controls.AdvanceClock(TimeSpan.FromSeconds(1800));
        ResponseDishGetCookedDish got = await Send<ResponseDishGetCookedDish>(server.Client, new RequestDishGetCookedDish(1));
        // The first collection emptied the frame, so this is refused with 2, not with the 8 given
        // for a dish still cooking.
        PLXResponse twice = await server.Client.SendAsync(new RequestDishGetCookedDish(1));

        Assert.Equal(TimeSpan.FromSeconds(1800), started._u_cooking_frame._end_datetime - started._u_cooking_frame._start_datetime);
        Assert.Equal([(Egg, 4), (Milk, 0)], started._food_u_item_list.Select(f => (f._system_code, f._count)));
        Assert.Equal(8, early.ResultCode);
        Assert.Equal((Dish, 3), (got._dish_u_item._system_code, got._dish_u_item._count));
        Assert.Equal((0UL, 0), (got._u_cooking_frame._recipe_system_code, got._u_cooking_frame._count));
        Assert.Equal(2, twice.ResultCode);
        Assert.Equal(3, Number($"SELECT count FROM u_item WHERE system_code = {Dish};"));
    }

    /// <summary>
    /// Each request is a function of the recipe id, because this static table is built without
    /// access to the id that InitializeAsync reads. Four dishes fail on milk alone: they need 8
    /// eggs of 10 but 4 milk of 3, hence 19. Six would lack food too, yet give 2, so the limit of
    /// five is reported ahead of the shortage.
    /// </summary>
    public static TheoryData<string, Func<ulong, RequestBase>, int> Refusals => new()
    {
        { "a frame not owned", r => new RequestDishStartCooking(2, r, 1), 2 },
        { "frame zero", r => new RequestDishStartCooking(0, r, 1), 2 },
        { "a recipe not owned", r => new RequestDishStartCooking(1, r + 99, 1), 2 },
        { "no dish", r => new RequestDishStartCooking(1, r, 0), 2 },
        { "six dishes", r => new RequestDishStartCooking(1, r, 6), 2 },
        { "too few foods", r => new RequestDishStartCooking(1, r, 4), 19 },
        { "a busy frame", r => new RequestDishStartCooking(1, r, 1), 2 },
        { "collecting a cooking frame", _ => new RequestDishGetCookedDish(1), 8 },
        { "collecting a frame not owned", _ => new RequestDishGetCookedDish(3), 2 },
        { "finishing a frame not owned", _ => new RequestDishForceCooking(2), 2 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task ARefusalChangesNothing(string what, Func<ulong, RequestBase> request, int code)
    {
        // These two cases need a dish already cooking. It uses 2 eggs and 1 milk, leaving enough
        // for another, so the busy frame is refused for being busy and not for lack of food.
        if (what is "a busy frame" or "collecting a cooking frame")
        {
            await Send<ResponseDishStartCooking>(server.Client, new RequestDishStartCooking(1, ownedRecipe, 1));
        }
        // Taken after the setup, so that only the refused request lies between the two snapshots.
        string before = Snapshot();

        PLXResponse reply = await server.Client.SendAsync(request(ownedRecipe));

        Assert.Equal(code, reply.ResultCode);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// The cap is five and may be reached but not passed: 4 + 1 and 0 + 5 are collected, 4 + 2 is
    /// refused with 8 and the dish stays in the frame.
    /// </summary>
    [Theory]
    [InlineData(4, 1, 0)]
    [InlineData(4, 2, 8)]
    [InlineData(0, 5, 0)]
    public async Task CollectingKeepsToThePossessionCap(int held, uint cooked, int code)
    {
        Food(Egg, 100);
        Food(Milk, 100);
        if (held > 0)
        {
            server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {Dish}, 6, {held}, 0 FROM user;");
        }
        await Send<ResponseDishStartCooking>(server.Client, new RequestDishStartCooking(1, ownedRecipe, cooked));
        // An hour exceeds the longest cooking here, 5 × 600 = 3000 s, so a refusal with 8 cannot
        // mean that the dish is unfinished.
        server.Controls.AdvanceClock(TimeSpan.FromHours(1));
        string before = Snapshot();

        PLXResponse reply = await server.Client.SendAsync(new RequestDishGetCookedDish(1));

        Assert.Equal(code, reply.ResultCode);
        if (code != 0)
        {
            Assert.Equal(before, Snapshot());
        }
        else
        {
            Assert.Equal(held + (int)cooked, Number($"SELECT count FROM u_item WHERE system_code = {Dish};"));
        }
    }

    [Fact]
    public async Task FinishingEarlyPaysTheBandOfTheServersRestOnceFreeGemsFirst()
    {
        // The first band costs 10 gems: the 5 free ones go first, then 5 of the 30 paid, leaving 0
        // and 25.
        Gems(free: 5, paid: 30);
        // Three dishes: 1800 s to go, then 1199.5 s after the clock moves; the first band prices both.
        await Send<ResponseDishStartCooking>(server.Client, new RequestDishStartCooking(1, ownedRecipe, 3));
        server.Controls.AdvanceClock(TimeSpan.FromSeconds(600.5));

        ResponseDishForceCooking done = await Send<ResponseDishForceCooking>(server.Client, new RequestDishForceCooking(1));
        // The first call moved the end to the present, so a second finds nothing left to shorten
        // and must not charge again.
        PLXResponse again = await server.Client.SendAsync(new RequestDishForceCooking(1));
        // Collected without moving the clock, which works only because the end time was brought
        // forward.
        ResponseDishGetCookedDish got = await Send<ResponseDishGetCookedDish>(server.Client, new RequestDishGetCookedDish(1));

        Assert.Equal(server.Controls.Now.ToOffset(TimeSpan.FromHours(9)).DateTime, done._u_cooking_frame._end_datetime, TimeSpan.FromSeconds(1));
        Assert.Equal(2, again.ResultCode);
        Assert.Equal(3, got._dish_u_item._count);
        Assert.Equal((0, 25), (Number("SELECT SUM(free) FROM publisher_gem_ledger;"), Number("SELECT SUM(charge) FROM publisher_gem_ledger;")));

        // A second cooking, 1200 s to go: 10 gems, 25 paid ones held.
        Food(Egg, 100);
        // The first cooking left 4 eggs and no milk, so both are stocked again.
        Food(Milk, 100);
        await Send<ResponseDishStartCooking>(server.Client, new RequestDishStartCooking(1, ownedRecipe, 2));
        await Send<ResponseDishForceCooking>(server.Client, new RequestDishForceCooking(1));
        await Send<ResponseDishGetCookedDish>(server.Client, new RequestDishGetCookedDish(1));
        Assert.Equal(15, Number("SELECT SUM(charge) FROM publisher_gem_ledger;"));
    }

    [Fact]
    public async Task FinishingEarlyWithTooFewGemsChangesNothing()
    {
        // Nine gems in all, one short of the 10 that the 600 s still to go would cost.
        Gems(free: 5, paid: 4);
        await Send<ResponseDishStartCooking>(server.Client, new RequestDishStartCooking(1, ownedRecipe, 1));
        string before = Snapshot();

        PLXResponse reply = await server.Client.SendAsync(new RequestDishForceCooking(1));

        Assert.Equal(16, reply.ResultCode);
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public async Task AFrameIsBoughtUpToTheThirdAndCooksAsTheFirst()
    {
        // Two frames at 50 gems each leave 20 of the 120.
        Gems(free: 120, paid: 0);

        ResponseDishAddCookingFrame second = await Send<ResponseDishAddCookingFrame>(server.Client, new RequestDishAddCookingFrame());
        ResponseDishAddCookingFrame third = await Send<ResponseDishAddCookingFrame>(server.Client, new RequestDishAddCookingFrame());
        string before = Snapshot();
        ResponseDishAddCookingFrame fourth = await Send<ResponseDishAddCookingFrame>(server.Client, new RequestDishAddCookingFrame());
        // Taken before the next cooking starts, since that would change frames and items.
        string after = Snapshot();
        await Send<ResponseDishStartCooking>(server.Client, new RequestDishStartCooking(3, ownedRecipe, 1));

        Assert.Equal((1u, 2u), (second._is_succeeded, second._u_cooking_frame._cooking_frame_num));
        Assert.Equal((1u, 3u), (third._is_succeeded, third._u_cooking_frame._cooking_frame_num));
        // A refused purchase still returns its typed response, with _is_succeeded at 0.
        Assert.Equal(0u, fourth._is_succeeded);
        Assert.Equal(before, after);
        Assert.Equal(20, Number("SELECT SUM(free) FROM publisher_gem_ledger;"));
        Assert.Equal(Recipe, (await Send<ResponseDishGetList>(server.Client, new RequestDishGetList()))._u_cooking_frame_list[2]._recipe_system_code);
    }

    [Fact]
    public async Task AFrameIsNotBoughtWithoutTheGems()
    {
        Gems(free: 49, paid: 0);
        // Listing comes before the snapshot, so that anything it writes for the player is already
        // in both texts.
        await Send<ResponseDishGetList>(server.Client, new RequestDishGetList());
        string before = Snapshot();

        ResponseDishAddCookingFrame reply = await Send<ResponseDishAddCookingFrame>(server.Client, new RequestDishAddCookingFrame());

        Assert.Equal(0u, reply._is_succeeded);
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Builds a shop row priced in gems; its two dates span the whole DateTime range, so the test
    /// clock cannot fall outside them.
    /// </summary>
    private static MShop Product(int id, uint price) =>
        new((uint)id, "NoDisplay", "調理", 1, ValueDefine.PaymentType.Gem, price, "Item", "", "", 1, "", 0, "None", 0, false, "", DateTime.MinValue, DateTime.MaxValue);

    /// <summary>
    /// Replaces the stock instead of adding to it: the old row is deleted first, so the count
    /// afterwards is exactly the one given.
    /// </summary>
    private void Food(ulong code, int count)
    {
        server.Execute($"DELETE FROM u_item WHERE system_code = {code};");
        server.Execute($"INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {code}, 8, {count}, 0 FROM user;");
    }

    /// <summary>
    /// Gems are a sum over ledger rows, so this adds a row and sets no balance; spending shows up
    /// in the sums of free and charge.
    /// </summary>
    private void Gems(int free, int paid) =>
        server.Execute($"INSERT INTO publisher_gem_ledger (x_uid, kind, charge, free, reason, ref, date, price) SELECT x_uid, 3, {paid}, {free}, 'grant', 'seed', '', 0 FROM user;");

    // Frames, items and gems as one text.
    private string Snapshot() => string.Join("|",
        Text("SELECT group_concat(cooking_frame_num || ':' || recipe_system_code || ':' || count || ':' || end_datetime, ',') FROM u_cooking_frame;"),
        Text("SELECT group_concat(system_code || ':' || count, ',') FROM u_item;"),
        Text("SELECT COALESCE(SUM(free), 0) || ':' || COALESCE(SUM(charge), 0) FROM publisher_gem_ledger;"));

    /// <summary>
    /// Opens its own connection to the server's database file, without pooling so that the file is
    /// not held open afterwards. SQL NULL, which group_concat gives for an empty table, becomes an
    /// empty text.
    /// </summary>
    private string Text(string sql)
    {
        using SqliteConnection db = new($"Data Source={server.Host.DatabasePath};Pooling=False");
        db.Open();
        using SqliteCommand command = db.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }

    /// <summary>
    /// An empty text makes the parse throw, so a query that finds no value fails the test and is
    /// not taken for 0.
    /// </summary>
    private long Number(string sql) => long.Parse(Text(sql), CultureInfo.InvariantCulture);
}
