namespace Tarnel.Client;

/// <summary>A release period as the quest data shows it: start date, end date and release day texts.</summary>
public sealed class TermData
{
    public string m_ReleaseStartDate = "";
    public string m_ReleaseEndDate = "";
    public string m_ReleaseDay = "";
}
