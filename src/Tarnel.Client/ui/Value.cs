namespace Tarnel.Client.Dialog;

public static class Value
{
    /// <summary>Seconds between the end of a dialog's close animation and its destruction.</summary>
    public const float DelayDestroyTime = 0.5f;
}
