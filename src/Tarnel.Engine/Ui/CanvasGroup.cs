namespace Tarnel.Engine;

/// <summary>Fades, disables and hides from the pointer everything below it.</summary>
public sealed class CanvasGroup : Behaviour, IAlphaTarget
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons below ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, widgets below are not hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
