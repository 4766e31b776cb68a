namespace Tarnel.Battle;

/// <summary>
/// The order and images of a combatant's status icons, shared by its bad-status and buff tables
/// (the icon row on screen draws this list). Oldest first.
/// </summary>
public sealed class StatusIconList
{
    /// <summary>No icon.</summary>
    public const byte NONE = 255;

    private readonly List<(byte Image, int Turns)> icons = [];

    public int Count => icons.Count;

    /// <summary>The image of the oldest icon, <see cref="NONE"/> when the row is empty.</summary>
    public byte FirstImage => icons.Count == 0 ? NONE : icons[0].Image;

    public IReadOnlyList<(byte Image, int Turns)> Icons => icons;

    public static byte BadStatusImage(BattleDefine.BAD_STATUS status) => (byte)((int)status + 8);

    public static byte BuffImage(BattleDefine.BUFF_DEBUFF_STATUS entry) => entry == BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_IGNORE ? (byte)13 : (byte)((int)entry - 1);

    public byte AddStatus(BattleDefine.BAD_STATUS status, int turns) => Add(BadStatusImage(status), turns);

    public byte AddStatus(BattleDefine.BUFF_DEBUFF_STATUS entry, int turns) => Add(BuffImage(entry), turns);

    /// <summary>Updates the blink of an icon for its new turns.</summary>
    public void UpDadaStatus(byte image, int turns) => SetTurns(image, turns);

    public void BattleStatusIconFlash(byte image, int turns) => SetTurns(image, turns);

    public void ReleaseStatus(byte image)
    {
        var i = IndexOf(image);
        if (i >= 0)
        {
            icons.RemoveAt(i);
        }
    }

    public void ReleaseStatusAll() => icons.Clear();

    private byte Add(byte image, int turns)
    {
        icons.Add((image, turns));
        return image;
    }

    private void SetTurns(byte image, int turns)
    {
        var i = IndexOf(image);
        if (i >= 0)
        {
            icons[i] = (image, turns);
        }
    }

    private int IndexOf(byte image)
    {
        for (var i = 0; i < icons.Count; i++)
        {
            if (icons[i].Image == image)
            {
                return i;
            }
        }

        return -1;
    }
}
