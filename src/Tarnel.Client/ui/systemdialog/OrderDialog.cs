using PLXTools;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The system dialog of a purchase order: terms, order and cancel buttons above the wallet's two balances. Whoever
/// opens it decides what the buttons do; the balances follow once the wallet answers.
/// </summary>
public class OrderDialog : SystemDialogBase<OrderDialog>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/OrderDialog";
    public const string PlaceholderMessage = "ここに文章をいれる";
    public const string PlaceholderCaption = "ここにタイトルをいれる";

    public Button? TermsButton { get; set; }

    public Button? OrderButton { get; set; }

    public Button? CancelButton { get; set; }

    public Text? Free { get; set; }

    public Text? Charge { get; set; }

    public Text? Message { get; set; }

    public Text? Caption { get; set; }

    /// <summary>Adds a click handler to the terms button, keeping earlier ones.</summary>
    public Action OnTerms { set => TermsButton?.OnClick.AddListener(value); }

    public Action OnOrdered { set => OrderButton?.OnClick.AddListener(value); }

    public Action OnCanceled { set => CancelButton?.OnClick.AddListener(value); }

    /// <summary>Creates and fills the dialog (the id changes nothing), hands it to <paramref name="onOpened"/>; the balances arrive later.</summary>
    public static void Open(int dialogId, Action<OrderDialog> onOpened) =>
        CreateDialog(PrefabPath, d =>
        {
            if (d.Message is not null)
            {
                d.Message.Content = PlaceholderMessage;
            }

            if (d.Caption is not null)
            {
                d.Caption.Content = PlaceholderCaption;
            }

            GameLib.GetGem((free, charge) =>
            {
                if (d.IsDestroyed)
                {
                    return;
                }

                if (d.Free is not null)
                {
                    d.Free.Content = GemTexts.Format(free);
                }

                if (d.Charge is not null)
                {
                    d.Charge.Content = GemTexts.Format(charge);
                }
            }, static () => { });
            onOpened(d);
        });
}
