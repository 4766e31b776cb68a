using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Base of the menu buttons, one class per kind of button: it sits beside an engine
/// <see cref="Button"/> (add the button first) and runs <see cref="OnClick"/> on each click.
/// Subclasses extend <see cref="Start"/>.
/// </summary>
public abstract class MenuButtonBase : Behaviour
{
    private Button? bound;

    /// <summary>The button's purpose.</summary>
    public abstract void OnClick();

    protected override void OnCreate() => Bind();

    protected override void Start()
    {
    }

    // A button whose handler was removed from it no longer answers its clicks.
    protected override void OnDestroy() => bound?.OnClick.RemoveListener(OnClick);

    private void Bind()
    {
        bound = GetComponent<Button>();
        if (bound is null)
        {
            Log.Warning($"menu button {Name} has no button to listen to");
            return;
        }

        bound.OnClick.AddListener(OnClick);
    }
}
