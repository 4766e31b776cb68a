/*
 * Shows a pair of guides on the companion list, the second after the first has ended; the progress
 * chooses the pair, and other stages show none.
 */
using System.Collections;

namespace Tarnel.Client;

/// <summary>The companion list's guides: the companion, then the start button.</summary>
public sealed class QuestFriendListTutorialProcesser : TutorialProcesserBase
{
    public override GameDefine.Scene myScene => GameDefine.Scene.QuestFriendList;

    protected override IEnumerator doPlaytutorial()
    {
        var progress = Progress;
        // SecondQuestSelectEnd counts only with the skip flag set, so a player who declined the
        // party walk-through still gets 003 and 004.
        var (first, second) = progress switch
        {
            PlaxTutorialManager.TutorialProgress.FirstButtleEnd => ("001", "002"),
            PlaxTutorialManager.TutorialProgress.SecondButtleEnd => ("003", "004"),
            PlaxTutorialManager.TutorialProgress.SecondQuestSelectEnd when !PlaxTutorialManager.IsNotSkip => ("003", "004"),
            _ => (string.Empty, string.Empty),
        };
        // An empty first name stands for no guides at this stage.
        if (first.Length > 0)
        {
            OpenTutorialGuide(first);
            yield return WaitGuide();
            OpenTutorialGuide(second);
            yield return WaitGuide();
        }

        yield return null;
    }
}
