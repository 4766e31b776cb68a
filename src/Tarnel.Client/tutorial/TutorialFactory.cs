using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Loads the guide data asset once for the run.</summary>
public static class TutorialFactory
{
    public static TutorialDataAsset? so
    {
        get => World.Current.State<State>().So;
        set => World.Current.State<State>().So = value;
    }

    public static void Initialize(Action? onEnd)
    {
        so ??= World.Current.Resources.LoadAsset<TutorialDataAsset>(TutorialDataAsset.ResourcePath);
        if (so is null)
        {
            Log.Error($"Tutorial: no guide data at {TutorialDataAsset.ResourcePath}");
        }

        onEnd?.Invoke();
    }

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public TutorialDataAsset? So;
    }
}
