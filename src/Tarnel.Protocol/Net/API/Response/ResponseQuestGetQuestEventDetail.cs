/*
 * Holds reply 1010, describing a quest event: name, music, period, help address and item code.
 */
namespace Tarnel.Net.API.Response;

public sealed class ResponseQuestGetQuestEventDetail
{
    public const int ApiId = 1010;

    public string _event_name;
    public string _event_bgm;
    public DateTime _start_date;
    public DateTime _end_date;
    public string _event_help_url;
    public uint _event_item_code;

    /// <summary>
    /// The constructor does not compare the two dates, so an end before the start is stored as
    /// given.
    /// </summary>
    public ResponseQuestGetQuestEventDetail(string eventName, string eventBgm, DateTime startDate, DateTime endDate, string eventHelpUrl, uint eventItemCode)
    {
        _event_name = eventName;
        _event_bgm = eventBgm;
        _start_date = startDate;
        _end_date = endDate;
        _event_help_url = eventHelpUrl;
        _event_item_code = eventItemCode;
    }
}
