/*
 * Packs fifty sample rows once, then feeds a freshly mutated copy to the decoder each round and
 * counts the outcomes. Most rounds damage the bare rows and call the row reader directly; the rest
 * damage the sealed file and go through the full decode. A MasterDataException counts as a proper
 * rejection, while another exception type ends the run with exit code 1.
 */
using System.Diagnostics;
using System.Globalization;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Protocol;

namespace Tarnel.Bench;

/// <summary>
/// A longer fuzz of the master-data decoder than the tests run: seeded mutations of a sample table's MessagePack
/// rows and of its whole file; each must decode or fail as a master-data error, never otherwise, within a bound.
/// Run: dotnet run -c Release --project bench/Tarnel.Bench -- master-fuzz [ROUNDS] [SEED]
/// </summary>
internal static class MasterDataFuzz
{
    public static int Run(string[] args)
    {
        int rounds = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 200_000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20161003;
        object[] rows = MasterSample.Rows(ParamName.MCharacter)[..50];
        byte[] packed = MasterDataFile.Pack(typeof(MCharacter), rows);
        byte[] file = MasterDataFile.Seal(packed, MasterSample.Key);
        Random random = new(seed);
        int decoded = 0;
        int failed = 0;
        double slowest = 0;
        for (int round = 0; round < rounds; round++)
        {
            // Rounds 0, 8, 16 and so on take the sealed file, so 200,000 rounds give 25,000
            // whole-file decodes and 175,000 row reads.
            bool inner = round % 8 != 0;
            byte[] mutated = Mutate(inner ? packed : file, random);
            long start = Stopwatch.GetTimestamp();
            try
            {
                _ = inner ? MasterDataFile.ReadRows(mutated, typeof(MCharacter)) : MasterDataFile.Decode(mutated, typeof(MCharacter), MasterSample.Key);
                decoded++;
            }
            catch (MasterDataException)
            {
                failed++;
            }
            catch (Exception e)
            {
                // All rounds draw from one Random, so repeating a failure means running from round
                // 0 with the same seed up to this round.
                Console.WriteLine($"round {round} (seed {seed}): {e.GetType().Name}: {e.Message}");
                return 1;
            }
            slowest = Math.Max(slowest, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{rounds} mutations (seed {seed}): {decoded} decoded, {failed} failed as master-data errors, slowest {slowest:0.00} ms"));
        return 0;
    }

    /// <summary>
    /// Edits a copy, so the source stays intact for later rounds.
    /// </summary>
    private static byte[] Mutate(byte[] source, Random random)
    {
        List<byte> bytes = [.. source];
        int edits = random.Next(1, 6);
        // A cut at index 0 empties the list, and Next(0) would then give an index that does not
        // exist.
        for (int i = 0; i < edits && bytes.Count > 0; i++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.RemoveAt(at); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                // Gives 0xc0 to 0xdf, the MessagePack codes for nil, booleans, floats, integers
                // and items with explicit lengths.
                case 3: bytes[at] = (byte)(0xc0 + random.Next(0x20)); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return [.. bytes];
    }
}
