namespace Tarnel.Client;

/// <summary>The home character's words; this stage only reports its data as loaded.</summary>
public static class HomeWordsFactory
{
    public static bool IsInitialized { get; private set; }

    /// <summary>Loads the words data and calls <paramref name="onEnd"/> when done.</summary>
    public static void Initialize(Action onEnd)
    {
        IsInitialized = true;
        onEnd();
    }
}
