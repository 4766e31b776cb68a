using System.Collections;
using System.Globalization;
using PLXTools;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.Client;

/// <summary>
/// The arena result of the last battle until the server has it: written when the battle ends (won or lost, the match's
/// stamp and season), cleared when the result's answer comes. A result still held when the arena top or home opens
/// again (the reply failed, or the game was closed before it) is sent then, once: only while the server's status
/// still names that match as pending.
/// </summary>
public static class PvpResultSender
{
    public const string PendingKey = "PvpResultPending";

    /// <summary>The held result, or none.</summary>
    public static (bool Win, uint Stamp, string Season)? Pending
    {
        get
        {
            var text = World.Current.Preferences.GetString(PendingKey);
            var parts = text.Split(':', 3);
            return parts.Length == 3 && uint.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var stamp)
                ? (parts[0] == "1", stamp, parts[2])
                : null;
        }
    }

    /// <summary>Holds the result of the battle that just ended.</summary>
    public static void Hold(bool win, PvpStatusData self)
    {
        var preferences = World.Current.Preferences;
        preferences.SetString(PendingKey, string.Create(CultureInfo.InvariantCulture, $"{(win ? 1 : 0)}:{self.m_MatchingTimeStamp}:{self.m_ArenaSeasonKey}"));
        preferences.Save();
    }

    public static void Clear()
    {
        var preferences = World.Current.Preferences;
        preferences.DeleteKey(PendingKey);
        preferences.Save();
    }

    /// <summary>The result's signature: for a win the publisher's signature of the win source and the match's stamp; for a loss none.</summary>
    public static string Signature(bool win, uint matchingStamp)
    {
        if (!win)
        {
            return "";
        }

        var settings = NetManager.Instance?.Settings ?? throw new InvalidOperationException("the transport is not configured");
        return GameLib.Sign(ValueDefine.ArenaBattleResult.WinSignatureSourceData(settings) + matchingStamp.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A task: sends a result still held, when the server still awaits it; ends when done or given up for now.</summary>
    public static IEnumerator SendPending()
    {
        if (Pending is not { } held || NetManager.Instance is null)
        {
            yield break;
        }

        uint? awaited = null;
        yield return NetUtil.Transmitted<ResponseArenaGetAndSync>(new RequestArenaGetAndSync(), res => awaited = new UArenaEntity(res._u_arena).table._matching_timestamp, _ => { });
        if (awaited is not { } stamp)
        {
            yield break;
        }

        if (stamp != held.Stamp)
        {
            // The server has counted this match already (or never made it): nothing is to be sent.
            Clear();
            yield break;
        }

        yield return NetUtil.Transmitted<ResponseArenaPutResult>(new RequestArenaPutResult(Signature(held.Win, held.Stamp), held.Season), _ => Clear(), _ => { });
    }
}
