/*
 * Fills the name, level and experience display each time the header opens, and hides it on screens
 * other than Home. Activate reads the values from the player's status, while a name change between
 * openings arrives through the profile event that Start subscribes to. Level and progress have no
 * subscription here, so they change only on the next Activate.
 */
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The player's name, level and progress within the level; shown on Home only.</summary>
public sealed class HeaderPlayerInfo : HeaderGroupBase
{
    /// <summary>Shown when the player has no name yet.</summary>
    public const string DefaultUserName = "プラクス";

    private Action<string>? onNameChanged;
    /// <summary>
    /// The profile Start subscribed to; OnDestroy detaches from this one, and null means there is
    /// nothing to detach.
    /// </summary>
    private UserInfo.Profile? subscribed;

    public Text? userName { get; set; }

    public Text? userLevel { get; set; }

    public Text? expRate { get; set; }

    public CommonBar? expGauge { get; set; }

    /// <summary>
    /// Serves both Activate and the profile's event, and shows the name as given; the default name
    /// is chosen in Activate.
    /// </summary>
    public void ChangeUserName(string name)
    {
        if (userName is not null)
        {
            userName.Content = name;
        }
    }

    /// <summary>"{0}%" of a ratio of 0 to 1, truncated.</summary>
    public static string RateLabel(float ratio) => string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(ratio * 100f));

    public override void Activate()
    {
        var onHome = ActiveSceneName == nameof(GameDefine.Scene.Home);
        GameObject.SetActive(onHome);
        // On Home without player data the group is visible but keeps the texts it had.
        if (!onHome || !GameDataInfo.IsInitialized)
        {
            return;
        }

        var status = GameDataInfo.UserInfo.UserStatus;
        var name = status.profile.UserName;
        ChangeUserName(string.IsNullOrEmpty(name) ? DefaultUserName : name);
        if (userLevel is not null)
        {
            userLevel.Content = string.Format(CultureInfo.InvariantCulture, "Lv {0}", status.Level);
        }

        // One ratio drives gauge and text, so they agree; 0.456 reads 45%.
        var ratio = ExpRatio(status);
        expGauge?.Initialize(ratio);
        if (expRate is not null)
        {
            expRate.Content = RateLabel(ratio);
        }
    }

    protected override void Start()
    {
        if (!GameDataInfo.IsInitialized)
        {
            return;
        }

        onNameChanged = ChangeUserName;
        subscribed = GameDataInfo.UserInfo.UserStatus.profile;
        subscribed.OnChangeUserName += onNameChanged;
    }

    protected override void OnDestroy()
    {
        if (subscribed is not null)
        {
            subscribed.OnChangeUserName -= onNameChanged;
            subscribed = null;
        }
    }

    /// <summary>Progress within the level from the experience table; 0 while the table is not loaded.</summary>
    private static float ExpRatio(UserInfo.Status status)
    {
        if (ParamManager.Inst is not { } master)
        {
            return 0f;
        }

        // Only InvalidOperationException is turned into zero progress; other exceptions reach the
        // caller of Activate.
        try
        {
            return master.GetExpRatio(status.Level, status.UserExperience);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("HeaderPlayerInfo : no experience table; " + e.Message);
            return 0f;
        }
    }
}
