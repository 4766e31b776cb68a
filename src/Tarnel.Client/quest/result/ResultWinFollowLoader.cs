/*
 * Copies the friend data kept in the battle backup into an icon loader and two texts, then yields
 * the icon load. Each target is optional, and a null one is skipped.
 */
using System.Collections;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Fills the follow page with the companion's character, level and name when the offer applies.</summary>
public sealed class ResultWinFollowLoader : Behaviour
{
    public CharaIconLoader? m_CharaIconLoader;
    public Text? m_PlayerLevel;
    public Text? m_PlayerName;

    public IEnumerator Load()
    {
        var backup = GameDataInfo.BattleBackupManager;
        // A zero friend id, a set GetFollow or an unfinished first tutorial ends the task here,
        // with the loader and texts untouched.
        if (backup.GetFriendID == 0 || backup.GetFollow || !PlaxTutorialManager.IsFirstTutorialEnd)
        {
            yield break;
        }

        if (m_CharaIconLoader is { } loader)
        {
            loader.CharaId = backup.GetFriendCharaID;
            loader.Level = backup.GetFriendCharaLevel;
            loader.Rarity = backup.GetRarity;
            loader.SkillEquipped = false;
            loader.Lock = false;
        }

        if (m_PlayerLevel is not null)
        {
            m_PlayerLevel.Content = backup.GetFriendUserLevel;
        }

        if (m_PlayerName is not null)
        {
            m_PlayerName.Content = backup.GetFriendName;
        }

        // Comes after the texts, so level and name are set before the icon load is waited on.
        if (m_CharaIconLoader is not null)
        {
            yield return m_CharaIconLoader.LoadCharaIconL();
        }

        yield return null;
    }
}
