/*
 * Passes the gacha shown, the player's balances and the matching detail rows to the two draw
 * buttons. Load must run first: it reads the gem balances and finds the GachaCastButton
 * components, which are null until then and would be skipped. After that GachaBannerController
 * calls OnGachaChanged for each gacha it shows.
 */
using System.Collections;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The single-draw and ten-draw buttons of the gacha shown, with the balances read once when the screen loads.</summary>
public sealed class GachaButtonController : Behaviour, ILoadWaitable
{
    public GameObject? OnceButtonObject { get; set; }

    public GameObject? TenceButtonObject { get; set; }

    public GachaCastButton? OnceButton { get; private set; }

    public GachaCastButton? TenceButton { get; private set; }

    public MGacha? mGacha { get; private set; }

    public List<MGachaDetail> gachaDetails { get; private set; } = [];

    public long freeGem { get; private set; }

    public long chargeGem { get; private set; }

    public IEnumerator Load()
    {
        var status = GameDataInfo.UserInfo.UserStatus;
        freeGem = status.FreeGem;
        chargeGem = status.ChargeGem;
        OnceButton = OnceButtonObject?.GetComponentInChildren<GachaCastButton>();
        TenceButton = TenceButtonObject?.GetComponentInChildren<GachaCastButton>();
        yield break;
    }

    public void OnGachaChanged(MGacha gacha, List<MGachaDetail> details)
    {
        mGacha = gacha;
        gachaDetails = details;
        // Stays 0 when the gacha names no ticket or the player holds none of it.
        long tickets = 0;
        if (gacha._gacha_ticket_system_code != 0)
        {
            tickets = UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == gacha._gacha_ticket_system_code)?._count ?? 0;
        }

        // Must come before OnDetailChanged, which compares the ticket count with the price to
        // choose between gems and tickets.
        OnceButton?.SetGemAndTicket(freeGem, chargeGem, tickets);
        TenceButton?.SetGemAndTicket(freeGem, chargeGem, tickets);
        switch (gacha._gacha_type)
        {
            case ValueDefine.GachaType.Normal:
                CreateNormalGacha();
                break;
            case ValueDefine.GachaType.Step:
                CreateStepGacha();
                break;
        }
    }

    public void CreateNormalGacha()
    {
        switch (gachaDetails.Count)
        {
            case 1:
                // A lone detail row goes to the button that fits its size: a drop count of 1 shows
                // the single button, any other count the ten-draw button.
                var single = gachaDetails[0]._gacha_drop_count == 1;
                OnceButtonObject?.SetActive(single);
                TenceButtonObject?.SetActive(!single);
                (single ? OnceButton : TenceButton)?.OnDetailChanged(mGacha!, gachaDetails[0]);
                break;
            case 2:
                OnceButtonObject?.SetActive(true);
                TenceButtonObject?.SetActive(true);
                // With two rows the position decides, not the drop count: the first row goes to
                // the single button, the second to the ten-draw button.
                OnceButton?.OnDetailChanged(mGacha!, gachaDetails[0]);
                TenceButton?.OnDetailChanged(mGacha!, gachaDetails[1]);
                break;
            default:
                Log.Warning("Unsupported gachaDetail!");
                break;
        }
    }

    public static void CreateStepGacha() => Log.Warning("Unsupported gacha!");
}
