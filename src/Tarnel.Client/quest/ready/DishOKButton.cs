using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>The dish selection's OK button: stores the choice on the server, then in the quest selection.</summary>
public sealed class DishOKButton : MenuButtonBase
{
    public QuestDishRoot? m_root;

    /// <summary>The marked dish's system code; 0 for none.</summary>
    public ulong m_selectedCode;

    private bool sending;

    public override void OnClick()
    {
        if (sending)
        {
            return;
        }

        sending = true;
        var code = m_selectedCode;
        var item = code == 0 ? null : UserDataManager.Instance?.GetItem<UItem>(i => i._system_code == code);
        var id = item?._id ?? 0;
        NetUtil.Transmit<ResponseQuestSetLastUQuestDish>(new RequestQuestSetLastUQuestDish(id), _ =>
        {
            var info = GameDataInfo.QuestDataInfo;
            info.SelectedDishUniqueID = id;
            info.SelectedDishSystemCode = id == 0 ? 0 : code;
            m_root?.CloseDishSelect();
        }, _ => sending = false);
    }
}
