using System.Collections.Immutable;
using System.Globalization;
using Tarnel.LocalServer.Data;
using Tarnel.Net.Struct;

namespace Tarnel.LocalServer.Api;

/// <summary>
/// The arena's own players: a population seeded per season from the season's key, so that a season's ranking is the
/// same on every server; their parties are characters of the master data at levels that follow their points.
/// Their ids lie above the players' own.
/// </summary>
internal static class ArenaPopulation
{
    public const ulong FirstId = 900_000_001;
    public const int DefaultCount = 240;

    /// <summary>The arena's own opponent when no player stands near in points: its rank is 0.</summary>
    public const string CpuName = "決戦場の守り手";

    private static readonly ImmutableArray<string> Heads =
        ["アル", "ベル", "カイ", "ディア", "エル", "フィン", "ガロ", "ハル", "イリス", "ジン", "ケイ", "ルカ", "ミオ", "ノア", "オルガ", "ピア", "リオ", "セナ", "トア", "ユナ"];

    private static readonly ImmutableArray<string> Tails = ["ト", "ナ", "ス", "ロ", "ミ", "ラ", "ン", "リ", "カ", "ル", "ネ", "ヤ"];

    /// <summary>The name of the n-th seeded player (0-based).</summary>
    public static string Name(int n) =>
        Heads[n % Heads.Length] + Tails[n / Heads.Length % Tails.Length] + (n >= Heads.Length * Tails.Length ? (n / (Heads.Length * Tails.Length)).ToString(CultureInfo.InvariantCulture) : "");

    /// <summary>Seeds a season's population of the given size.</summary>
    public static void Seed(ApiCall call, ServerMasterData master, string season, int count)
    {
        MCharacter[] characters = PartyCharacters(master);
        if (characters.Length == 0)
        {
            return;
        }
        Random random = new(int.Parse(season, CultureInfo.InvariantCulture));
        for (int n = 0; n < count; n++)
        {
            // Many players low on the ladder, few at its top.
            uint points = (uint)(5200 * Math.Pow(random.NextDouble(), 1.7));
            uint battles = (uint)(5 + random.Next(80) + (points / 60));
            uint wins = Math.Min(battles, (uint)(battles * (0.35 + (0.5 * points / 5200.0))));
            int level = Math.Clamp(5 + (int)(points / 110), 1, 50);
            int size = 1 + random.Next(4);
            string[] places = ["0:0", "0:0", "0:0", "0:0"];
            for (int i = 0; i < size; i++)
            {
                places[i] = string.Create(CultureInfo.InvariantCulture, $"{characters[random.Next(characters.Length)]._system_code}:{level}");
            }
            ArenaStanding standing = new()
            {
                SeasonKey = season,
                UserId = FirstId + (ulong)n,
                UserName = Name(n),
                IconCharacter = ulong.Parse(places[0].Split(':')[0], CultureInfo.InvariantCulture),
                GradePoint = points,
                FamePoint = (wins * 10) + (battles - wins),
                BattleCount = battles,
                Win = wins,
                Lose = battles - wins,
                Party = string.Join(',', places),
            };
            ArenaApi.SetGrade(master, standing);
            ArenaStore.Save(call.Db, call.Transaction, standing);
        }
    }

    /// <summary>A party of the arena's own for a player of the given points.</summary>
    public static string CpuParty(ServerMasterData master, uint points, uint seed)
    {
        MCharacter[] characters = PartyCharacters(master);
        if (characters.Length == 0)
        {
            return "0:0,0:0,0:0,0:0";
        }
        Random random = new((int)(seed & 0x7fffffff));
        int level = Math.Clamp(3 + (int)(points / 110), 1, 50);
        return string.Join(',', Enumerable.Range(0, 4).Select(i => i < 3
            ? string.Create(CultureInfo.InvariantCulture, $"{characters[random.Next(characters.Length)]._system_code}:{level}")
            : "0:0"));
    }

    private static MCharacter[] PartyCharacters(ServerMasterData master) =>
        [.. master.Rows<MCharacter>().Where(c => !c._dont_party_flag && c._init_hp > 0)];
}
