namespace Tarnel.Client;

/// <summary>A launcher of a story line with a story and a quest drop-down, kept 1-based, restored from its two keys.</summary>
public abstract class StoryScenarioTestButton(string storyKey, string questKey) : ScenarioTestButtonBase
{
    public DebugDropdown? story;
    public DebugDropdown? quest;

    public int storyIndex { get; private set; }

    public int questIndex { get; private set; }

    public void UpdateStoryIndex(int index) => storyIndex = index + 1;

    public void UpdateQuestIndex(int index) => questIndex = index + 1;

    protected override void Start()
    {
        World.TargetFrameRate = 60;
        Restore(story, storyKey, 1, UpdateStoryIndex);
        Restore(quest, questKey, 1, UpdateQuestIndex);
    }
}
