using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Character portraits; this stage only reports its data as loaded.</summary>
public static class PortraitFactory
{
    public const string DefaultTipsChara = "10000000";

    public static bool IsInitialized { get => S.IsInitialized; private set => S.IsInitialized = value; }

    /// <summary>The portrait data's characters for loading tips (empty until loaded).</summary>
    public static List<string> TipsCharaList => S.TipsCharaList;

    /// <summary>The tip's own character, else a random tip character, else the default one.</summary>
    public static string GetTipsChara(TipsData? tipsData)
    {
        if (tipsData is null)
        {
            Tarnel.Engine.Log.Warning("------- Invalid tipsData -------");
            return DefaultTipsChara;
        }

        if (!string.IsNullOrEmpty(tipsData.CharaID))
        {
            return tipsData.CharaID;
        }

        if (IsInitialized && TipsCharaList.Count > 0)
        {
            return TipsCharaList[XorShiftRand.Range(0, TipsCharaList.Count - 1)];
        }

        return DefaultTipsChara;
    }

    /// <summary>Loads the portrait data and calls <paramref name="onEnd"/> when done.</summary>
    public static void Initialize(Action onEnd)
    {
        IsInitialized = true;
        onEnd();
    }

    private static State S => World.Current.State<State>();

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public bool IsInitialized;
        public readonly List<string> TipsCharaList = [];
    }
}
