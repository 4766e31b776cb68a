using System.Collections;
using System.Globalization;
using Tarnel.Engine;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The reward page's coins, first-clear reward and event points, read from the quest's master rows.</summary>
public sealed class ResultReward : Behaviour
{
    public Text? m_Text;
    public GameObject? m_GetImage;
    public Text? m_Gold;
    public GameObject? m_EventObject;
    public Text? m_EventText;
    public Image? m_EventImage;

    public bool IsEvent { get; private set; }

    public uint EventPoint { get; private set; }

    public string EventIconName { get; private set; } = string.Empty;

    /// <summary>Adds the quest's coins and hands back the first-clear item; missing rows end the lookups with an error line.</summary>
    public void LoadInitialReward(ulong questId, bool isInitGet, ref int gold, ref MMaster? mMaster)
    {
        var param = ParamManager.Inst;
        var quest = PlayerMasterData.Quest(questId);
        var reward = quest is null ? null : param?.Get<MQuestReward>(r => r._quest_reward_id == quest._quest_reward_id);
        if (param is null || reward is null)
        {
            Log.Error("NullReferenceException LoadInitialReward : item null");
        }
        else
        {
            gold += (int)reward._quest_reward_coin;
            var initial = param.Get<MQuestInitialReward>(r => r._quest_initial_reward_id == reward._quest_initial_reward_id);
            mMaster = initial is null ? null : param.Get<MMaster>(m => m._system_code == initial._system_code_1);
            if (mMaster is not null && m_Text is not null)
            {
                m_Text.Content = string.Format(CultureInfo.InvariantCulture, "{0}×{1}", mMaster._master_name, initial!._system_code_count_1);
            }

            var point = param.Get<MQuestEventReward>(r => r._quest_reward_id == quest!._quest_reward_id);
            IsEvent = point is not null;
            if (point is not null)
            {
                EventPoint = point._point;
                EventIconName = param.Get<MMaster>(m => m._system_code == point._point_item_system_code)?._icon_name is { } icon ? Path.GetFileNameWithoutExtension(icon) : string.Empty;
            }
        }

        m_GetImage?.SetActive(!isInitGet);
        m_EventObject?.SetActive(IsEvent);
        if (IsEvent && m_EventText is not null)
        {
            m_EventText.Content = EventPoint.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Loads the event point icon, then waits one more frame.</summary>
    public IEnumerator LoadAssetBundle()
    {
        yield return LoadEventIcon();
        yield return null;
    }

    /// <summary>The event point item's icon from the event page's file; a missing one leaves the template's picture.</summary>
    public IEnumerator LoadEventIcon()
    {
        if (EventIconName.Length > 0)
        {
            yield return ResultSprite.Load(EventIconName, QuestBanner.EventBundle, AssetBundleDefine.AssetType.events, sprite => ResultSprite.Show(m_EventImage, sprite));
        }
    }

    public void SetGold(int gold)
    {
        if (m_Gold is not null)
        {
            m_Gold.Content = gold.ToString("#,0", CultureInfo.InvariantCulture);
        }
    }
}
