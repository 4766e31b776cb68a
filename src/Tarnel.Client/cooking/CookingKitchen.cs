using PLXTools;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The countdown of a cooking frame, on the server's clock (the device's clock corrected by its offset), so that a
/// device clock set forward or back never shows a dish done that the server would refuse. The text changes once a second;
/// an end seen to pass is reported to the analytics once.
/// </summary>
public sealed class CookingKitchen : Behaviour
{
    public Text? remainTimeText;

    private DateTime endTime;
    private long shownSeconds = -1;
    private bool ended;

    /// <summary>The rest last computed.</summary>
    public TimeSpan RemainTime { get; private set; }

    /// <summary>Runs once when the countdown passes the end.</summary>
    public Action? OnEndCooking { get; set; }

    public bool isInitialized { get; private set; }

    /// <summary>Starts counting down to the end; during the first tutorial the rest stays at ten minutes.</summary>
    public void Initialize(DateTime end)
    {
        endTime = end;
        ended = false;
        shownSeconds = -1;
        isInitialized = true;
        Tick(ApplicationManager.CurrentServerTime);
    }

    /// <summary>"hh:mm:ss" of a rest, hours beyond two digits when needed, never below zero.</summary>
    public static string Format(TimeSpan rest)
    {
        var total = Math.Max(0L, (long)Math.Floor(rest.TotalSeconds));
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{total / 3600:00}:{total / 60 % 60:00}:{total % 60:00}");
    }

    /// <summary>Moves the countdown to a moment of the server's clock.</summary>
    public void Tick(DateTime serverNow)
    {
        if (!isInitialized || ended)
        {
            return;
        }

        if (PlaxTutorialManager.IsTutorialPlaying)
        {
            RemainTime = TimeSpan.FromMinutes(10);
        }
        else
        {
            RemainTime = endTime - serverNow;
            if (RemainTime < TimeSpan.Zero)
            {
                ended = true;
                RemainTime = TimeSpan.Zero;
                ToolBase<KPI>.GetInstance()?.TrackEvent(KPIDefine.Progress_Cook);
                OnEndCooking?.Invoke();
                return;
            }
        }

        var seconds = (long)Math.Floor(RemainTime.TotalSeconds);
        if (seconds != shownSeconds && remainTimeText is not null)
        {
            shownSeconds = seconds;
            remainTimeText.Content = Format(RemainTime);
        }
    }

    protected override void Update() => Tick(ApplicationManager.CurrentServerTime);
}
