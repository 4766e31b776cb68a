using System.Collections;
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Fills the follow page with the companion's character, level and name when the offer applies.</summary>
public sealed class ResultWinFollowLoader : Behaviour
{
    public CharaIconM? m_CharaIconLoader;
    public Text? m_PlayerLevel;
    public Text? m_PlayerName;

    public IEnumerator Load()
    {
        var backup = GameDataInfo.BattleBackupManager;
        if (backup.GetFriendID == 0 || backup.GetFollow || !PlaxTutorialManager.IsFirstTutorialEnd)
        {
            yield break;
        }

        m_CharaIconLoader?.Show(backup.GetFriendCharaID, string.Format(CultureInfo.InvariantCulture, "Lv.{0} ★{1}", backup.GetFriendCharaLevel, backup.GetRarity));
        if (m_PlayerLevel is not null)
        {
            m_PlayerLevel.Content = backup.GetFriendUserLevel;
        }

        if (m_PlayerName is not null)
        {
            m_PlayerName.Content = backup.GetFriendName;
        }

        yield return null;
    }
}
