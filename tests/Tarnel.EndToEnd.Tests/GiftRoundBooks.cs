using Tarnel.Client;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// The gift rounds' own account of what the server must hold: its coins and item stacks at the start, plus what each
/// quest win it applied, each strengthen it made and each gift that left its box adds or takes, and the gems the
/// wins' first-clear rewards grant. A win is applied when the slot the round seeded stands at the win afterwards, a
/// strengthen when its material is gone, a gift when it has left the box.
/// </summary>
internal sealed class GiftRoundBooks
{
    // A quest's drops fill a stack up to this; coins stop at the wallet's cap.
    private const long StackLimit = 300;
    private const long CoinCap = 99_999_999;
    private const long WinStatus = 4;

    private readonly BootRoad road;
    private readonly Dictionary<long, long> stacks;
    private readonly HashSet<long> counted = [];
    private readonly Dictionary<long, long> strengthens = [];
    private long coins;
    private long questGems;
    private int wins;
    private bool questSeeded;
    private Win? win;

    public GiftRoundBooks(BootRoad road)
    {
        this.road = road;
        (coins, stacks) = Server();
        questGems = QuestGems();
    }

    /// <summary>What one win of the rounds' quest grants: coins, stacks (code, count) and gems.</summary>
    private sealed record Win(long Coins, (long Code, long Count)[] Items, long Gems);

    /// <summary>The wins the server applied so far.</summary>
    public int Wins => wins;

    /// <summary>The strengthens the server made so far.</summary>
    public int Strengthened { get; private set; }

    /// <summary>The round seeded the quest's slot at its battle: a win the server applies moves it on.</summary>
    public void QuestRound()
    {
        win ??= QuestWin(GiftRounds.ChapterEnd);
        questSeeded = true;
    }

    /// <summary>The round asks to strengthen the hero with one material, at the hero's rarity's price.</summary>
    public void Strengthening(long hero, long material)
    {
        var code = (ulong)road.Scalar<long>($"SELECT system_code FROM u_character WHERE id = {hero};");
        var evolutions = road.Scalar<long>($"SELECT evolution_num FROM u_character WHERE id = {hero};");
        var rarity = (int)(ParamManager.Inst!.GetCharacter(code)!._init_rarity + evolutions);
        strengthens.TryAdd(material, GrowthRules.CharacterCost(rarity));
    }

    /// <summary>
    /// Takes in what the round did, then holds the server to the books; a finished phone holds the server's coins and
    /// stacks.
    /// </summary>
    public void Check(Dictionary<long, (long Type, long Count, long From, long Code)> seen, HashSet<long> held, bool finished, string what)
    {
        if (questSeeded && road.Scalar<long>("SELECT COALESCE(MAX(status), 0) FROM u_quest_progress;") == WinStatus)
        {
            wins++;
            coins = Math.Min(coins + win!.Coins, CoinCap);
            foreach (var (code, count) in win.Items)
            {
                stacks[code] = Math.Min(stacks.GetValueOrDefault(code) + count, StackLimit);
            }

            questGems += win.Gems;
        }

        questSeeded = false;
        foreach (var (material, cost) in strengthens.ToArray())
        {
            if (road.Scalar<long>($"SELECT COUNT(*) FROM u_character WHERE id = {material};") == 0)
            {
                coins -= cost;
                strengthens.Remove(material);
                Strengthened++;
            }
        }

        foreach (var (_, gift) in seen.Where(g => !held.Contains(g.Key) && counted.Add(g.Key)))
        {
            if (gift.Type == CoinKind)
            {
                coins = Math.Min(coins + gift.Count, CoinCap);
            }
            else if (IsGiftStack(gift.Type))
            {
                stacks[gift.Code] = stacks.GetValueOrDefault(gift.Code) + gift.Count;
            }
        }

        var (serverCoins, serverStacks) = Server();
        Assert.True(serverCoins == coins, $"{what}: the server holds {serverCoins} coins, the books {coins}");
        Assert.True(Same(serverStacks, stacks), $"{what}: the server's stacks {Show(serverStacks)}, the books' {Show(stacks)}");
        Assert.True(QuestGems() == questGems, $"{what}: the quests granted {QuestGems()} gems, the books {questGems} ({wins} wins)");
        if (finished)
        {
            var phone = UserDataManager.Instance!.m_ItemList.GroupBy(i => (long)i._system_code).ToDictionary(g => g.Key, g => g.Sum(i => (long)i._count));
            Assert.True(GameDataInfo.UserInfo.UserStatus.Coin == serverCoins, $"{what}: the phone shows {GameDataInfo.UserInfo.UserStatus.Coin} coins, the server holds {serverCoins}");
            Assert.True(Same(phone, serverStacks), $"{what}: the phone's stacks {Show(phone)}, the server's {Show(serverStacks)}");
        }
    }

    private const long CoinKind = 4;

    // What a gift that left the box added to a stack: every kind but gems, nothing, coins, recipes, characters and books.
    private static bool IsGiftStack(long kind) => kind is not (1 or 2 or 3 or CoinKind or 7 or 9 or 11);

    // What a quest's drop adds to a stack: the same, recipes included.
    private static bool IsDropStack(long kind) => kind is not (1 or 2 or 3 or CoinKind or 9 or 11);

    // A quest win as the master data has it: the reward's coins, the first entry of each drop table, and while the
    // quest is not cleared its first-clear reward.
    private Win QuestWin(ulong questId)
    {
        var param = ParamManager.Inst!;
        var quest = param.GetMasterTable<MQuest>()!.Single(q => q._quest_id == questId);
        var reward = param.GetMasterTable<MQuestReward>()!.Single(r => r._quest_reward_id == quest._quest_reward_id);
        var grants = new List<(long Kind, long Code, long Count)>();
        foreach (var table in new[] { reward._quest_reward_table_id_1, reward._quest_reward_table_id_2, reward._quest_reward_table_id_3, reward._quest_reward_table_id_4, reward._quest_reward_table_id_5 }.Where(t => t != 0))
        {
            if (param.GetMasterTable<MQuestRewardTable>()!.FirstOrDefault(r => r._quest_reward_table_id == table) is { } drop)
            {
                grants.Add((drop._system_code_type, (long)drop._system_code_id, drop._system_code_count));
            }
        }

        if (road.Scalar<long>($"SELECT COUNT(*) FROM u_quest_clear WHERE quest_id = {questId};") == 0
            && param.GetMasterTable<MQuestInitialReward>()!.FirstOrDefault(r => r._quest_initial_reward_id == reward._quest_initial_reward_id) is { _system_code_1: > 0 } first)
        {
            grants.Add((first._system_code_type_1, (long)first._system_code_1, first._system_code_count_1));
        }

        return new Win(reward._quest_reward_coin + grants.Where(g => g.Kind == CoinKind).Sum(g => g.Count),
            [.. grants.Where(g => IsDropStack(g.Kind) && g.Count > 0).Select(g => (g.Code, g.Count))], grants.Where(g => g.Kind is 1 or 2).Sum(g => g.Count));
    }

    private (long Coins, Dictionary<long, long> Stacks) Server()
    {
        var rows = road.Scalar<string>("SELECT COALESCE(GROUP_CONCAT(system_code || ':' || total, ' '), '') FROM (SELECT system_code, SUM(count) AS total FROM u_item GROUP BY system_code);");
        var held = rows.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(r => r.Split(':').Select(long.Parse).ToArray()).ToDictionary(r => r[0], r => r[1]);
        return (road.Scalar<long>("SELECT user_coin FROM user;"), held);
    }

    private long QuestGems() => road.Scalar<long>("SELECT COALESCE(SUM(free + charge), 0) FROM publisher_gem_ledger WHERE reason = 'quest reward';");

    private static bool Same(Dictionary<long, long> a, Dictionary<long, long> b) =>
        a.Where(p => p.Value != 0).OrderBy(p => p.Key).SequenceEqual(b.Where(p => p.Value != 0).OrderBy(p => p.Key));

    private static string Show(Dictionary<long, long> stacks) => string.Join(",", stacks.Where(p => p.Value != 0).OrderBy(p => p.Key).Select(p => p.Key + "=" + p.Value));
}
