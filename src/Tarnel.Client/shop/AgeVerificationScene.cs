using System.Globalization;
using PLXTools;
using Tarnel.Client.Dialog;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The birth date entry over the shop: the date is checked, confirmed and registered with the publisher's
/// library; after a registration the gem cell that opened the screen asks for the age group again.
/// </summary>
public sealed class AgeVerificationScene : Behaviour
{
    public delegate void onComplete();

    public delegate void onError();

    public InputField? m_Year { get; set; }

    public InputField? m_Month { get; set; }

    public InputField? m_Day { get; set; }

    /// <summary>A birthday is being confirmed or registered.</summary>
    public bool m_IsAge { get; private set; }

    /// <summary>The screen is open or opening.</summary>
    public static bool isAgeVerification { get => World.Current.State<State>().busy; set => World.Current.State<State>().busy = value; }

    /// <summary>An empty text is 0; text that is no number in range gives -1, which no check accepts.</summary>
    public static int ParseInt(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return 0;
        }

        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) ? value : -1;
    }

    /// <summary>From 1900 to the server's year, a month of the year, and a day that month has.</summary>
    public static bool VerifyBirthDay(int year, int month, int day, DateTime serverNow) =>
        year >= 1900 && month is >= 1 and <= 12 && year <= serverNow.Year && day >= 1 && day <= DateTime.DaysInMonth(year, month);

    /// <summary>The register button.</summary>
    public void OnAgeVerification()
    {
        if (m_IsAge)
        {
            return;
        }

        var (year, month, day) = Typed();
        if (!VerifyBirthDay(year, month, day, ApplicationManager.CurrentServerTime))
        {
            UIDialog_Def.Open(DialogDef.NO_20018, d => d.OnYes = () => d.Close(null));
            return;
        }

        m_IsAge = true;
        ShowConfirmDialog();
    }

    /// <summary>The close button: the purchase road ends.</summary>
    public void OnClose()
    {
        isAgeVerification = false;
        PlaxSceneManager.Unload(GameDefine.Scene.AgeVerification);
    }

    public void CheckAgeVerification(int year, int month, int day, onComplete complete, onError error) =>
        GameLib.RegisterAge(year, month, day, () => complete(), () => error());

    // The header's back key closes this screen rather than leaving the shop under it.
    protected override void Start()
    {
        if (HeaderMenu.Instance is { } header)
        {
            header.OnBackGuard = Back;
        }
    }

    protected override void OnDestroy()
    {
        isAgeVerification = false;
        if (HeaderMenu.Instance is { } header && header.OnBackGuard == Back)
        {
            header.OnBackGuard = null;
        }
    }

    private void Back()
    {
        if (!m_IsAge)
        {
            OnClose();
        }
    }

    private (int Year, int Month, int Day) Typed() => (ParseInt(m_Year?.Text), ParseInt(m_Month?.Text), ParseInt(m_Day?.Text));

    private void ShowConfirmDialog()
    {
        var (year, month, day) = Typed();
        // The birth date is personal: the log says only that one was entered.
        Log.Info("BirthDay: (set)");
        if (new DateTime(year, month, day) >= World.Clock.LocalNow)
        {
            UIDialog_Yes.Open("認証失敗", "生年月日が不正です。\n生年月日を正しく入力してください。", d => d.OnYes = () => d.Close(() => m_IsAge = false));
            return;
        }

        UIDialog_Def.Open(DialogDef.NO_20002, confirm =>
        {
            confirm.OnNo = () =>
            {
                m_IsAge = false;
                confirm.Close(null);
            };
            confirm.OnYes = () => CheckAgeVerification(year, month, day, () => Registered(confirm), () => Failed(confirm));
        }, m_Year?.Text ?? "", m_Month?.Text ?? "", m_Day?.Text ?? "");
    }

    private void Registered(UIDialog_Def confirm)
    {
        m_IsAge = false;
        confirm.Close(null);
        UIDialog_Yes.Open("登録完了", d => d.OnYes = () => d.Close(() =>
        {
            OnClose();
            var next = PlaxTransferData.Get(ShopDefine.AgeVerificationSuccessCallback);
            PlaxTransferData.Remove(ShopDefine.AgeVerificationSuccessCallback);
            (next as Action)?.Invoke();
        }));
    }

    private void Failed(UIDialog_Def confirm)
    {
        m_IsAge = false;
        OnClose();
        UIDialog_Yes.Open("エラー", "年齢認証に失敗しました", d => d.OnYes = () => d.Close(null));
        confirm.Close(null);
    }

    private sealed class State
    {
        public bool busy;
    }
}
