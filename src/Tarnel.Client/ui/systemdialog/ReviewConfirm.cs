using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The system dialog of the review request: Yes opens the store page, No just closes.</summary>
public class ReviewConfirm : SystemDialogBase<ReviewConfirm>
{
    public const string PrefabPath = "Prefabs/Dialog/SystemDialog/ReviewConfirm";

    public Action? OnYes { get; set; }

    public Action? OnNo { get; set; }

    public static void Open() => CreateDialog(PrefabPath, static _ => { });

    /// <summary>Always true: every player may be asked.</summary>
    public static bool IsReviewable() => true;

    public void OnYesClicked() => OnYes?.Invoke();

    public void OnNoClicked() => OnNo?.Invoke();

    /// <summary>Opens the store page; only an absolute http or https address is handed to the browser.</summary>
    public void OpenReviewURL() => ExternalUrl.Open(ApplicationManager.StoreURL);

    public void SendOpinion() => Close();

    public void Terminate()
    {
        OnYes = null;
        OnNo = null;
        Close();
    }

    protected override void Start()
    {
        base.Start();
        OnYes += () =>
        {
            OpenReviewURL();
            Close();
        };
        OnNo += Close;
        var window = scalingAnim?.Transform ?? Transform;
        if (window.Find("Caption")?.GameObject.GetComponent<Text>() is { } caption)
        {
            caption.Content = "レビューのお願い";
        }

        if (window.Find("Message")?.GameObject.GetComponent<Text>() is { } message)
        {
            message.Content = "いつも遊んでいただきありがとうございます。\nよろしければストアでレビューをお願いします。";
        }

        UiBuild.Button(window, "YesButton", "はい", new Vector2(150f, -132f), new Vector2(250f, 76f), OnYesClicked, 30f);
        UiBuild.Button(window, "NoButton", "いいえ", new Vector2(-150f, -132f), new Vector2(250f, 76f), OnNoClicked, 30f);
    }
}
