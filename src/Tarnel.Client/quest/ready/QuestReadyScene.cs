using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The quest ready screen: the chosen quest's title, stamina cost, first-clear reward and enemy classes, the dish taken
/// along, and the six parties in the party strip; its start button leads on to the companion list.
/// </summary>
public sealed class QuestReadyScene : PlaxSceneBase
{
    public const int DECK_MAX = 6;

    public Text? m_titleText;
    public Text? m_staminaText;
    public Template? m_partyCardPrefab;
    public Transform? m_partyContent;
    public DisPositionParty? m_party;
    public QuestPropertyInfo? m_propertyInfo;
    public GameObject? m_rewardStamp;
    public Text? m_rewardText;

    private readonly QuestDataInfo m_questDataInfo = GameDataInfo.QuestDataInfo;
    private MQuest? m_mQuest;

    public MQuest? Quest => m_mQuest;

    /// <summary>The title of a quest: its name with the mode's suffix (for normal mode only when a hard quest exists), after the chapter and title ids for the main and original groups.</summary>
    public static string QuestTitle(MQuest quest)
    {
        var name = GetDisplayQuestTitle(quest);
        return quest._quest_group_id is ValueDefine.QuestGroup.Main or ValueDefine.QuestGroup.Original
            ? string.Format(CultureInfo.InvariantCulture, "{0}-{1}\u3000{2}", quest._quest_category_chapter_id, quest._quest_category_title_id, name)
            : name;
    }

    /// <summary>The quest's name with its mode's suffix; a normal or unmoded quest has the suffix only when its hard quest exists.</summary>
    public static string GetDisplayQuestTitle(MQuest quest)
    {
        var suffix = quest._mode_id switch
        {
            1 => "(NORMAL)",
            2 => "(HARD)",
            3 => "(EXPERT)",
            _ => "",
        };
        return quest._mode_id >= 2 || PlayerMasterData.Quest(quest._quest_id - (quest._quest_id % 10) + 2) is not null
            ? quest._quest_title + suffix
            : quest._quest_title;
    }

    protected override IEnumerator OnInitialized()
    {
        HeaderMenu.Open();
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_006);
        m_mQuest = PlayerMasterData.Quest(m_questDataInfo.SelectedQuestID);
        if (m_mQuest is not null)
        {
            SetQuestTitle(m_mQuest);
            SetText(m_staminaText, m_mQuest._quest_stamina.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            Log.Warning("QuestReady: quest " + m_questDataInfo.SelectedQuestID + " has no master row");
        }

        yield return SetDish();
        if (m_mQuest is not null)
        {
            SetFirstReward(m_mQuest);
            m_propertyInfo?.CalculateEnemyClass(m_mQuest);
        }

        yield return LoadParties(m_partyCardPrefab, m_partyContent);
        yield return null;
        m_party?.Initialize();
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.QuestReady, null);
        PlaxTutorialManager.SetStartTutorialScene(GameDefine.Scene.QuestReady);
        yield return null;
    }

    private void SetQuestTitle(MQuest quest) => SetText(m_titleText, QuestTitle(quest));

    /// <summary>
    /// A task: loads the six parties' icons, makes a card for each under the strip's content and fills them with the
    /// party preview; the shared icons are let go afterwards.
    /// </summary>
    public static IEnumerator LoadParties(Template? cardPrefab, Transform? content)
    {
        for (var i = 0; i < DECK_MAX; i++)
        {
            var deck = new Deck();
            deck.SetDeckData(i);
            yield return deck.OnLoadIcon();
        }

        if (cardPrefab is not null && content is not null)
        {
            for (var i = 0; i < DECK_MAX; i++)
            {
                var card = content.GameObject.World.Instantiate(cardPrefab, content);
                card.Transform.AnchoredPosition = card.Transform.AnchoredPosition with { X = card.Transform.SizeDelta.X * (i + 0.5f) };
                SetText(card.Transform.Find("PartyName")?.GameObject.GetComponent<Text>(), "パーティ" + (i + 1).ToString(CultureInfo.InvariantCulture));
            }

            if (content.GameObject.GetComponent<ConfigDeck>() is { } config)
            {
                yield return config.SetDeck();
            }
        }

        Deck.DeleteIcon();
    }

    // The dish last chosen, cleared when it is no longer held.
    private IEnumerator SetDish()
    {
        yield return m_questDataInfo.SetSelectedDishCode();
        var code = m_questDataInfo.SelectedDishSystemCode;
        if (code != 0)
        {
            yield return DishIcon.LoadIcon(code);
        }

        QuestReadyManager.Instance?.SetDish();
    }

    private void SetFirstReward(MQuest quest)
    {
        var reward = QuestReadyMaster.Get<MQuestReward>(r => r._quest_reward_id == quest._quest_reward_id);
        var initial = reward is null ? null : QuestReadyMaster.Get<MQuestInitialReward>(r => r._quest_initial_reward_id == reward._quest_initial_reward_id);
        var master = initial is null ? null : QuestReadyMaster.Item(initial._system_code_1);
        if (master is null)
        {
            Log.Info("MMasterの取得失敗");
            return;
        }

        m_rewardStamp?.SetActive(m_questDataInfo.Clear?.Contains(quest._quest_id) ?? false);
        SetText(m_rewardText, initial!._system_code_count_1 <= 1
            ? master._master_name
            : string.Format(CultureInfo.InvariantCulture, "{0}×{1}", master._master_name, initial._system_code_count_1));
    }

    private static void SetText(Text? text, string content)
    {
        if (text is not null)
        {
            text.Content = content;
        }
    }
}
