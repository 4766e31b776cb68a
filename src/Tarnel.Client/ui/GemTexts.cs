using System.Collections;
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The pair of labels showing the free and paid gem balances held in the user status, redrawn on every
/// wallet refresh; it keeps the figures it last showed so that a price can be tested against them.
/// </summary>
public sealed class GemTexts : Behaviour, ILoadWaitable
{
    private UserInfo.Status? subscribed;

    public Text? FreeGemText { get; set; }

    public Text? ChargeGemText { get; set; }

    /// <summary>The free balance last shown (0 until the first refresh).</summary>
    public long FreeGemCount { get; private set; }

    /// <summary>The paid balance last shown (0 until the first refresh).</summary>
    public long ChargeGemCount { get; private set; }

    /// <summary>Digit groups of three, at least one digit.</summary>
    public static string Format(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    public IEnumerator Load()
    {
        Show();
        yield return null;
    }

    public void UpdateText() => StartCoroutine(Load());

    protected override void Start()
    {
        if (GameDataInfo.IsInitialized)
        {
            subscribed = GameDataInfo.UserInfo.UserStatus;
            subscribed.OnGemCountChanged += OnGemChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnGemCountChanged -= OnGemChanged;
            subscribed = null;
        }
    }

    private void OnGemChanged(long free, long charge) => Show();

    private void Show()
    {
        if (!GameDataInfo.IsInitialized)
        {
            return;
        }

        var status = GameDataInfo.UserInfo.UserStatus;
        FreeGemCount = status.FreeGem;
        ChargeGemCount = status.ChargeGem;
        if (FreeGemText is not null)
        {
            FreeGemText.Content = Format(FreeGemCount);
        }

        if (ChargeGemText is not null)
        {
            ChargeGemText.Content = Format(ChargeGemCount);
        }
    }
}
