namespace Tarnel.Client;

/// <summary>Character portraits; this stage only reports its data as loaded.</summary>
public static class PortraitFactory
{
    public static bool IsInitialized { get; private set; }

    /// <summary>Loads the portrait data and calls <paramref name="onEnd"/> when done.</summary>
    public static void Initialize(Action onEnd)
    {
        IsInitialized = true;
        onEnd();
    }
}
