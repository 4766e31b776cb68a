using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The start button: one press at a time; an empty party shows a dialog; otherwise the server is asked whether the
/// stamina suffices, and then either the recovery offer opens or the companion list.
/// </summary>
public sealed class QuestGetReadyButton : MenuButtonBase
{
    public const string PotionID = "P0_00000001";
    public const string LimitedPotionID = "P0_00000003";

    public ScrollRect? m_partyScrollRect;
    public DisPositionParty? m_party;

    private readonly DeckData?[] m_deckData = GameDataInfo.DeckData;

    /// <summary>The start has been pressed and not released.</summary>
    public static bool m_onPush { get => World.Current.State<State>().onPush; set => World.Current.State<State>().onPush = value; }

    public override void OnClick()
    {
        if (m_onPush || DishButton.IsOpen)
        {
            return;
        }

        m_onPush = true;
        m_party?.ConfigParty();
        // The first tutorial's quests fight with the party the tutorial gives.
        if (PlaxTutorialManager.IsFirstTutorialEnd && !CharaInDeck(GameDataInfo.QuestDataInfo.SelectedDeckIndex))
        {
            UIDialog_Def.Open(Dialog.DialogDef.NO_15000, dialog => dialog.OnYes = () => dialog.Close(() =>
            {
                m_onPush = false;
                SetScrollable(true);
            }));
            return;
        }

        SetScrollable(false);
        StartCoroutine(GetEnabledStamina());
    }

    protected override void OnDestroy()
    {
        m_onPush = false;
        base.OnDestroy();
    }

    // Any of the four members is a character.
    private bool CharaInDeck(int index) =>
        index is >= 0 and < GameDataInfo.DeckMax && m_deckData[index] is { } deck && deck.m_DeckDataChara.Any(m => m is { m_CharaId: not 0 });

    private IEnumerator GetEnabledStamina()
    {
        UQuestStatusDetailEntity? detail = null;
        yield return NetUtil.Transmitted<ResponseQuestGetQuestStatusDetail>(new RequestQuestGetQuestStatusDetail((uint)GameDataInfo.QuestDataInfo.SelectedQuestID), res =>
        {
            Log.Info("QuestGetQuestStatusDetail Succeeded");
            detail = new UQuestStatusDetailEntity(res._status_data);
            GameDataInfo.UserInfo.UserStamina.UpdateData(detail._u_user_data);
        });

        DecideGoQuest(detail!);
    }

    private void DecideGoQuest(UQuestStatusDetailEntity detail)
    {
        if (detail._consumed_stamina < 0)
        {
            UseHealItem.SerachRecoveryItem(UseHealItem.HealType.QUEST, PotionID, LimitedPotionID);
            SetScrollable(true);
            return;
        }

        PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.QuestFriendList);
    }

    private void SetScrollable(bool on)
    {
        if (m_partyScrollRect is not null)
        {
            m_partyScrollRect.Enabled = on;
        }
    }

    private sealed class State
    {
        public bool onPush;
    }
}
