using System.Collections;
using Tarnel.Client.Dialog;
using Tarnel.Device;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The id search popup: the player's own publisher id with a copy button, and a field to search another player
/// by that id; the search itself is the list screen's, handed over in the transfer table.
/// </summary>
public sealed class FriendIDSearchRoot : PlaxSceneBase
{
    public Text? m_PlayerIdText;
    public InputField? m_SearchText;
    public Canvas? m_UICavas;

    /// <summary>Copies the own id to the device clipboard and says so.</summary>
    public void onClipBorad()
    {
        Clipboard.Current.SetText(PlayerProfile.Xuid);
        UIDialog_Def.Open(DialogDef.NO_6, d => d.OnYes = () => d.Close(null));
    }

    public void OnClickIdSearch()
    {
        if (PlaxTransferData.Get(FollowScene.TAG_SEARCH_USER) is FollowScene.SearchDelegate search)
        {
            search(m_SearchText?.Text ?? "");
        }

        PlaxTransferData.Remove(FollowScene.TAG_SEARCH_USER);
    }

    protected override IEnumerator OnInitialized()
    {
        if (m_PlayerIdText is not null)
        {
            m_PlayerIdText.Content = PlayerProfile.Xuid;
        }

        if (m_UICavas is not null)
        {
            m_UICavas.Enabled = true;
        }

        yield return null;
    }
}
