namespace Tarnel.Client;

/// <summary>Stands in for a locked weekly quest: asks about a ticket, then says whether the quest was open already.</summary>
public sealed class WeekLockButton : MenuButtonBase
{
    public ulong m_questID;

    public void Initialize(ulong questID) => m_questID = questID;

    public override void OnClick() =>
        UIDialog_YesNo.Open("チケットを使用しますか", dialog =>
        {
            dialog.OnNo = () => dialog.Close(null);
            dialog.OnYes = () => dialog.Close(() =>
            {
                var open = GameDataInfo.QuestDataInfo.Availavel?.Contains(m_questID) ?? false;
                UIDialog_OK.Open(open ? "すでに開放されてましたよ" : "未実装でした", ok => ok.OnYes = () => ok.Close(null));
            });
        });
}
