using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>An authoring aid that names the <see cref="CreateDialogHelper"/> to refresh; its validation hook does nothing.</summary>
public sealed class CreateDialogHelperUpdate : Behaviour
{
    public CreateDialogHelper? m_DlgHelper { get; set; }
}
