using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A drop-down of the dish selection, as a button that steps through its options; the label shows "▼ {option}".</summary>
public sealed class DishDropdown : Behaviour
{
    public string[] options = [];
    public Text? m_label;

    private int current;

    public UiEvent<DishDropdown> onValueChanged { get; } = new();

    public int value
    {
        get => current;
        set
        {
            if (options.Length == 0 || value == current)
            {
                return;
            }

            current = Math.Clamp(value, 0, options.Length - 1);
            onValueChanged.Invoke(this);
        }
    }

    public string CurrentText => current < options.Length ? options[current] : "";

    /// <summary>The next option, after the last the first.</summary>
    public void Step() => value = options.Length == 0 ? 0 : (current + 1) % options.Length;

    protected override void OnCreate() => GetComponent<Button>()?.OnClick.AddListener(Step);
}
