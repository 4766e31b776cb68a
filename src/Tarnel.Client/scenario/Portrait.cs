using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A character portrait widget. This stage shows a framed card with the character id; the images
/// come with the scenario engine's portrait loading.
/// </summary>
public sealed class Portrait : Behaviour
{
    public string? CharacterId { get; private set; }

    public bool IsVisualized { get; private set; }

    public Text? Label { get; set; }

    public void Create(string charaId, EmotionType emotion)
    {
        CharacterId = charaId;
        if (Label is not null)
        {
            Label.Content = charaId;
        }

        IsVisualized = true;
    }
}
