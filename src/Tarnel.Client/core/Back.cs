using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Restores a kept screen root on a back navigation, or builds the screen's content fresh.</summary>
public sealed class Back : Behaviour
{
    /// <summary>The screen's content.</summary>
    public Template? m_GameRoot { get; set; }

    protected override void Start()
    {
        if (PlaxSceneManager.RestorationScene(GameObject) || m_GameRoot is null)
        {
            return;
        }

        var content = World.Instantiate(m_GameRoot, Transform);
        content.Transform.SetParent(null, false);
    }
}
