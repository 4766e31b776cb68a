using System.Collections;
using Tarnel.Engine;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The arena top: fetches the player's arena status each time it opens, builds the six party cards in the party strip
/// meanwhile, and shows the status once it has come. An arena result still held is sent before the status is asked. A status request that fails leaves the placeholder record shown,
/// so the screen still opens.
/// </summary>
public sealed class PvpReadyScene : PlaxSceneBase
{
    public const int DECK_MAX = 6;

    public Template? m_partyPrefab;
    public Transform? m_partyContent;
    public DisPositionParty? m_disPositionParty;
    public PvpReadyManager? m_pvpReadyManager;
    public bool m_isGetArenaData;

    protected override IEnumerator OnInitialized()
    {
        SoundManager.Instance?.PlayBGM(SoundDefine.BGM.bgm_008);
        HeaderMenu.Open();
        m_isGetArenaData = false;

        // A result the server has not taken yet goes first, so the status shows it.
        yield return PvpResultSender.SendPending();
        NetUtil.Transmit<ResponseArenaGetAndSync>(new RequestArenaGetAndSync(), res =>
        {
            if (res is not null)
            {
                m_pvpReadyManager?.SetStatus(new UArenaEntity(res._u_arena));
            }

            m_isGetArenaData = true;
        }, _ => m_isGetArenaData = true);

        yield return QuestReadyScene.LoadParties(m_partyPrefab, m_partyContent);
        yield return null;
        m_disPositionParty?.Initialize();
        PlaxSceneManager.SetTempStackScene(GameDefine.Scene.PvpReady, null);
        while (!m_isGetArenaData)
        {
            yield return null;
        }

        if (m_pvpReadyManager is not null)
        {
            m_pvpReadyManager.UpdateStatusDataUI();
            yield return m_pvpReadyManager.LoadArenaIcon();
        }

        yield return null;
    }
}
