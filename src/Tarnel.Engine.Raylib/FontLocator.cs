using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Finds the font files for Japanese text through fontconfig. A file named by the caller or by
/// $TARNEL_FONT comes first; then fontconfig's best Japanese face; a second face (heavy captions)
/// is taken from the IPAex and IPA Mincho faces when installed, and a third face for titles from
/// the Mincho faces; without any Japanese face, any TrueType file will do. Collections (.ttc)
/// cannot be rasterised and are skipped.
/// </summary>
public static class FontLocator
{
    public const string EnvironmentVariable = "TARNEL_FONT";

    /// <summary>File names preferred for the second face, best first.</summary>
    public static readonly IReadOnlyList<string> SecondFaceNames = ["ipaexg.ttf", "ipaexm.ttf", "ipam.ttf"];

    /// <summary>File names preferred for the title face, best first.</summary>
    public static readonly IReadOnlyList<string> DisplayFaceNames = ["ipaexm.ttf", "ipam.ttf", "ipamp.ttf"];

    private const int MaxFallbacks = 4;
    private const string CacheTag = "tarnel-fontconfig-answers 1";
    private const long MaxCacheBytes = 1 << 20;
    private static readonly string[] FontDirectories = ["/usr/share/fonts", "/usr/local/share/fonts"];

    internal static IReadOnlyList<string> SystemFontDirectories => FontDirectories;

    /// <summary>Looks up the faces on this machine.</summary>
    /// <param name="configured">A font file chosen by a setting; null reads $TARNEL_FONT.</param>
    /// <param name="cachePath">
    /// A file that keeps fontconfig's answers between runs, asked again when the fonts or fontconfig's
    /// configuration changed; null asks every time.
    /// </param>
    public static FontFiles Locate(string? configured = null, string? cachePath = null) =>
        Locate(configured, cachePath, null, FontconfigInputs.OfThisMachine());

    /// <param name="runner">Runs a fontconfig tool with its arguments and returns its output (null when it failed); null runs the real one.</param>
    /// <param name="inputs">What fontconfig's answers depend on.</param>
    internal static FontFiles Locate(string? configured, string? cachePath, Func<string, string[], string?>? runner, FontconfigInputs inputs)
    {
        configured ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        var fingerprint = cachePath is null ? null : Fingerprint(inputs);
        var answers = fingerprint is null ? null : ReadCache(cachePath!, fingerprint);
        if (answers is null)
        {
            answers = AskFontconfig(runner, out var complete);
            if (fingerprint is not null && complete)
            {
                WriteCache(cachePath!, fingerprint, answers);
            }
        }

        configured = string.IsNullOrWhiteSpace(configured) ? null : Resolve(configured);
        var files = Choose(
            configured,
            answers.Matched.Count > 0 ? Resolve(answers.Matched[0]) : null,
            ResolveAll(answers.Japanese),
            ResolveAll(answers.Any),
            File.Exists);
        if (configured is not null && files.Primary != configured)
        {
            Log.Warning($"font file {configured} is missing or not a .ttf/.otf file; using fontconfig's choice");
        }

        return files;
    }

    /// <summary>Chooses the faces from what fontconfig reported.</summary>
    /// <param name="configured">A file chosen by a setting, or null.</param>
    /// <param name="matched">fontconfig's best Japanese face, or null.</param>
    /// <param name="japanese">Every installed face that covers Japanese.</param>
    /// <param name="any">Other installed faces, used only when no Japanese face is usable.</param>
    /// <param name="exists">Tells whether a file exists.</param>
    public static FontFiles Choose(
        string? configured,
        string? matched,
        IReadOnlyList<string> japanese,
        IReadOnlyList<string> any,
        Func<string, bool> exists)
    {
        bool Usable(string? path) => !string.IsNullOrWhiteSpace(path) && IsRasterisable(path) && exists(path);

        string? primary = null;
        if (Usable(configured))
        {
            primary = configured;
        }
        else if (Usable(matched))
        {
            primary = matched;
        }
        else
        {
            primary = FirstUsable(japanese, Usable) ?? FirstUsable(any, Usable);
        }

        if (primary is null)
        {
            return FontFiles.None;
        }

        string? Pick(IReadOnlyList<string> names, string? taken)
        {
            foreach (var name in names)
            {
                foreach (var path in japanese)
                {
                    if (path != primary && path != taken && Usable(path)
                        && string.Equals(Path.GetFileName(path), name, StringComparison.OrdinalIgnoreCase))
                    {
                        return path;
                    }
                }
            }

            return null;
        }

        var secondary = Pick(SecondFaceNames, null);
        var display = Pick(DisplayFaceNames, secondary);
        var fallbacks = new List<string>();
        foreach (var path in japanese)
        {
            if (fallbacks.Count < MaxFallbacks && path != primary && path != secondary && path != display && Usable(path) && !fallbacks.Contains(path))
            {
                fallbacks.Add(path);
            }
        }

        return new FontFiles(primary, secondary, fallbacks, display);
    }

    /// <summary>
    /// Reads the file names from fontconfig's output: one a line, either plain or in the
    /// "path: " and ":file=path" forms.
    /// </summary>
    public static IReadOnlyList<string> ParseFileList(string? output)
    {
        var list = new List<string>();
        if (string.IsNullOrEmpty(output))
        {
            return list;
        }

        foreach (var raw in output.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith(":file=", StringComparison.Ordinal))
            {
                line = line[":file=".Length..];
            }

            line = line.TrimEnd(':', ' ', '\t', '\r');
            if (line.Length > 0 && Path.IsPathFullyQualified(line) && !list.Contains(line))
            {
                list.Add(line);
            }
        }

        return list;
    }

    /// <summary>True for the file kinds the rasteriser reads (.ttf, .otf).</summary>
    public static bool IsRasterisable(string path)
    {
        var extension = Path.GetExtension(path);
        return extension.Equals(".ttf", StringComparison.OrdinalIgnoreCase)
            || extension.Equals(".otf", StringComparison.OrdinalIgnoreCase);
    }

    private static string? FirstUsable(IReadOnlyList<string> paths, Func<string?, bool> usable)
    {
        foreach (var path in paths)
        {
            if (usable(path))
            {
                return path;
            }
        }

        return null;
    }

    private static bool HasFace(IReadOnlyList<string> paths, Func<string, bool> exists)
    {
        foreach (var path in paths)
        {
            if (IsRasterisable(path) && exists(path))
            {
                return true;
            }
        }

        return false;
    }

    private static List<string> ResolveAll(IReadOnlyList<string> paths)
    {
        var list = new List<string>(paths.Count);
        foreach (var path in paths)
        {
            var resolved = Resolve(path);
            if (!list.Contains(resolved))
            {
                list.Add(resolved);
            }
        }

        return list;
    }

    // Distributions link the same face under several names; compare the real files.
    private static string Resolve(string path)
    {
        try
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target?.FullName ?? Path.GetFullPath(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return path;
        }
    }

    private static List<string> ScanFontDirectories()
    {
        var list = new List<string>();
        foreach (var directory in FontDirectories)
        {
            if (!Directory.Exists(directory))
            {
                continue;
            }

            try
            {
                foreach (var file in Directory.EnumerateFiles(directory, "*.*", SearchOption.AllDirectories))
                {
                    if (IsRasterisable(file))
                    {
                        list.Add(file);
                    }
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"could not list fonts in {directory}: {ex.Message}");
            }
        }

        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Asks fontconfig; complete is false when one of the two questions got no answer.</summary>
    // Kept apart so that a run answered from the cache never compiles code that starts processes.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static FontconfigAnswers AskFontconfig(Func<string, string[], string?>? runner, out bool complete)
    {
        runner ??= RunFontconfig;
        // The two questions to fontconfig are asked at once.
        var matching = Task.Run(() => runner("fc-match", ["-f", "%{file}\n", ":lang=ja"]));
        var japaneseOutput = runner("fc-list", ["-f", "%{file}\n", ":lang=ja"]);
        var matchedOutput = matching.GetAwaiter().GetResult();
        complete = matchedOutput is not null && japaneseOutput is not null;
        var matched = ParseFileList(matchedOutput);
        var japanese = ParseFileList(japaneseOutput);
        IReadOnlyList<string> any = [];
        if (!HasFace(matched, File.Exists) && !HasFace(japanese, File.Exists))
        {
            var listed = ParseFileList(runner("fc-list", ["-f", "%{file}\n"]));
            any = listed.Count > 0 ? listed : ScanFontDirectories();
        }

        return new FontconfigAnswers(matched, japanese, any);
    }

    /// <summary>
    /// What fontconfig's answers depend on, one line an entry, sorted: every folder under the font
    /// folders, every file and folder under the configuration folders (a link with its target's
    /// time too), each with its last-write time, and fontconfig's settings.
    /// </summary>
    internal static string Fingerprint(FontconfigInputs inputs)
    {
        var lines = new List<string>();
        foreach (var root in inputs.FontDirectories)
        {
            AddTree(lines, root, directoriesOnly: true);
        }

        foreach (var root in inputs.ConfigDirectories)
        {
            AddTree(lines, root, directoriesOnly: false);
        }

        foreach (var setting in inputs.Settings)
        {
            lines.Add("setting " + OneLine(setting));
        }

        lines.Sort(StringComparer.Ordinal);
        return string.Join('\n', lines);
    }

    private static void AddTree(List<string> lines, string root, bool directoriesOnly)
    {
        var directory = new DirectoryInfo(root);
        if (!directory.Exists)
        {
            lines.Add("missing " + OneLine(root));
            return;
        }

        lines.Add(Entry(directory));
        var options = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 };
        try
        {
            var entries = directoriesOnly ? directory.EnumerateDirectories("*", options) : directory.EnumerateFileSystemInfos("*", options);
            foreach (var entry in entries)
            {
                lines.Add(Entry(entry));
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            lines.Add("unreadable " + OneLine(root));
        }
    }

    private static string Entry(FileSystemInfo entry)
    {
        var line = $"{entry.LastWriteTimeUtc.Ticks} {OneLine(entry.FullName)}";
        if (entry.LinkTarget is null)
        {
            return line;
        }

        FileSystemInfo? target = null;
        try
        {
            target = entry.ResolveLinkTarget(returnFinalTarget: true);
        }
        catch (IOException)
        {
            // a loop or a dangling link: recorded as a link without a target
        }

        return target is { Exists: true } ? $"{line} -> {target.LastWriteTimeUtc.Ticks}" : line + " -> none";
    }

    private static string OneLine(string text)
    {
        foreach (var ch in text)
        {
            if (char.IsControl(ch))
            {
                return string.Create(text.Length, text, static (span, source) =>
                {
                    for (var i = 0; i < span.Length; i++)
                    {
                        span[i] = char.IsControl(source[i]) ? '?' : source[i];
                    }
                });
            }
        }

        return text;
    }

    /// <summary>The cached answers when the file holds them for this fingerprint and every listed file still exists; else null.</summary>
    private static FontconfigAnswers? ReadCache(string path, string fingerprint)
    {
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return null;
            }

            if (info.Length > MaxCacheBytes)
            {
                Log.Info($"font cache {path} is too large to be ours; asking fontconfig");
                return null;
            }

            text = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Info($"font cache {path} cannot be read ({ex.Message}); asking fontconfig");
            return null;
        }

        if (ParseCache(text) is not { } parsed)
        {
            Log.Info($"font cache {path} is not in this version's form; asking fontconfig");
            return null;
        }

        var (cached, answers) = parsed;
        if (cached != fingerprint || !AllExist(answers.Matched) || !AllExist(answers.Japanese) || !AllExist(answers.Any))
        {
            return null;
        }

        return answers;
    }

    /// <summary>Reads the cache text: the tag line, then the fingerprint and the three lists, each a counted section, then "end".</summary>
    internal static (string Fingerprint, FontconfigAnswers Answers)? ParseCache(string text)
    {
        var lines = text.Split('\n');
        var at = 0;
        if (lines[at++] != CacheTag)
        {
            return null;
        }

        string[]? Section(string name)
        {
            if (at >= lines.Length || !lines[at].StartsWith(name + " ", StringComparison.Ordinal)
                || !int.TryParse(lines[at].AsSpan(name.Length + 1), out var count) || count < 0 || count > lines.Length - at - 1)
            {
                return null;
            }

            var section = lines[(at + 1)..(at + 1 + count)];
            at += 1 + count;
            return section;
        }

        var fingerprint = Section("fingerprint");
        var matched = Section("match");
        var japanese = Section("ja");
        var any = Section("any");
        if (fingerprint is null || matched is null || japanese is null || any is null
            || at != lines.Length - 2 || lines[at] != "end" || lines[at + 1].Length != 0)
        {
            return null;
        }

        foreach (var path in (string[])[.. matched, .. japanese, .. any])
        {
            if (!Path.IsPathFullyQualified(path))
            {
                return null;
            }
        }

        return (string.Join('\n', fingerprint), new FontconfigAnswers(matched, japanese, any));
    }

    /// <summary>Writes the cache through a temporary file moved over the old one, so a crash leaves no half file.</summary>
    private static void WriteCache(string path, string fingerprint, FontconfigAnswers answers)
    {
        var text = new StringBuilder(CacheTag).Append('\n');
        var fingerprintLines = fingerprint.Length == 0 ? [] : fingerprint.Split('\n');
        AppendSection(text, "fingerprint", fingerprintLines);
        AppendSection(text, "match", answers.Matched);
        AppendSection(text, "ja", answers.Japanese);
        AppendSection(text, "any", answers.Any);
        text.Append("end\n");
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            File.WriteAllText(temporary, text.ToString());
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Info($"font cache {path} cannot be written ({ex.Message}); fontconfig will be asked again next time");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                // nothing was left to remove
            }
        }
    }

    private static void AppendSection(StringBuilder text, string name, IReadOnlyList<string> lines)
    {
        text.Append(name).Append(' ').Append(lines.Count).Append('\n');
        foreach (var line in lines)
        {
            text.Append(line).Append('\n');
        }
    }

    private static bool AllExist(IReadOnlyList<string> paths)
    {
        foreach (var path in paths)
        {
            if (!File.Exists(path))
            {
                return false;
            }
        }

        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string? RunFontconfig(string tool, string[] arguments)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }

        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                Log.Warning($"{tool} did not answer in time");
                return null;
            }

            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Win32Exception)
        {
            // fontconfig is not installed
            return null;
        }
    }
}

/// <summary>fontconfig's raw answers: its best Japanese faces, every Japanese face, and other faces (asked only without a Japanese one).</summary>
internal sealed record FontconfigAnswers(IReadOnlyList<string> Matched, IReadOnlyList<string> Japanese, IReadOnlyList<string> Any);

/// <summary>What fontconfig's answers depend on: the folders it scans for fonts, its configuration folders and its settings.</summary>
internal sealed record FontconfigInputs(IReadOnlyList<string> FontDirectories, IReadOnlyList<string> ConfigDirectories, IReadOnlyList<string> Settings)
{
    /// <summary>The system's and the user's font and configuration folders and fontconfig's variables, as fontconfig reads them.</summary>
    public static FontconfigInputs OfThisMachine()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var fonts = new List<string>(FontLocator.SystemFontDirectories);
        var config = new List<string> { "/etc/fonts" };
        if (!string.IsNullOrEmpty(home))
        {
            fonts.Add(Path.Combine(home, ".local", "share", "fonts"));
            fonts.Add(Path.Combine(home, ".fonts"));
        }

        if (Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } dataHome)
        {
            fonts.Add(Path.Combine(dataHome, "fonts"));
        }

        if (Environment.GetEnvironmentVariable("XDG_CONFIG_HOME") is { Length: > 0 } configHome)
        {
            config.Add(Path.Combine(configHome, "fontconfig"));
        }
        else if (!string.IsNullOrEmpty(home))
        {
            config.Add(Path.Combine(home, ".config", "fontconfig"));
        }

        string[] variables = ["FONTCONFIG_FILE", "FONTCONFIG_PATH", "FONTCONFIG_SYSROOT"];
        var settings = new List<string>(variables.Length);
        foreach (var name in variables)
        {
            settings.Add($"{name}={Environment.GetEnvironmentVariable(name)}");
        }

        return new FontconfigInputs(fonts, config, settings);
    }
}
