using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// One choice of an <see cref="OptionButtonGroup"/>: chosen, it shows its highlight (the first
/// child's image) and takes no taps; not chosen, its image wears <see cref="material"/>.
/// </summary>
public sealed class OptionButton : Behaviour
{
    private bool listening;

    public Image? image { get; private set; }

    /// <summary>The look of a button that is not chosen.</summary>
    public Material? material { get; set; }

    public Image? SelectedEffect { get; private set; }

    public Button? button { get; private set; }

    /// <summary>Called with the button's position among its parent's children when it is chosen.</summary>
    public Action<int>? OnClicked { get; set; }

    public void Initialize()
    {
        image = GetComponent<Image>();
        button = GetComponent<Button>();
        if (button is not null && !listening)
        {
            button.OnClick.AddListener(OnSelected);
            listening = true;
        }

        SelectedEffect = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<Image>() : null;
    }

    public void OnSelected()
    {
        if (SelectedEffect is not null)
        {
            SelectedEffect.Enabled = true;
        }

        if (image is not null)
        {
            image.Material = null;
        }

        if (button is not null)
        {
            button.Interactable = false;
        }

        OnClicked?.Invoke(Transform.GetSiblingIndex());
    }

    public void OnDeselected()
    {
        if (SelectedEffect is not null)
        {
            SelectedEffect.Enabled = false;
        }

        if (image is not null)
        {
            image.Material = material;
        }

        if (button is not null)
        {
            button.Interactable = true;
        }
    }
}
