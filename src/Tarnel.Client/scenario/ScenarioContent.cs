using System.Collections;
using System.Text;
using Tarnel.Engine;
using Tarnel.Protocol;

namespace Tarnel.Client;

/// <summary>
/// Where the scenario screen gets its script and balloon pictures: a script is the stored (enciphered)
/// text asset of its name in the scenario packed file named by its folder, and the balloon frames are
/// the build's own pictures. Tests put their own script source in.
/// </summary>
public static class ScenarioContent
{
    public const string BalloonFolder = "balloon";

    /// <summary>
    /// The stored bytes of a script by folder and name, or none when it does not exist; when unset (as in
    /// the game) the script is the text asset of that name in the scenario packed file of the folder's name.
    /// </summary>
    public static Func<string, string, byte[]?>? ScriptSource { get => S.ScriptSource; set => S.ScriptSource = value; }

    /// <summary>
    /// The stage's pictures and texts by (type, packed file, asset), or none when missing, or a task that answers
    /// later; when unset (as in the game) they come from the packed files through the asset manager. Tests put their own in.
    /// </summary>
    public static Func<AssetBundleDefine.AssetType, string, string, object?>? AssetSource { get => S.AssetSource; set => S.AssetSource = value; }

    /// <summary>The settings whose local cipher the scripts are enciphered with.</summary>
    public static Func<ProtocolSettings?> Settings { get => S.Settings; set => S.Settings = value; }

    /// <summary>Loads the stored script text; calls back once, on a later frame, with the text or none.</summary>
    public static IEnumerator LoadScenario(string folder, string name, Action<string?> done)
    {
        if (!IsPlainName(folder) || !IsPlainName(name))
        {
            yield return null;
            Log.Warning($"scenario name is not a plain file name: {folder}/{name}");
            done(null);
            yield break;
        }

        if (ScriptSource is not { } source)
        {
            var arrived = false;
            TextAsset? asset = null;
            AssetBundleManager.GetAssetBundle<TextAsset>(name, folder, AssetBundleDefine.AssetType.scenario, a =>
            {
                asset = a;
                arrived = true;
            });
            while (!arrived)
            {
                yield return null;
            }

            done(asset?.text);
            yield break;
        }

        yield return null;
        byte[]? bytes = null;
        try
        {
            bytes = source(folder, name);
        }
        catch (IOException e)
        {
            Log.Warning($"scenario {folder}/{name}: {e.Message}");
        }
        catch (UnauthorizedAccessException e)
        {
            Log.Warning($"scenario {folder}/{name}: {e.Message}");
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

    /// <summary>
    /// Requests an asset of a packed file; <paramref name="done"/> gets it or none (missing, or another kind),
    /// exactly once, on a later frame, unless <paramref name="host"/> has gone by then.
    /// </summary>
    public static void LoadAsset<T>(Behaviour host, string assetName, string bundleName, AssetBundleDefine.AssetType type, Action<T?> done)
        where T : class
    {
        if (AssetSource is { } source)
        {
            // Run where it outlives an inactive host, as the asset manager's answers do.
            var runner = (Behaviour?)AssetBundleManager.Instance ?? host;
            runner.StartCoroutine(FromSource<T>(source, assetName, bundleName, type, asset =>
            {
                if (!host.IsDestroyed)
                {
                    done(asset);
                }
            }));
            return;
        }

        AssetBundleManager.GetAssetBundle<T>(assetName, bundleName, type, asset =>
        {
            if (!host.IsDestroyed)
            {
                done(asset);
            }
        });
    }

    private static IEnumerator FromSource<T>(Func<AssetBundleDefine.AssetType, string, string, object?> source, string assetName, string bundleName, AssetBundleDefine.AssetType type, Action<T?> done)
        where T : class
    {
        yield return null;
        var answer = source(type, bundleName, assetName);
        if (answer is Task<object?> later)
        {
            // A source may answer on a later frame.
            while (!later.IsCompleted)
            {
                yield return null;
            }

            answer = later.IsCompletedSuccessfully ? later.Result : null;
        }

        done(answer as T);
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
        public Func<string, string, byte[]?>? ScriptSource;
        public Func<AssetBundleDefine.AssetType, string, string, object?>? AssetSource;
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
