namespace Tarnel.Client;

/// <summary>Cuts the inline command that starts after a "$(" into its name and arguments.</summary>
public sealed class ScenarioDecode
{
    public const string MissingCloseMessage = "コマンドの)が見つかりませんでした";

    public string decodeText = string.Empty;
    public int decodeStartIndex;
    public char closeAngleChar = ')';
    public int closeAngleIndex;
    public string inAngles = string.Empty;
    public string[] command = [];
    public int commandLength;

    // The start index whose missing ")" was logged last, so that a stalled command is logged once.
    private int reportedStart = -1;

    /// <summary>Where a failure is reported; the player names the script and offset.</summary>
    public Action<string>? OnError { get; set; }

    public void Init()
    {
        decodeText = string.Empty;
        inAngles = string.Empty;
        decodeStartIndex = 0;
        closeAngleIndex = 0;
        commandLength = 0;
        closeAngleChar = ')';
        reportedStart = -1;
    }

    public void setScenarioText(string text) => decodeText = text;

    public void setTextIndex(int index) => decodeStartIndex = index + 2;

    public bool DecodeProc()
    {
        var start = Math.Clamp(decodeStartIndex, 0, decodeText.Length);
        closeAngleIndex = decodeText.IndexOf(closeAngleChar, start);
        if (closeAngleIndex < 0)
        {
            if (reportedStart != start)
            {
                reportedStart = start;
                OnError?.Invoke(MissingCloseMessage);
            }

            return false;
        }

        commandLength = closeAngleIndex - start;
        inAngles = decodeText.Substring(start, commandLength).Replace(" ", string.Empty, StringComparison.Ordinal).Replace("\u3000", string.Empty, StringComparison.Ordinal);
        command = inAngles.Split(',');
        return true;
    }

    public string[] getCommand() => command;

    public int getCloseAngleIndex() => closeAngleIndex + 1;

    public void OnDestroy() => decodeText = string.Empty;
}
