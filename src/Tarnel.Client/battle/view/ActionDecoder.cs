using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// Reads action scripts into command lines, caches them by script name for the life of the battle
/// screen and hands the lines out one by one with one index shared by every name.
/// </summary>
public sealed class ActionDecoder : Behaviour
{
    public Dictionary<string, List<string>> actionDic { get; } = new(StringComparer.Ordinal);

    public int currentCommandIndex { get; set; }

    /// <summary>Prepares a script from its enciphered text asset; a script read before is only rewound.</summary>
    /// <returns>False when the text cannot be deciphered; nothing is cached then.</returns>
    public bool Initialize(TextAsset asset, string dic_tag)
    {
        currentCommandIndex = 0;
        if (actionDic.ContainsKey(dic_tag))
        {
            return true;
        }

        if (BattleViewServices.Decipher(asset.text) is not { } plain)
        {
            return false;
        }

        actionDic[dic_tag] = ActionScriptFormat.Lines(plain);
        return true;
    }

    /// <summary>The same for a plain text.</summary>
    public void Initialize(string asset, string dic_tag)
    {
        currentCommandIndex = 0;
        if (!actionDic.ContainsKey(dic_tag))
        {
            actionDic[dic_tag] = ActionScriptFormat.Lines(asset);
        }
    }

    public bool IsEmpty(string dic_tag) =>
        !actionDic.TryGetValue(dic_tag, out var lines) || currentCommandIndex >= lines.Count;

    /// <summary>The next line as a name and arguments; false, with an empty name, past the end.</summary>
    public bool GetNextAction(out string? actionStr, out string?[]? args, string dic_tag)
    {
        if (!actionDic.TryGetValue(dic_tag, out var lines) || currentCommandIndex >= lines.Count)
        {
            actionStr = "";
            args = null;
            return false;
        }

        ActionScriptFormat.Split(lines[currentCommandIndex], out actionStr, out args);
        currentCommandIndex++;
        return true;
    }

    public void InitCurrentCommandIndex() => currentCommandIndex = 0;

    public static bool IsValidAction(string line) => ActionScriptFormat.IsValidAction(line);

    public static int GetCharCount(string source, char target) => source.AsSpan().Count(target);
}
