using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The guide overlay's one maker: shows the guide rows by id.</summary>
public sealed class TutorialMaker : Behaviour
{
    public TutorialDataAsset? so;
    public TutorialText? tutorialText;

    private bool _isOpen;

    /// <summary>The id of the guide last asked for, and how many guides were asked for since the overlay was loaded.</summary>
    public string ShownID { get; private set; } = string.Empty;

    public int ShownCount { get; private set; }

    /// <summary>The registered maker; when none is alive, the first loaded one is registered.</summary>
    public static TutorialMaker? MakerUtil
    {
        get
        {
            var s = World.Current.State<State>();
            if (s.Maker is not { IsDestroyed: false })
            {
                s.Maker = World.Current.FindFirst<TutorialMaker>();
            }

            return s.Maker;
        }
    }

    public TutorialText? GetTutorialText => tutorialText;

    /// <summary>True once a row has been shown since the overlay was loaded.</summary>
    public bool IsOpen { get => _isOpen; set => _isOpen = value; }

    /// <summary>Shows the row with that id; with no such row the overlay keeps what it showed.</summary>
    public void Reload(string id)
    {
        tutorialText?.GameObject.SetActive(true);
        ShownID = id;
        ShownCount++;
        if (so?.Find(id) is { } row)
        {
            tutorialText?.Set(row);
        }
        else
        {
            Log.Warning($"Tutorial: no guide {id}");
        }

        _isOpen = true;
    }

    /// <summary>Hides the guide; the overlay stays open.</summary>
    public void Close() => tutorialText?.GameObject.SetActive(false);

    protected override void OnCreate()
    {
        var s = World.State<State>();
        if (s.Maker is { IsDestroyed: false } other && !ReferenceEquals(other, this))
        {
            World.Destroy(GameObject);
            return;
        }

        s.Maker = this;
        so ??= TutorialFactory.so;
    }

    /// <summary>What this keeps for one run.</summary>
    private sealed class State
    {
        public TutorialMaker? Maker;
    }
}
