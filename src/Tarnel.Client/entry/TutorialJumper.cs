/*
 * Maps a tutorial progress value to a scene and starts loading it. GetJumpToScene holds the
 * decision and changes no state; SceneJump asks it for the target, then first writes what depends
 * on that target into shared game data: a quest group for quest selection, or quest, deck and
 * story hand-over for a story. Stories and home go through coroutines started on this component,
 * so Create has to attach it to a GameObject before SceneJump is called.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Where the login lands: home once the first tutorial is over, else the point of the first tutorial the progress calls for.</summary>
public sealed class TutorialJumper : Behaviour
{
    /// <summary>
    /// Parallel to _firstQuestId: SetUpStory reads both with one index, so order and length must
    /// match. Index 1, for example, pairs "0101010021_a" with quest 901001021.
    /// </summary>
    private readonly string[] _firstTalkIds = ["0101010011_a", "0101010021_a", "0101010031_a"];
    private readonly ulong[] _firstQuestId = [901001011, 901001021, 901001031];

    public static TutorialJumper Create(GameObject target) => target.AddComponent<TutorialJumper>();

    /// <summary>The scene the progress leads to.</summary>
    public static GameDefine.Scene GetJumpToScene(ulong progress)
    {
        if (PlaxTutorialManager.IsFirstTutorialEnd)
        {
            return GameDefine.Scene.Home;
        }

        // The last finished step decides where play resumes: FirstButtleEnd, for example, leads to
        // QuestSelect. A status not listed falls through to UserRegistration.
        return PlaxTutorialManager.GetProgressStatus(progress) switch
        {
            PlaxTutorialManager.TutorialProgress.NameSend or PlaxTutorialManager.TutorialProgress.FirstQuestSelectEnd
                or PlaxTutorialManager.TutorialProgress.SecondQuestSelectEnd => GameDefine.Scene.AdvMain,
            PlaxTutorialManager.TutorialProgress.FirstButtleEnd or PlaxTutorialManager.TutorialProgress.SecondButtleEnd => GameDefine.Scene.QuestSelect,
            PlaxTutorialManager.TutorialProgress.ThirdButtleEnd or PlaxTutorialManager.TutorialProgress.CharaPowerUpEnd
                or PlaxTutorialManager.TutorialProgress.SkillPowerUpEnd => GameDefine.Scene.Home,
            _ => GameDefine.Scene.UserRegistration,
        };
    }

    /// <summary>The same table, for the story after a first-tutorial battle.</summary>
    public static GameDefine.Scene GetToScene(ulong progress) => GetJumpToScene(progress);

    /// <summary>Loads the scene the progress leads to; returns at once.</summary>
    public void SceneJump(ulong progress)
    {
        var scene = GetJumpToScene(progress);
        switch (scene)
        {
            case GameDefine.Scene.Home:
                StartCoroutine(Load(GameDefine.Scene.Home));
                break;
            case GameDefine.Scene.QuestSelect:
                SoundManager.Instance?.PlayBGM("bgm_006");
                GameDataInfo.QuestDataInfo.SelectedGroupID = 9;
                Go(GameDefine.Scene.QuestSelect);
                break;
            case GameDefine.Scene.AdvMain:
                // The scene load is handed over as a callback, so it starts only after SetUpStory
                // has got through its server step.
                StartCoroutine(SetUpStory(PlaxTutorialManager.GetProgressStatus(progress), () => Go(GameDefine.Scene.AdvMain)));
                break;
            default:
                Go(scene);
                break;
        }
    }

    private static IEnumerator Load(GameDefine.Scene scene)
    {
        Go(scene);
        yield break;
    }

    private static void Go(GameDefine.Scene scene) => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);

    // The quest is selected before the hand-over is made, so the record takes the folder of this quest.
    private IEnumerator SetUpStory(PlaxTutorialManager.TutorialProgress progress, Action onEnd)
    {
        // SceneJump comes here only with the three listed statuses; any other gives -1, which
        // becomes quest 0 and an empty talk id instead of an index outside the arrays.
        var i = progress switch
        {
            PlaxTutorialManager.TutorialProgress.NameSend => 0,
            PlaxTutorialManager.TutorialProgress.FirstQuestSelectEnd => 1,
            PlaxTutorialManager.TutorialProgress.SecondQuestSelectEnd => 2,
            _ => -1,
        };
        var info = GameDataInfo.QuestDataInfo;
        info.SetQuestID(i < 0 ? 0 : _firstQuestId[i]);
        info.SelectedDeckIndex = 0;
        ADVTransferObject.Create(i < 0 ? string.Empty : _firstTalkIds[i], GameDefine.Scene.GameMain, false);
        // The coroutine waits here for the quest's Started status to be handled before onEnd
        // leaves the scene.
        yield return QuestServerCommunication.OnQuestSetQuestStatus((uint)SymbolDefine.QuestStatus.Started);
        onEnd();
        yield return null;
    }
}
