/*
 * Keeps a flag, its stored preference and a caption in step: Start loads the flag, and each click
 * flips it, stores it and redraws the caption.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The scenario test's before/after switch, kept under "preToggle" (1 before, 0 after).</summary>
public sealed class ScenarioTestABChecker : Behaviour
{
    public const string Key = "preToggle";

    public Text? text;

    public bool IsBeforeScenario { get; private set; }

    public void OnClick()
    {
        IsBeforeScenario = !IsBeforeScenario;
        World.Preferences.SetInt(Key, IsBeforeScenario ? 1 : 0);
        ChangeText();
    }

    public void ChangeText()
    {
        if (text is not null)
        {
            text.Content = IsBeforeScenario ? "前" : "後";
        }
    }

    protected override void Start()
    {
        text ??= GameObject.GetComponentInChildren<Text>();
        // With nothing stored the default 1 selects "before", and any other non-zero number does
        // too.
        IsBeforeScenario = World.Preferences.GetInt(Key, 1) != 0;
        ChangeText();
    }
}
