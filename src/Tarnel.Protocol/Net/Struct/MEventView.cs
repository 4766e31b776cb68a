/*
 * Holds how one event is presented: its type and id, asset and sound names, a tips address, an
 * item code, a date range and title texts. Values are stored as given by the constructor.
 */
using Tarnel.Net.Masterdata;

namespace Tarnel.Net.Struct;

/// <summary>How an event is shown.</summary>
public sealed class MEventView : MasterdataBase
{
    public uint _event_type;
    public ulong _event_id;
    public string _asset_name;
    public string _sound_name;
    public string _tips_url;
    public uint _event_item_code;
    /// <summary>
    /// Both dates keep the Kind they were passed with. DateTime comparison ignores Kind, so test
    /// them against a clock value in the same time zone.
    /// </summary>
    public DateTime _start_date;
    public DateTime _end_date;
    public string _chapter_title;
    public string _quest_title_color;

    public MEventView(uint eventType, ulong eventId, string assetName, string soundName, string tipsUrl, uint eventItemCode, DateTime startDate, DateTime endDate, string chapterTitle, string questTitleColor)
    {
        _event_type = eventType;
        _event_id = eventId;
        _asset_name = assetName;
        _sound_name = soundName;
        _tips_url = tipsUrl;
        _event_item_code = eventItemCode;
        _start_date = startDate;
        _end_date = endDate;
        _chapter_title = chapterTitle;
        _quest_title_color = questTitleColor;
    }
}
