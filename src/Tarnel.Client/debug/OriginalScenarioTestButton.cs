namespace Tarnel.Client;

/// <summary>The third story line's launcher.</summary>
public sealed class OriginalScenarioTestButton() : StoryScenarioTestButton("original_storyIndex", "original_questIndex");
