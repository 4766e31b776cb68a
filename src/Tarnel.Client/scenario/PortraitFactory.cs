using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The portrait settings, loaded once after login: per-context placement overrides and the loading tips' characters.</summary>
public static class PortraitFactory
{
    public const string DefaultTipsChara = "10000000";
    public const string SettingsName = "portraitso";

    public static bool IsInitialized => S.isInitialized;

    /// <summary>The loaded settings; none until loaded.</summary>
    public static PortraitDataAsset? so => S.so;

    /// <summary>The tip's own character, else a random tip character, else the default one.</summary>
    public static string GetTipsChara(TipsData? tipsData)
    {
        if (tipsData is null)
        {
            Log.Warning("------- Invalid tipsData -------");
            return DefaultTipsChara;
        }

        if (!string.IsNullOrEmpty(tipsData.CharaID))
        {
            Log.Info("tips charaID = " + tipsData.CharaID);
            return tipsData.CharaID;
        }

        if (IsInitialized && so is { TipsCharacter.Count: > 0 } settings)
        {
            return settings.TipsCharacter[XorShiftRand.Range(0, settings.TipsCharacter.Count - 1)];
        }

        return DefaultTipsChara;
    }

    /// <summary>The override of a character in a context, or none (also before the settings are loaded).</summary>
    public static PortraitDataAsset.ExceptionTransform? GetExceptionTrans(PortraitDataAsset.ExceptionType type, string charaName) =>
        so?.Find(type, charaName);

    /// <summary>
    /// Loads the settings and calls <paramref name="onEndInitialize"/>; when they are loaded already it is
    /// called at once and again after the reload. Settings that are missing or unreadable are logged and the
    /// callback still runs, without them, so the boot goes on.
    /// </summary>
    public static void Initialize(Action onEndInitialize)
    {
        if (so is not null)
        {
            onEndInitialize();
        }

        var host = (Behaviour?)AssetBundleManager.Instance;
        if (host is null)
        {
            Log.Error("PortraitFactory: no asset manager; the portrait settings are not loaded");
            onEndInitialize();
            return;
        }

        ScenarioContent.LoadAsset<TextAsset>(host, SettingsName, SettingsName, AssetBundleDefine.AssetType.scriptableobject, asset =>
        {
            if (asset is null)
            {
                Log.Warning("PortraitFactory: the portrait settings " + SettingsName + " are missing");
            }
            else
            {
                try
                {
                    S.so = PortraitDataAsset.Parse(asset.text);
                    S.isInitialized = true;
                }
                catch (FormatException e)
                {
                    Log.Error("PortraitFactory: " + e.Message);
                }
            }

            onEndInitialize();
        });
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool isInitialized;
        public PortraitDataAsset? so;
    }
}
