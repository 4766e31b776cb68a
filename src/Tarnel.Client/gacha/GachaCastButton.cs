using System.Globalization;
using Tarnel.Client.Dialog;
using PLXTools;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// A draw button of the gacha screen: shows the price of its step in gems or tickets, and on a tap opens the
/// confirmation, checks the balance and then the character and skill book boxes, and sends the draw.
/// </summary>
public class GachaCastButton : Behaviour
{
    public enum GachaCastType
    {
        Gem = 0,
        Ticket = 1,
    }

    /// <summary>What the checks after Yes found, in the order they are made.</summary>
    public enum DrawCheck
    {
        Send,
        PoorGem,
        EmptyTicket,
        CharaFull,
        SkillFull,
    }

    public MGacha? mGacha { get; set; }

    public MGachaDetail? gachaDetail { get; set; }

    public GachaCastType gachaType { get; private set; } = GachaCastType.Gem;

    public long freeGem { get; private set; }

    public long chargeGem { get; private set; }

    public long ticketNum { get; private set; }

    /// <summary>The gem mark and the ticket mark; exactly one is shown.</summary>
    public GameObject? GemText { get; set; }

    public GameObject? TicketText { get; set; }

    /// <summary>The price label.</summary>
    public Text? requiredNum { get; set; }

    /// <summary>How a step is paid for: tickets for a ticket step, or for a gem step that takes tickets when enough are held; else gems.</summary>
    public static GachaCastType ChooseType(MGachaDetail detail, long ticketsOwned) =>
        detail._gacha_purchase_id == ValueDefine.GachaPurchaseId.Ticket
        || (detail._gacha_purchase_id != ValueDefine.GachaPurchaseId.Pgem && detail._gacha_ticket_count != 0 && ticketsOwned >= detail._gacha_ticket_count)
            ? GachaCastType.Ticket
            : GachaCastType.Gem;

    /// <summary>The checks made after Yes, in order: the balance (paid alone for a paid-gem step; tickets for a ticket draw), the character box, the skill book box.</summary>
    public static DrawCheck Check(MGachaDetail detail, GachaCastType type, long free, long charge, long tickets, int characters, int maxCharacters, int skills, int maxSkills)
    {
        if (type == GachaCastType.Ticket)
        {
            if (tickets < detail._gacha_ticket_count)
            {
                return DrawCheck.EmptyTicket;
            }
        }
        else if ((detail._gacha_purchase_id == ValueDefine.GachaPurchaseId.Pgem ? charge : free + charge) < detail._gacha_jems)
        {
            return DrawCheck.PoorGem;
        }

        if (characters >= maxCharacters)
        {
            return DrawCheck.CharaFull;
        }

        return skills >= maxSkills ? DrawCheck.SkillFull : DrawCheck.Send;
    }

    public void OnDetailChanged(MGacha gacha, MGachaDetail detail)
    {
        mGacha = gacha;
        gachaDetail = detail;
        SwitchGachaType();
    }

    public void SetGemAndTicket(long free, long charge, long ticket)
    {
        freeGem = free;
        chargeGem = charge;
        ticketNum = ticket;
    }

    public void SwitchGachaType()
    {
        if (gachaDetail is not { } detail)
        {
            return;
        }

        gachaType = ChooseType(detail, ticketNum);
        GemText?.SetActive(gachaType == GachaCastType.Gem);
        TicketText?.SetActive(gachaType == GachaCastType.Ticket);
        if (requiredNum is not null)
        {
            requiredNum.Content = (gachaType == GachaCastType.Gem ? detail._gacha_jems : detail._gacha_ticket_count).ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void Start() => PlaxTransferData.Remove(GachaDefine.CastGachaResponse);

    public virtual void OnClick()
    {
        if (GachaConfirm.IsOpen || mGacha is null || gachaDetail is null)
        {
            return;
        }

        if (gachaType == GachaCastType.Gem)
        {
            ShowGemDialog();
        }
        else
        {
            ShowTicketDialog();
        }
    }

    private DrawCheck CheckNow()
    {
        var status = GameDataInfo.UserInfo.UserStatus;
        var store = UserDataManager.Instance;
        return Check(gachaDetail!, gachaType, freeGem, chargeGem, ticketNum, store?.CountItem<UCharacterEntity>() ?? 0, status.MaxCharaCount,
            store?.CountItem<USkillEntity>() ?? 0, status.MaxSkillCount);
    }

    private void ShowGemDialog()
    {
        var detail = gachaDetail!;
        GachaConfirm.Open(detail._gacha_jems, mGacha!._gacha_name, detail._gacha_drop_count, freeGem, chargeGem,
            detail._gacha_purchase_id != ValueDefine.GachaPurchaseId.Pgem, dialog =>
            {
                dialog.OnYes += () => dialog.Close(AfterGemYes);
                dialog.OnNo += () => dialog.Close();
            });
    }

    private void AfterGemYes()
    {
        switch (CheckNow())
        {
            case DrawCheck.PoorGem:
                ShowPoorDialog();
                return;
            case DrawCheck.CharaFull:
                ShowFullyCharaDialog();
                return;
            case DrawCheck.SkillFull:
                ShowFullySkillDialog();
                return;
            default:
                TransmitGacha(() => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.GachaProduction));
                return;
        }
    }

    private void ShowTicketDialog()
    {
        var detail = gachaDetail!;
        var name = ParamManager.Inst?.Get<MMaster>(m => m._system_code == mGacha!._gacha_ticket_system_code)?._master_name ?? string.Empty;
        GachaConfirm.Open(name, detail._gacha_ticket_count, mGacha!._gacha_name, detail._gacha_drop_count, dialog =>
        {
            dialog.OnYes = () =>
            {
                switch (CheckNow())
                {
                    case DrawCheck.EmptyTicket:
                        ShowEmptyTicketDialog();
                        return;
                    case DrawCheck.CharaFull:
                        ShowFullyCharaDialog();
                        return;
                    case DrawCheck.SkillFull:
                        ShowFullySkillDialog();
                        return;
                    default:
                        TransmitGacha(() => dialog.Close(() => PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.GachaProduction)),
                            () => dialog.Close());
                        return;
                }
            };
            dialog.OnNo = () => dialog.Close();
        });
    }

    /// <summary>Sends the draw; after the transport has stored the rewards, keeps the list for the production and calls onEndTransmit.</summary>
    public void TransmitGacha(Action onEndTransmit, Action? onFailed = null)
    {
        var detail = gachaDetail!;
        var dropCount = detail._gacha_drop_count;
        NetUtil.Transmit<ResponseGachaDraw>(new RequestGachaDraw(detail._gacha_id, detail._gacha_step_next_id, dropCount), res =>
        {
            ToolBase<KPI>.GetInstance()?.TrackEvent(dropCount > 9 ? KPIDefine.Extension_Gacha_10 : KPIDefine.Extension_Gacha_1);
            StoreRewards(res, true);
            onEndTransmit();
        }, _ => onFailed?.Invoke());
    }

    /// <summary>Keeps a draw's rewards for the production and marks that the gacha screen asks for the cleared missions.</summary>
    public static void StoreRewards(ResponseGachaDraw response, object missionFlag)
    {
        var rewards = PLXUtil.ConvertToUserRewardEntity(response);
        PlaxTransferData.Remove(GachaDefine.CastGachaResponse);
        PlaxTransferData.Add(GachaDefine.CastGachaResponse, rewards);
        PlaxTransferData.Add(GachaDefine.RequireRequestMission, missionFlag);
    }

    public bool RequestErrorDialog() => CheckNow() switch
    {
        DrawCheck.CharaFull => ShowFullyCharaDialog(),
        DrawCheck.SkillFull => ShowFullySkillDialog(),
        _ => false,
    };

    public bool IsHaveCharaOver() => (UserDataManager.Instance?.CountItem<UCharacterEntity>() ?? 0) >= GameDataInfo.UserInfo.UserStatus.MaxCharaCount;

    public bool IsHaveSkillOver() => (UserDataManager.Instance?.CountItem<USkillEntity>() ?? 0) >= GameDataInfo.UserInfo.UserStatus.MaxSkillCount;

    private void ShowPoorDialog() =>
        UIDialog_Def.Open(DialogDef.NO_6001, d =>
        {
            d.OnYes = () => d.Close(() =>
            {
                PlaxTransferData.Add(PlaxTransferData.TAG_SELECT_SALE_TYPE, ShopGemItem);
                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(GameDefine.Scene.Shop);
            });
            d.OnNo = () => d.Close(null);
        });

    // The shop's gem tab.
    private const int ShopGemItem = 0;

    private static bool ShowFullyCharaDialog() => ShowClosingDialog(DialogDef.NO_19003);

    private static bool ShowFullySkillDialog() => ShowClosingDialog(DialogDef.NO_19004);

    private static void ShowEmptyTicketDialog() => ShowClosingDialog(DialogDef.NO_19005);

    // Yes closes the dialog; a confirmation under it stays open.
    private static bool ShowClosingDialog(DialogDef id)
    {
        UIDialog_Def.Open(id, d => d.OnYes = () => d.Close(null));
        return true;
    }
}
