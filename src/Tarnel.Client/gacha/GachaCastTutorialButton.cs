/*
 * Sends the tutorial's draw straight from the tap. On success it stores the rewards, lifts the
 * guide block and reports the progress; the production scene is loaded from that report's
 * callback.
 */
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;

namespace Tarnel.Client;

/// <summary>The tutorial's draw button: draws at once, with no confirmation, payment or box test, then reports the tutorial's progress.</summary>
public sealed class GachaCastTutorialButton : GachaCastButton
{
    private bool sent;

    protected override void Start()
    {
        base.Start();
        PlaxTransferData.Remove(GachaDefine.CastGachaResponse);
    }

    public override void OnClick()
    {
        if (sent || gachaDetail is not { } detail)
        {
            return;
        }

        // Set before the request so that a second tap cannot draw again; only a failed request
        // lowers it.
        sent = true;
        NetUtil.Transmit<ResponseGachaDraw>(new RequestGachaDraw(detail._gacha_id, detail._gacha_step_next_id, detail._gacha_drop_count), res =>
        {
            StoreRewards(res, 1);
            PlaxTutorialManager.SetIsGuideBlockOff();
            PlaxTutorialManager.SendUpdateTutorialProgress(PlaxTutorialManager.GetNextProgress(),
                () => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.GachaProduction));
        }, _ => sent = false);
    }
}
