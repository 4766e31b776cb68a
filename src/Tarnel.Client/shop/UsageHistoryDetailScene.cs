using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A transaction's detail as a screen over the history: the four texts left in the transfer table. It takes only
/// its own four keys out of the table, so that the other screens' live keys stay.
/// </summary>
public sealed class UsageHistoryDetailScene : PlaxSceneBase
{
    public const string TAG_USE_DATE_TIME = PlaxTransferData.TAG_USE_DATE_TIME;
    public const string TAG_USE_DETAIL = PlaxTransferData.TAG_USE_DETAIL;
    public const string TAG_PURCHASE = PlaxTransferData.TAG_PURCHASE;
    public const string TAG_FREE = PlaxTransferData.TAG_FREE;

    private static readonly IReadOnlyList<string> Keys = [TAG_USE_DATE_TIME, TAG_USE_DETAIL, TAG_PURCHASE, TAG_FREE];

    public Text? m_UseDateTimeText { get; set; }

    public Text? m_UseDetailText { get; set; }

    public Text? m_PurchaseText { get; set; }

    public Text? m_FreeText { get; set; }

    public void OnClose() => PlaxSceneManager.Unload(GameDefine.Scene.UsageHistoryDetail);

    protected override IEnumerator OnInitialized()
    {
        Text?[] texts = [m_UseDateTimeText, m_UseDetailText, m_PurchaseText, m_FreeText];
        for (var i = 0; i < Keys.Count; i++)
        {
            if (texts[i] is { } text)
            {
                text.Content = PlaxTransferData.Get(Keys[i]) as string ?? string.Empty;
            }
        }

        RemoveKeys();
        yield break;
    }

    protected override void OnDestroy() => RemoveKeys();

    private static void RemoveKeys()
    {
        foreach (var key in Keys)
        {
            PlaxTransferData.Remove(key);
        }
    }
}
