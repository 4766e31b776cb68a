using System.Collections;
using System.Text;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// Where the scenario screen gets its script and balloon pictures. Until the packed asset files
/// serve them, a script is the stored (enciphered) text of "scenario/{folder}/{name}.txt" in the
/// built content, and the balloon frames are the build's own pictures. Tests put their own sources in.
/// </summary>
public static class ScenarioContent
{
    public const string BalloonFolder = "balloon";

    /// <summary>The stored bytes of a script by folder and name, or none when it does not exist.</summary>
    public static Func<string, string, byte[]?> ScriptSource { get => S.ScriptSource; set => S.ScriptSource = value; }

    /// <summary>The settings whose local cipher the scripts are enciphered with.</summary>
    public static Func<ProtocolSettings?> Settings { get => S.Settings; set => S.Settings = value; }

    /// <summary>Loads the stored script text; calls back once, on a later frame, with the text or none.</summary>
    public static IEnumerator LoadScenario(string folder, string name, Action<string?> done)
    {
        yield return null;
        byte[]? bytes = null;
        if (IsPlainName(folder) && IsPlainName(name))
        {
            try
            {
                bytes = ScriptSource(folder, name);
            }
            catch (IOException e)
            {
                Log.Warning($"scenario {folder}/{name}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                Log.Warning($"scenario {folder}/{name}: {e.Message}");
            }
        }
        else
        {
            Log.Warning($"scenario name is not a plain file name: {folder}/{name}");
        }

        if (bytes is null)
        {
            Log.Info("couldn't load from " + folder + " : " + name);
        }

        done(bytes is null ? null : Encoding.UTF8.GetString(bytes));
    }

    /// <summary>Deciphers a stored script with the local cipher; none when it cannot be deciphered.</summary>
    public static string? Decipher(string stored)
    {
        var settings = Settings();
        if (settings is null)
        {
            return null;
        }

        using var cipher = new PlaxAesEnc(settings);
        try
        {
            return cipher.Descrypt(stored.Trim(), isNet: false);
        }
        catch (FormatException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    /// <summary>Loads the balloon frames by name; calls back once, on a later frame, with one entry (or none) per name.</summary>
    public static IEnumerator LoadBalloons(IReadOnlyList<string> names, Action<Sprite?[]> done)
    {
        yield return null;
        var sprites = new Sprite?[names.Count];
        var resources = World.Current.Resources;
        for (var i = 0; i < names.Count; i++)
        {
            sprites[i] = resources.LoadAsset<Sprite>(ScenarioResources.BalloonPath(names[i]));
        }

        done(sprites);
    }

    /// <summary>A name with no folder parts, as the script folders and names must be.</summary>
    public static bool IsPlainName(string name) =>
        name.Length > 0 && name.Length <= 128 && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name is not ("." or "..")
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private static State S => World.Current.State<State>();

    // The built content folder, found from the program's folder upwards.
    private static byte[]? ReadBuilt(string folder, string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            foreach (var build in (ReadOnlySpan<string>)["content/build", "content-build"])
            {
                var root = Path.Combine(dir.FullName, build, "scenario");
                if (Directory.Exists(root))
                {
                    var path = Path.Combine(root, folder, name + ".txt");
                    return File.Exists(path) ? File.ReadAllBytes(path) : null;
                }
            }
        }

        return null;
    }

    private static ProtocolSettings? LoadSettings()
    {
        try
        {
            return ProtocolSettingsLoader.Load();
        }
        catch (ProtocolSettingsException e)
        {
            Log.Error("scenario: " + e.Message);
            return null;
        }
    }

    private sealed class State
    {
        public Func<string, string, byte[]?> ScriptSource = ReadBuilt;
        public ProtocolSettings? loaded;
        public bool isLoaded;
        public Func<ProtocolSettings?> Settings;

        public State()
        {
            Settings = () =>
            {
                if (!isLoaded)
                {
                    isLoaded = true;
                    loaded = LoadSettings();
                }

                return loaded;
            };
        }
    }
}
