/*
 * Writes the player's stamina, coins and gems into the header's texts. OnCreate takes the stamina
 * record, Start subscribes to the change events and OnDestroy unsubscribes. Activate sends the
 * current values through the same handlers that the events call, so an opened header and a later
 * change are formatted alike. The countdown is polled in Update instead. Until the player data is
 * initialised, Status is null and the steps that need it are skipped.
 */
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// Stamina (current over maximum, red above the maximum), the time to the next stamina point, coins and
/// gems. Follows the player's data through its change events; the countdown is refreshed every frame.
/// </summary>
public sealed class HeaderItemBarGroup : HeaderGroupBase
{
    /// <summary>Numbers are grouped as the game's players read them (1,234,567).</summary>
    public static readonly CultureInfo NumberCulture = CultureInfo.GetCultureInfo("ja-JP");

    /// <summary>
    /// Start fills these delegates and OnDestroy removes the same ones; if Start never ran they are
    /// null, and removing null changes nothing.
    /// </summary>
    private Action<int>? onStaminaChanged;
    private Action<long>? onCoinChanged;
    private Action<long, long>? onGemChanged;
    /// <summary>
    /// The status Start subscribed to, kept so that OnDestroy detaches from that object even if the
    /// player data holds another by then.
    /// </summary>
    private UserInfo.Status? subscribedStatus;

    public Text? StaminaText { get; set; }

    public Text? HealStaminaTimeText { get; set; }

    public Text? CreditText { get; set; }

    public Text? GemText { get; set; }

    /// <summary>The player's stamina record, taken from the player data when the group is made.</summary>
    public UserInfo.Stamina? UserStamina { get; set; }

    /// <summary>Stamina as shown: red when above the maximum.</summary>
    public static string StaminaLabel(int value, int max, int extra) =>
        string.Format(NumberCulture, extra < 1 ? "{0}/{1}" : "<color=red>{0}</color>/{1}", value, max);

    /// <summary>A count with thousands separated.</summary>
    public static string CountLabel(long value) => value.ToString("#,0", NumberCulture);

    /// <summary>
    /// Activate passes the total including the surplus: with Value 50, ValuePlus 10 and a maximum
    /// of 50, value is 60 and the text is a red 60 followed by /50.
    /// </summary>
    public void OnStaminaChanged(int value)
    {
        if (StaminaText is not null && UserStamina is { } stamina)
        {
            StaminaText.Content = StaminaLabel(value, stamina.ValueMax, stamina.ValuePlus);
        }
    }

    public void OnCoinChanged(long value)
    {
        if (CreditText is not null)
        {
            CreditText.Content = CountLabel(value);
        }
    }

    public void OnGemChanged(long free, long charge)
    {
        if (GemText is not null)
        {
            // Both kinds are shown as one sum: 1200 free and 300 charge gems read 1,500.
            GemText.Content = CountLabel(free + charge);
        }
    }

    public void UpdateGemCount() => Status?.UpdateGem();

    public override void Activate()
    {
        if (UserStamina is { } stamina)
        {
            // Has to run before Value and ValuePlus are read, or the text could show an outdated
            // amount.
            stamina.CalculateValue();
            OnStaminaChanged(stamina.Value + stamina.ValuePlus);
        }

        if (Status is { } status)
        {
            OnCoinChanged(status.Coin);
            OnGemChanged(status.FreeGem, status.ChargeGem);
        }
    }

    protected override void OnCreate()
    {
        if (GameDataInfo.IsInitialized)
        {
            // A record assigned earlier is kept.
            UserStamina ??= GameDataInfo.UserInfo.UserStamina;
        }
    }

    protected override void Start()
    {
        onStaminaChanged = OnStaminaChanged;
        onCoinChanged = OnCoinChanged;
        onGemChanged = OnGemChanged;
        if (UserStamina is { } stamina)
        {
            stamina.OnStaminaHealed += onStaminaChanged;
        }

        if (Status is { } status)
        {
            subscribedStatus = status;
            status.OnCoinChanged += onCoinChanged;
            status.OnGemCountChanged += onGemChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (UserStamina is { } stamina)
        {
            stamina.OnStaminaHealed -= onStaminaChanged;
        }

        if (subscribedStatus is { } status)
        {
            status.OnCoinChanged -= onCoinChanged;
            status.OnGemCountChanged -= onGemChanged;
            subscribedStatus = null;
        }
    }

    protected override void Update()
    {
        if (UserStamina is not { } stamina)
        {
            return;
        }

        if (stamina.IsHealable())
        {
            stamina.Update();
        }

        if (HealStaminaTimeText is not null)
        {
            HealStaminaTimeText.Content = stamina.GetRemainingTime();
        }
    }

    /// <summary>
    /// Refreshes on pausing and on resuming alike, since isPause is not looked at.
    /// </summary>
    protected override void OnApplicationPause(bool isPause) => Activate();

    private static UserInfo.Status? Status => GameDataInfo.IsInitialized ? GameDataInfo.UserInfo.UserStatus : null;
}
