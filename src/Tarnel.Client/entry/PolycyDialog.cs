using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>The terms and privacy buttons of a plain dialog; its close button runs the agree action.</summary>
public sealed class PolycyDialog : Behaviour
{
    public Button? TermsButton;
    public Button? PrivacyPolicyButton;
    public Button? CloseButton;

    public Action? OnAgree { get; set; }

    protected override void Start()
    {
        PolicyDialogController.BindPages(TermsButton, PrivacyPolicyButton);
        CloseButton?.OnClick.AddListener(() => OnAgree?.Invoke());
    }
}
