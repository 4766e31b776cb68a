/*
 * Loads Records.txt from the program's folder once and serves its lines as rows that tests compare
 * with the compiled types. A line holds a kind, a type name and then fields written as name:type;
 * the kind decides the namespace in which Row.Type looks the type up by reflection.
 */
namespace Tarnel.Protocol.Tests;

/// <summary>The records table the wire records are written from, as the tests read it.</summary>
internal static class RecordTable
{
    /// <summary>
    /// Must stay above Rows: static initialisers run in textual order, and Read already needs this
    /// dictionary.
    /// </summary>
    private static readonly Dictionary<string, string> Namespaces = new()
    {
        ["request"] = "Tarnel.Net.API.Request",
        ["response"] = "Tarnel.Net.API.Response",
        ["uncalled"] = "Tarnel.Net.API.Request",
        ["uncoded"] = "Tarnel.Net.API.Response",
        ["struct"] = "Tarnel.Net.Struct",
        ["master"] = "Tarnel.Net.Struct",
    };

    public static IReadOnlyList<Row> Rows { get; } = Read();

    /// <summary>
    /// Throws when the name is missing or occurs twice, so it relies on names being unique across
    /// kinds.
    /// </summary>
    public static Row Of(string name) => Rows.Single(r => r.Name == name);

    /// <summary>A request name after "Request" in lower snake case: what its path holds with the slashes as underscores.</summary>
    public static string Snake(string requestName) =>
        System.Text.RegularExpressions.Regex.Replace(requestName["Request".Length..], "(?<!^)([A-Z])", "_$1").ToLowerInvariant();

    private static List<Row> Read()
    {
        List<Row> rows = [];
        foreach (string raw in File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Records.txt")))
        {
            // Whatever follows the first " = " is dropped before the fields are split.
            string line = raw.Split(" = ")[0].Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }
            string[] words = line.Split(' ');
            (string Name, string Type)[] fields = words[2..].Select(w => w.Split(':')).Select(p => (p[0], p[1])).ToArray();
            // A kind that is not in Namespaces throws here, which fails the whole load instead of
            // skipping the line.
            rows.Add(new Row(words[0], words[1], Namespaces[words[0]], fields));
        }
        return rows;
    }

    internal sealed record Row(string Kind, string Name, string Namespace, (string Name, string Type)[] Fields)
    {
        public Type Type => typeof(ApiCatalog).Assembly.GetType(Namespace + "." + Name)
            ?? throw new InvalidOperationException($"{Name} is not in {Namespace}.");

        public override string ToString() => Name;
    }
}
