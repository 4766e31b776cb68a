/*
 * Asks the player to confirm a gacha draw paid with gems or with tickets. Both Open overloads go
 * through OpenWith, which refuses a second dialog, wires the buttons, fills in the chosen form and
 * then calls onOpened. The caller sets OnYes and OnNo on the dialog it receives there. The click
 * handlers only run those actions and do not close the dialog, so closing is left to the action.
 */
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The system dialog of the confirmation of a gacha draw, in a gem form (price and both balances) or a
/// ticket form. Each of its two buttons runs its action once; the back key closes it running neither.
/// </summary>
public class GachaConfirm : SystemDialogBase<GachaConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/GachaConfirm";

    public const string GemFormat = "霊石<color=#FF4800>{0}個</color>を消費して\n{1}を\n{2}回引きますか？";
    /// <summary>
    /// Appended to GemFormat before formatting, so it must hold no placeholder or brace of its own.
    /// </summary>
    public const string FreeFirstLine = "\n(無料分から先に消費されます)";
    public const string TicketFormat = "{0}を<color=#FF4800>{1}個</color>消費して\n{2}を\n{3}回引きますか？";

    public Text? m_Description { get; set; }

    public Text? FreeGemNum { get; set; }

    public Text? ChargeGemNum { get; set; }

    public GameObject? GemFrame { get; set; }

    public Button? YesButton { get; set; }

    public Button? NoButton { get; set; }

    public Action? OnYes { get; set; }

    public Action? OnNo { get; set; }

    /// <summary>True from an opening until the dialog is destroyed; a second opening is refused meanwhile.</summary>
    public static bool IsOpen { get => S.IsOpen; private set => S.IsOpen = value; }

    /// <summary>Opens the gem form.</summary>
    public static void Open(uint price, string gachaName, uint dropCount, long free, long charge, bool isFree, Action<GachaConfirm> onOpened) =>
        OpenWith(d => d.InitializeGachaDialog(price, gachaName, dropCount, free, charge, isFree), onOpened);

    /// <summary>Opens the ticket form.</summary>
    public static void Open(string ticketName, uint ticketPrice, string gachaName, uint dropCount, Action<GachaConfirm> onOpened) =>
        OpenWith(d => d.InitializeTicketDialog(ticketName, ticketPrice, gachaName, dropCount), onOpened);

    private static void OpenWith(Action<GachaConfirm> fill, Action<GachaConfirm> onOpened)
    {
        if (IsOpen)
        {
            return;
        }

        // Raised before creation, so a second tap is refused even while the dialog is still being
        // created.
        IsOpen = true;
        CreateDialog(PrefabPath, d =>
        {
            // The handlers read OnYes and OnNo at the click, not here, so onOpened can still
            // assign them afterwards.
            d.YesButton?.OnClick.AddListener(d.OnYesClicked);
            d.NoButton?.OnClick.AddListener(d.OnNoClicked);
            fill(d);
            onOpened(d);
        });
    }

    public void InitializeGachaDialog(uint price, string gachaName, uint dropCount, long free, long charge, bool isFree)
    {
        GemFrame?.SetActive(true);
        if (FreeGemNum is not null)
        {
            FreeGemNum.Content = free.ToString(CultureInfo.InvariantCulture);
        }

        if (ChargeGemNum is not null)
        {
            ChargeGemNum.Content = charge.ToString(CultureInfo.InvariantCulture);
        }

        if (m_Description is not null)
        {
            m_Description.Content = string.Format(CultureInfo.InvariantCulture, isFree ? GemFormat + FreeFirstLine : GemFormat, price, gachaName, dropCount);
        }
    }

    public void InitializeTicketDialog(string ticketName, uint ticketPrice, string gachaName, uint dropCount)
    {
        // Tickets cost no gems, so the frame with the gem balances is hidden.
        GemFrame?.SetActive(false);
        if (m_Description is not null)
        {
            m_Description.Content = string.Format(CultureInfo.InvariantCulture, TicketFormat, ticketName, ticketPrice, gachaName, dropCount);
        }
    }

    public void OnYesClicked()
    {
        // Cleared before the call, so a second click, or one raised from inside the action, finds
        // null and does nothing.
        var action = OnYes;
        OnYes = null;
        action?.Invoke();
    }

    public void OnNoClicked()
    {
        var action = OnNo;
        OnNo = null;
        action?.Invoke();
    }

    protected override void OnDestroy()
    {
        // The one place that lowers the flag, whichever way the dialog goes away.
        IsOpen = false;
        base.OnDestroy();
    }

    private static State S => World.Current.State<State>();

    private sealed class State
    {
        public bool IsOpen;
    }
}
