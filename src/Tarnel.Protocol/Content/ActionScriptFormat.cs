namespace Tarnel.Protocol;

/// <summary>
/// The text of an action script: one command per line, "Name(a,b,c)" or "Name". The reading rules
/// are loose (a line never fails to read); <see cref="Check"/> is the strict form the content build
/// holds every script to.
/// </summary>
public static class ActionScriptFormat
{
    /// <summary>The text appended to every script before it is split.</summary>
    public const string ScriptEnd = "ScriptEnd";

    /// <summary>Every command name a script may use.</summary>
    public static readonly IReadOnlyList<string> Commands =
    [
        "MoveCamera", "MoveCameraOffset", "MoveCameraX", "MoveCameraY", "MoveCameraBack", "WaitCamera", "ShakeCamera", "WaitShake",
        "RemoveShakeCamera", "MoveCharaCamera", "MoveCharaCameraBack", "ShakeCutInCamera", "WaitShakeCutInCamera",
        "PlayEffect", "PlayHitEffect", "PlayEffectColor", "ImageBgIn", "ImageBgOut", "WaitEffect", "UIShow", "SkillAura", "NegaposiEffect",
        "AnimChara", "AnimCharaEndWait", "WaitAnimChara", "AnimDeadChara", "AnimPauseChara", "AnimResumeChara",
        "MoveChara", "MoveCharaBack", "MoveCharaAnimNone", "ShowChara", "ShowCharaOther", "ChangeCharaLayer", "WaitChara",
        "Wait", "AdvBgShow", "Fade", "DamageLabel", "WaitFade", "WaitEffectCallBackOnce", "WaitCharaMotionCallBack",
        "PlayCutIn", "WaitCutIn", "PlayCutInEx", "WaitCutInEx", "PlayMissile", "PlayMissileTarget", "WaitMissile",
        "BgIn", "BgOut", "SkillBgIn", "SkillBgOut", "WaitSkillBg", "EffectCallBack", "WaitEffectCallBack", "PlaySe", "PlayVoice",
    ];

    private static readonly IReadOnlySet<string> Known = new HashSet<string>(Commands, StringComparer.Ordinal);

    /// <summary>
    /// The command lines of a deciphered script, in order: "ScriptEnd" and a line feed appended,
    /// split at line feeds, carriage returns removed, empty and comment lines dropped. Lines are not trimmed.
    /// </summary>
    public static List<string> Lines(string plain)
    {
        var lines = new List<string>();
        foreach (var piece in (plain + ScriptEnd + "\n").Split('\n'))
        {
            var line = piece.Contains('\r') ? piece.Replace("\r", "", StringComparison.Ordinal) : piece;
            if (IsValidAction(line))
            {
                lines.Add(line);
            }
        }

        return lines;
    }

    /// <summary>A piece is a command line unless it is empty or starts with "//", "--" or "#".</summary>
    public static bool IsValidAction(string line) =>
        line.Length > 0 && !line.StartsWith("//", StringComparison.Ordinal) && !line.StartsWith("--", StringComparison.Ordinal) && line[0] != '#';

    /// <summary>
    /// Splits a line into its name and arguments. Without a comma: "Name(rest)" gives one argument,
    /// a line without both parentheses is a name alone with no arguments. With commas: the arguments
    /// split at every comma; a line without both parentheses has no name and one absent argument
    /// per comma. Text after the first ")" is ignored.
    /// </summary>
    public static void Split(string line, out string? name, out string?[]? args)
    {
        var commas = line.AsSpan().Count(',');
        var open = line.IndexOf('(', StringComparison.Ordinal);
        var close = open < 0 ? -1 : line.IndexOf(')', open + 1);
        if (open < 0 || close < 0)
        {
            name = commas == 0 ? line : null;
            args = commas == 0 ? null : new string?[commas];
            return;
        }

        name = line[..open];
        var rest = line[(open + 1)..close];
        args = commas == 0 ? [rest] : rest.Split(',');
    }

    /// <summary>
    /// The faults of a script for the content build, each as "name line n: why"; none for a sound
    /// script. A sound script ends with a line feed, has every line a known command written
    /// "Name" or "Name(args)" with nothing around it, and comments only at the start of a line.
    /// </summary>
    public static List<string> Check(string scriptName, string plain)
    {
        var faults = new List<string>();
        if (!plain.EndsWith('\n'))
        {
            faults.Add($"{scriptName}: the text does not end with a line feed");
        }

        var pieces = plain.Split('\n');
        for (var i = 0; i < pieces.Length; i++)
        {
            var line = pieces[i].Replace("\r", "", StringComparison.Ordinal);
            if (line.Length == 0 || !IsValidAction(line))
            {
                continue;
            }

            if (Fault(line) is { } why)
            {
                faults.Add($"{scriptName} line {i + 1}: {why}");
            }
        }

        return faults;
    }

    private static string? Fault(string line)
    {
        if (char.IsWhiteSpace(line[0]))
        {
            return "it starts with a blank";
        }

        var open = line.IndexOf('(', StringComparison.Ordinal);
        if (open >= 0 && !line.EndsWith(')'))
        {
            return "it does not end with ')'";
        }

        if (open < 0 && (line.Contains(')', StringComparison.Ordinal) || line.Contains(',', StringComparison.Ordinal)))
        {
            return "it has arguments without '('";
        }

        if (open >= 0 && line.IndexOf(')', StringComparison.Ordinal) != line.Length - 1)
        {
            return "it has text after the first ')'";
        }

        var name = open < 0 ? line : line[..open];
        if (!Known.Contains(name))
        {
            return $"'{Shown(name)}' is no command";
        }

        return line.Contains('\0', StringComparison.Ordinal) ? "it holds a NUL character" : null;
    }

    private static string Shown(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
