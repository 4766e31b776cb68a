/*
 * Turns JSON sources into encoded tables, one for each ParamName value. Build asks ReadRows for a
 * table's rows; ReadRows parses the file and hands each element to RowArgs, which matches keys to
 * fields, converts the values and returns the arguments for the row type's constructor. The first
 * mismatch stops the build with a ContentBuildException. The key delegate is the only state: Stamp
 * digests its result and Build encodes with it, so both calls must yield the same key.
 */
using System.Reflection;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Tarnel.Net.Masterdata;
using Tarnel.Protocol;

namespace Tarnel.ContentBuilder.Master;

/// <summary>
/// Writes the master tables: master/&lt;Table&gt;.json under the sources, an array of row objects keyed by the
/// field names without their underscore, becomes master/&lt;Table&gt;.dat as the client reads it. Every row must
/// give every field of its row type a value of a fitting kind and name no other key.
/// </summary>
public sealed class MasterStage : IContentStage
{
    /// <summary>
    /// Held as a delegate so that settings are loaded only when Stamp or Build asks; creating the
    /// stage with the default constructor cannot fail over a missing key.
    /// </summary>
    private readonly Func<string> key;

    /// <summary>Encrypts with the configured master-data key.</summary>
    public MasterStage()
        : this(ConfiguredKey)
    {
    }

    public MasterStage(Func<string> key)
    {
        this.key = key;
    }

    public string Name => "master";

    /// <summary>A digest of the key, so that a changed key builds the tables again.</summary>
    public string Stamp => System.Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("master-data key:" + key())));

    public void Build(ContentContext context)
    {
        Directory.CreateDirectory(context.Output(ContentLayout.Master));
        // Read once before the loop, so all tables share one key and a failure to load it comes
        // before any table is written.
        string secret = key();
        // The enum names double as file names, so a new ParamName member needs a JSON source of
        // the same name or the build fails.
        foreach (ParamName table in Enum.GetValues<ParamName>())
        {
            Type type = MasterDataParamDefine.RowType(table);
            object[] rows = ReadRows(context.Source(ContentLayout.Master, table + ".json"), table.ToString(), type);
            context.Write(ContentLayout.Master + "/" + table + MasterDataParamDefine.DATA_EXT, MasterDataFile.Encode(type, rows, secret));
        }
    }

    /// <summary>The rows of one source file, each built with its row type's constructor.</summary>
    /// <exception cref="ContentBuildException">The file is missing or not JSON, or a row does not fit the type; the message names table, row and field.</exception>
    public static object[] ReadRows(string path, string table, Type type)
    {
        if (!File.Exists(path))
        {
            throw new ContentBuildException($"Master table {table}: the source {path} is missing.");
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(path));
        }
        catch (JsonException e)
        {
            throw new ContentBuildException($"Master table {table}: {path} is not valid JSON (line {e.LineNumber + 1}).");
        }

        // The elements can be read only until the document is disposed, so the rows are finished
        // inside this block.
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                throw new ContentBuildException($"Master table {table}: {path} must hold an array of rows.");
            }

            FieldInfo[] fields = FieldsOf(type);
            // Parameter types must equal the field types in the same order. Parameter names are
            // not compared, so parameters of one type must follow the field order too.
            ConstructorInfo constructor = type.GetConstructor(Array.ConvertAll(fields, f => f.FieldType))
                ?? throw new ContentBuildException($"Master table {table}: {type.Name} has no constructor taking its fields.");
            List<object> rows = [];
            int index = 0;
            // The index counts from zero: the first element is "row 0" in error messages.
            foreach (JsonElement element in document.RootElement.EnumerateArray())
            {
                rows.Add(constructor.Invoke(RowArgs(element, table, index, fields)));
                index++;
            }
            return [.. rows];
        }
    }

    private static object?[] RowArgs(JsonElement element, string table, int index, FieldInfo[] fields)
    {
        string where = $"Master table {table}, row {index}";
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw new ContentBuildException($"{where}: not an object.");
        }

        Dictionary<string, JsonElement> values = new(StringComparer.Ordinal);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // The parser accepts an object that repeats a key, so duplicates are caught here; the
            // ordinal comparer makes keys differing only in case distinct.
            if (!values.TryAdd(property.Name, property.Value))
            {
                throw new ContentBuildException($"{where}: the field \"{property.Name}\" comes twice.");
            }
        }

        object?[] args = new object?[fields.Length];
        for (int i = 0; i < fields.Length; i++)
        {
            // Drops the first character, so a field "_skill_id" is looked up as "skill_id".
            string name = fields[i].Name[1..];
            // Taking each matched key out leaves only unknown keys for the check after the loop.
            if (!values.Remove(name, out JsonElement value))
            {
                throw new ContentBuildException($"{where}: the field \"{name}\" is missing.");
            }
            // Convert gives null both for a misfit and for a JSON null, so the two are told apart
            // here: null passes for a string field but throws for a uint field.
            args[i] = Convert(value, fields[i].FieldType) ?? (fields[i].FieldType == typeof(string) && value.ValueKind == JsonValueKind.Null
                ? null
                : throw new ContentBuildException($"{where}: the field \"{name}\" needs {Describe(fields[i].FieldType)}, not {value.ValueKind.ToString().ToLowerInvariant()} {Shown(value)}."));
        }

        if (values.Count > 0)
        {
            throw new ContentBuildException($"{where}: \"{values.Keys.First()}\" is no field of {table}.");
        }
        return args;
    }

    /// <summary>
    /// Returns null when the value does not fit: 4294967296 for a uint, 1.5 for an int, or a quoted
    /// "5" for either. The finite checks reject numbers too large for the type, such as 1e39 for a
    /// float, which parse as infinity. A field type without an arm here rejects every value.
    /// </summary>
    private static object? Convert(JsonElement value, Type type)
    {
        return value.ValueKind switch
        {
            JsonValueKind.Number when type == typeof(uint) => value.TryGetUInt32(out uint u) ? u : null,
            JsonValueKind.Number when type == typeof(ulong) => value.TryGetUInt64(out ulong ul) ? ul : null,
            JsonValueKind.Number when type == typeof(int) => value.TryGetInt32(out int i) ? i : null,
            JsonValueKind.Number when type == typeof(long) => value.TryGetInt64(out long l) ? l : null,
            JsonValueKind.Number when type == typeof(float) => value.TryGetSingle(out float f) && float.IsFinite(f) ? f : null,
            JsonValueKind.Number when type == typeof(double) => value.TryGetDouble(out double d) && double.IsFinite(d) ? d : null,
            JsonValueKind.True or JsonValueKind.False when type == typeof(bool) => value.GetBoolean(),
            JsonValueKind.String when type == typeof(string) => value.GetString(),
            JsonValueKind.String when type == typeof(DateTime) => WireDate.TryParse(value.GetString()!, out DateTime date) ? date : null,
            _ => null,
        };
    }

    /// <summary>
    /// Keep in step with Convert: a type not listed here is described as "text or null".
    /// </summary>
    private static string Describe(Type type) =>
        type == typeof(uint) ? "an integer from 0 to 4294967295"
        : type == typeof(ulong) ? "an integer from 0 to 18446744073709551615"
        : type == typeof(int) ? "a 32-bit integer"
        : type == typeof(long) ? "a 64-bit integer"
        : type == typeof(float) || type == typeof(double) ? "a number"
        : type == typeof(bool) ? "true or false"
        : type == typeof(DateTime) ? $"a date text \"{WireDate.Format}\""
        : "text or null";

    /// <summary>
    /// Uses the raw JSON, so strings keep their quotes; 41 characters or more are cut to 40 plus an
    /// ellipsis.
    /// </summary>
    private static string Shown(JsonElement value)
    {
        string text = value.GetRawText();
        return text.Length <= 40 ? text : text[..40] + "…";
    }

    /// <summary>
    /// Reflection promises no field order, so sorting by metadata token restores the declaration
    /// order that the constructor lookup relies on.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type) =>
        [.. type.GetFields(BindingFlags.Public | BindingFlags.Instance).OrderBy(f => f.MetadataToken)];

    /// <summary>
    /// Rethrows a settings failure as ContentBuildException, the one type that Main catches.
    /// </summary>
    private static string ConfiguredKey()
    {
        try
        {
            return ProtocolSettingsLoader.Load().MasterDataKey;
        }
        catch (ProtocolSettingsException e)
        {
            throw new ContentBuildException("The master tables need the master-data key: " + e.Message, e);
        }
    }
}
