using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Keeps a scroll view still for the screen's life during the first tutorial.</summary>
public sealed class TutorialScrollBlockContol : Behaviour
{
    public ScrollRect? _scroll;

    protected override void OnCreate() => _scroll ??= GetComponent<ScrollRect>();

    protected override void Start()
    {
        if (PlaxTutorialManager.IsFirstTutorialEnd || _scroll is null)
        {
            World.Destroy(this);
            return;
        }

        _scroll.Horizontal = false;
        _scroll.Vertical = false;
        _scroll.StopMovement();
    }
}
