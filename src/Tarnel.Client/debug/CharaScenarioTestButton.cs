/*
 * Turns the zero-based dropdown positions into one-based character and quest numbers, so the first
 * entry gives 1. Both read 0 until their update method has run.
 */
namespace Tarnel.Client;

/// <summary>The character episodes' launcher: the character from its define's list and the quest, kept 1-based.</summary>
public sealed class CharaScenarioTestButton : ScenarioTestButtonBase
{
    public DebugDropdown? charaList;
    public DebugDropdown? quest;
    public CharaScenarioTestDefine define = new();

    public int charaIndex { get; private set; }

    public int questIndex { get; private set; }

    public void UpdateCharaIndex(int index) => charaIndex = index + 1;

    public void UpdateQuestIndex(int index) => questIndex = index + 1;

    protected override void Start()
    {
        // The entries are added before Restore, so that a restored position has an entry to point
        // to.
        charaList?.AddOptions(define.charaList.Select(static c => c.charaName));
        Restore(charaList, "chara_charaIndex", 0, UpdateCharaIndex);
        World.TargetFrameRate = 60;
        Restore(quest, "chara_questIndex", 0, UpdateQuestIndex);
    }
}
