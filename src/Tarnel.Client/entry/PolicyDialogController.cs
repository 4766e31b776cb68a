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

    /// <summary>Makes the two buttons open the terms and the privacy policy pages over the dialog.</summary>
    internal static void BindPages(Button? terms, Button? privacyPolicy)
    {
        terms?.OnClick.AddListener(() => Webview.Create(WebviewDefine.PageType.Terms));
        privacyPolicy?.OnClick.AddListener(() => Webview.Create(WebviewDefine.PageType.Policy));
    }

    protected override void Start() => BindPages(TermsButton, PrivacyPolicyButton);
}
