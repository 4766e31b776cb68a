using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The terms dialog's buttons: the terms and the privacy policy as in-app pages, and the close button.</summary>
public sealed class PolicyDialogController : SystemDialogController
{
    public Button? TermsButton;
    public Button? PrivacyPolicyButton;
    public Button? CloseButton;

    /// <summary>Adds an action to the close button's click.</summary>
    public void AddListener(Action action) => CloseButton?.OnClick.AddListener(action);

    protected override void Start()
    {
        TermsButton?.OnClick.AddListener(() => Webview.Create(WebviewDefine.PageType.Terms));
        PrivacyPolicyButton?.OnClick.AddListener(() => Webview.Create(WebviewDefine.PageType.Policy));
    }
}
