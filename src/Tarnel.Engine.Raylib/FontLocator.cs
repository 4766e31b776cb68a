using System.ComponentModel;
using System.Diagnostics;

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
    private static readonly string[] FontDirectories = ["/usr/share/fonts", "/usr/local/share/fonts"];

    /// <summary>Looks up the faces on this machine.</summary>
    /// <param name="configured">A font file chosen by a setting; null reads $TARNEL_FONT.</param>
    public static FontFiles Locate(string? configured = null)
    {
        configured ??= Environment.GetEnvironmentVariable(EnvironmentVariable);
        // The two questions to fontconfig are asked at once.
        var matching = Task.Run(() => RunFontconfig("fc-match", "-f", "%{file}\n", ":lang=ja"));
        var japanese = ParseFileList(RunFontconfig("fc-list", "-f", "%{file}\n", ":lang=ja"));
        var matched = ParseFileList(matching.GetAwaiter().GetResult());
        IReadOnlyList<string> any = [];
        if (!HasFace(matched, File.Exists) && !HasFace(japanese, File.Exists))
        {
            var listed = ParseFileList(RunFontconfig("fc-list", "-f", "%{file}\n"));
            any = listed.Count > 0 ? listed : ScanFontDirectories();
        }

        configured = string.IsNullOrWhiteSpace(configured) ? null : Resolve(configured);
        var files = Choose(
            configured,
            matched.Count > 0 ? Resolve(matched[0]) : null,
            ResolveAll(japanese),
            ResolveAll(any),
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

    private static string? RunFontconfig(string tool, params string[] arguments)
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
