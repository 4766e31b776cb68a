using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The debug screens' drop-down list: the chosen option's text between a previous and a next button (a tap on
/// the text goes to the next). <see cref="OnValueChanged"/> runs on every change of <see cref="value"/> made
/// through the buttons or <see cref="SetValue"/>; <see cref="SetValueWithoutNotify"/> runs nothing.
/// </summary>
public sealed class DebugDropdown : Behaviour
{
    private readonly List<string> options = [];
    private int index;

    public UiEvent<int> OnValueChanged { get; } = new();

    public Text? Label { get; set; }

    public IReadOnlyList<string> Options => options;

    public int value => index;

    /// <summary>The chosen option's text; empty while there is none.</summary>
    public string captionText => index >= 0 && index < options.Count ? options[index] : string.Empty;

    public static DebugDropdown Build(Transform parent, string name, Vector2 position, float width)
    {
        var box = UiBuild.Panel(parent, name, position, new Vector2(width, 56f), new Color(0.2f, 0.2f, 0.24f, 0.95f));
        var dropdown = box.GameObject.AddComponent<DebugDropdown>();
        var label = UiBuild.Label(box.Transform, "Label", string.Empty, 22f, Vector2.Zero, new Vector2(width - 130f, 52f), Color.White);
        label.RaycastTarget = true;
        label.GameObject.AddComponent<Button>().OnClick.AddListener(() => dropdown.Step(1));
        dropdown.Label = label;
        UiBuild.Button(box.Transform, "Previous", "◀", new Vector2((-width / 2f) + 30f, 0f), new Vector2(56f, 52f), () => dropdown.Step(-1), 22f);
        UiBuild.Button(box.Transform, "Next", "▶", new Vector2((width / 2f) - 30f, 0f), new Vector2(56f, 52f), () => dropdown.Step(1), 22f);
        return dropdown;
    }

    public void ClearOptions()
    {
        options.Clear();
        index = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts)
    {
        options.AddRange(texts);
        RefreshShownValue();
    }

    public void SetValue(int newValue)
    {
        var clamped = Clamp(newValue);
        if (clamped != index)
        {
            index = clamped;
            RefreshShownValue();
            OnValueChanged.Invoke(index);
        }
    }

    public void SetValueWithoutNotify(int newValue)
    {
        index = Clamp(newValue);
        RefreshShownValue();
    }

    public void RefreshShownValue()
    {
        if (Label is { } label)
        {
            label.Content = captionText;
        }
    }

    /// <summary>Moves by <paramref name="step"/> options, round the list.</summary>
    public void Step(int step)
    {
        if (options.Count == 0)
        {
            return;
        }

        SetValue((((index + step) % options.Count) + options.Count) % options.Count);
    }

    private int Clamp(int v) => options.Count == 0 ? 0 : Math.Clamp(v, 0, options.Count - 1);
}
