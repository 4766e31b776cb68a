namespace Tarnel.Client;

/// <summary>The event stories' launcher.</summary>
public sealed class EventScenarioTestButton() : StoryScenarioTestButton("event_storyIndex", "event_questIndex");
