using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The source account before the take-over: id, name, level and gems. OK and Cancel first close, then act.</summary>
public sealed class ConfirmMigrationWindow : MigrationWindow
{
    public Text? userID;
    public Text? userName;
    public Text? userLevel;
    public Text? freeGem;
    public Text? chargeGem;

    public Action? OnOK { get; set; }

    public Action? OnCancel { get; set; }

    public string UserID { set => Set(userID, value); }

    public string UserName { set => Set(userName, value); }

    public string UserLevel { set => Set(userLevel, value); }

    public int FreeGem { set => Set(freeGem, Gems(value)); }

    public int ChargeGem { set => Set(chargeGem, Gems(value)); }

    /// <summary>A gem count with thousands separators and no decimals.</summary>
    public static string Gems(int count) => count.ToString("#,0", CultureInfo.InvariantCulture);

    public void OK()
    {
        Close();
        OnOK?.Invoke();
    }

    public void Cancel()
    {
        Close();
        OnCancel?.Invoke();
    }

    private static void Set(Text? text, string value)
    {
        if (text is not null)
        {
            text.Content = value;
        }
    }
}
