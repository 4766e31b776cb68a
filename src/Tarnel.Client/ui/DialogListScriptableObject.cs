namespace Tarnel.Client;

/// <summary>The dialog list: every dialog definition the program opens by id.</summary>
public sealed class DialogListScriptableObject
{
    public List<DialogScriptableObject> m_DlgSOList = [];

    /// <summary>The first definition whose <see cref="DialogScriptableObject.DialogId"/> is <paramref name="dialogId"/>, or null.</summary>
    public DialogScriptableObject? Find(int dialogId)
    {
        foreach (var so in m_DlgSOList)
        {
            if (so.DialogId == dialogId)
            {
                return so;
            }
        }

        return null;
    }

    public DialogScriptableObject? Find(Dialog.DialogDef dialogDef) => Find((int)dialogDef);
}
