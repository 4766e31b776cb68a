/*
 * Start hands each drop-down to Restore with its own key and the Update method that takes its
 * index. Those methods add 1 to a zero-based index, so the first entry, 0, is kept as 1.
 */
namespace Tarnel.Client;

/// <summary>The main story's launcher: story, chapter and quest, kept 1-based.</summary>
public sealed class MainScenarioTestButton : ScenarioTestButtonBase
{
    public DebugDropdown? story;
    public DebugDropdown? chapter;
    public DebugDropdown? quest;

    public int storyIndex { get; private set; }

    public int chapterIndex { get; private set; }

    public int questIndex { get; private set; }

    /// <summary>
    /// Until this first runs storyIndex reads 0, which no list entry yields.
    /// </summary>
    public void UpdateStoryIndex(int index) => storyIndex = index + 1;

    public void UpdateChapterIndex(int index) => chapterIndex = index + 1;

    public void UpdateQuestIndex(int index) => questIndex = index + 1;

    protected override void Start()
    {
        World.TargetFrameRate = 60;
        Restore(story, "storyIndex", 0, UpdateStoryIndex);
        Restore(chapter, "chapterIndex", 0, UpdateChapterIndex);
        Restore(quest, "questIndex", 0, UpdateQuestIndex);
    }
}
