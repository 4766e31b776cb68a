using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Prepares the data every screen shares: portraits, home words and the common cue sheets.</summary>
public sealed class GlobalDataController : Behaviour
{
    public void Initialize(Action OnEnd) => StartCoroutine(Prepare(OnEnd));

    private static IEnumerator Prepare(Action onEnd)
    {
        var sections = new List<Section>
        {
            new(PortraitFactory.Initialize),
            new(HomeWordsFactory.Initialize),
        };
        var sound = SoundManager.Instance;
        sound?.AddCueSheet("bgm");
        sound?.AddCueSheet("se_system");
        while (sections.Count > 0)
        {
            if (!sections[0].IsEnd)
            {
                yield return null;
                continue;
            }

            sections.RemoveAt(0);
        }

        onEnd();
    }

    /// <summary>One preparation step; it starts at once when made.</summary>
    private sealed class Section
    {
        public Section(Action<Action> routine) => routine(() => IsEnd = true);

        public bool IsEnd { get; private set; }
    }
}
