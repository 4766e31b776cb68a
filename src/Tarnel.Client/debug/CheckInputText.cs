using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>A text probe: its object's text reads "test", every frame.</summary>
public sealed class CheckInputText : Behaviour
{
    public Text? m_Text { get; private set; }

    protected override void Start() => m_Text = GetComponent<Text>();

    protected override void Update()
    {
        if (m_Text is { } text && text.Content != "test")
        {
            text.Content = "test";
        }
    }
}
