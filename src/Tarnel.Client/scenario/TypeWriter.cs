/*
 * Reveals the script frame by frame. After Init and setScenarioText, each TypeString call moves
 * characters from m_currentText into m_displayText, and Show copies that to the text object. A
 * true result means the index stands on a command; once that has run, ChangeAfterCommand sets the
 * index to go on from and takes over the window, colour and mode now in force. The run continues
 * across commands until WindowClear empties it. The data manager's OnClick holds a tap over
 * several stretches, so that they too appear at once.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The text reveal: types the script into the current talk window one character at a time at the
/// message speed, or shows a narration stretch at once and fades it in; stops at each inline
/// command, skips line ends and comments at the start of a run, applies the pending colour, lets a
/// tap show the rest at once, and reports the end of the script through a callback.
/// </summary>
public sealed class TypeWriter : Behaviour
{
    private const string CloseTag = "</color>";
    private const string OpenTag = "<color=#";

    private readonly ShownText m_displayText = new();
    /// <summary>
    /// A command opens with "$" directly followed by "("; a "$" before anything else is shown as
    /// text. "#" starts a comment that runs to the line feed.
    /// </summary>
    private readonly char m_doll = '$';
    private readonly char m_openAngle = '(';
    private readonly char m_sharp = '#';

    private ADVDataManager? m_DataManager;
    private ADVWindowManager? m_WindowManager;
    private ADVAdjust? m_adjust;
    private Text? m_uiScenarioText;
    private GameObject[] m_talkWindow = [];
    private Image? m_balloon;
    private int m_windowIndex;
    private string m_currentText = string.Empty;
    private int m_displayCharIndex;
    private float m_waitTimeSec = 0.01f;
    private float m_startTypeWaitTime = 0.2f;
    private float m_narrationFadeSec = 1f;
    /// <summary>
    /// In a balloon, the seconds since the last typed character; in narration, the progress of the
    /// fade from 0 to 1.
    /// </summary>
    private float m_elapsedTime;
    /// <summary>
    /// Seconds the balloon has waited before its first character; SerifResetSize sets it back to 0.
    /// </summary>
    private float m_windowTime;
    private char m_writedChar;
    private char m_writedAngle;
    private string? m_colorCode;
    private bool m_changeColor;
    private bool m_typefastWait;
    private bool m_writeNarration;
    /// <summary>
    /// Whether the last narration stop was at a FontColor or FontSize command.
    /// </summary>
    private bool m_onTextCommand;

    // Index of the first "</color>" in the shown text, or -1: characters go in before it.
    private int firstClose = -1;

    /// <summary>Called with true on every call once the script text is exhausted.</summary>
    public Action<bool>? m_onScenarioEnd { get; set; }

    /// <summary>The text of the current run as shown, colour tags included.</summary>
    public string DisplayText => m_displayText.ToString();

    public int getCurrentTextIndex() => m_displayCharIndex;

    public bool IsFastSpeed => m_typefastWait;

    public float TypeWait => m_waitTimeSec;

    public float StartTypeWaitTime => m_startTypeWaitTime;

    /// <summary>Whether the shown text of the current run is empty (a new run starts at the next character).</summary>
    public bool IsRunEmpty => m_displayText.Length == 0;

    public void Init()
    {
        m_DataManager = ADVDataManager.Instance;
        m_WindowManager = ADVWindowManager.Instance;
        // Must be set before the sizes, times and SetTypeWait below, which fall back to fixed
        // values without it.
        m_adjust = m_DataManager?.GameObject.GetComponent<ADVAdjust>() ?? ADVAdjust.Instance;
        if (m_WindowManager is not null)
        {
            m_talkWindow = m_WindowManager.m_talkWindow;
            m_uiScenarioText = m_WindowManager.GetTalkText(0);
            m_balloon = m_WindowManager.GetBalloon(0);
            // Only window 0 gets its size here; the next ones get theirs from SerifResetSize as a
            // clear moves on to them.
            m_uiScenarioText.FontSize = m_adjust?.GetSerifFontSize() ?? 32;
        }

        m_narrationFadeSec = m_adjust?.GetNarrationFadeInSec() ?? 1f;
        m_startTypeWaitTime = m_adjust?.GetNormalStartTypeTime() ?? 0.2f;
        SetTypeWait();
    }

    public void SetTypeWait()
    {
        // Without a stored setting the speed is normal. Fast takes the slow wait as well, but the
        // balloon reveal skips its timer when m_typefastWait is set.
        var speed = GameDataInfo.ConfigData.configDict.ContainsKey(ConfigName.messageSpeed)
            ? GameDataInfo.ConfigData.basicData.messageSpeed
            : ConfigDefine.MESSAGE_SPEED.NORMAL;
        m_typefastWait = speed == ConfigDefine.MESSAGE_SPEED.FAST;
        m_waitTimeSec = speed == ConfigDefine.MESSAGE_SPEED.NORMAL
            ? m_adjust?.GetTypeNormalWait() ?? 0.01f
            : m_adjust?.GetTypeSlowWait() ?? 0.1f;
    }

    /// <summary>Takes the deciphered script; the cipher's trailing NUL fill is dropped here.</summary>
    public void setScenarioText(string text)
    {
        m_currentText = text.TrimEnd('\0');
        m_displayCharIndex = 0;
    }

    /// <summary>One frame of the reveal; true when it stopped at a command opener, with the index on its "$".</summary>
    public bool TypeString()
    {
        var text = m_currentText;
        if (m_displayCharIndex >= text.Length)
        {
            return End(false);
        }

        // Only an empty run skips line ends; later ones are typed as line breaks. In
        // "#memo\r\nHello" the index jumps to the line feed at 6 and the step after it lands on
        // "H" at 7.
        if (m_displayText.Length == 0)
        {
            while (m_displayCharIndex < text.Length)
            {
                var c = text[m_displayCharIndex];
                if (c == m_sharp)
                {
                    var lineFeed = text.IndexOf('\n', m_displayCharIndex);
                    if (lineFeed < 0)
                    {
                        return End(false);
                    }

                    m_displayCharIndex = lineFeed;
                }
                else if (c is not ('\r' or '\n' or '\0'))
                {
                    break;
                }

                m_displayCharIndex++;
            }

            if (m_displayCharIndex >= text.Length)
            {
                return End(false);
            }
        }

        // The code is an unfinished tag such as "<color=#ff0000"; the balloon and narration
        // methods each add their own ending.
        if (m_changeColor && m_colorCode is not null)
        {
            Insert(m_colorCode);
        }

        m_writedChar = text[m_displayCharIndex];
        // At the last character m_writedAngle keeps its earlier value, which is why the balloon
        // method also asks HasNext before it trusts an opener.
        if (m_displayCharIndex + 1 < text.Length)
        {
            m_writedAngle = text[m_displayCharIndex + 1];
        }

        return m_writeNarration ? ScenarioNarrationText() : ScenarioBalloonText();
    }

    /// <summary>Continues after a command: takes the current window, colour and mode, and the balloon's start pause.</summary>
    public void ChangeAfterCommand(int startIndex)
    {
        m_displayCharIndex = startIndex;
        if (m_WindowManager is null || m_DataManager is null)
        {
            return;
        }

        m_windowIndex = m_WindowManager.WindowIndex;
        m_colorCode = m_DataManager.ColorCode;
        m_changeColor = m_DataManager.ChangeColor;
        m_writeNarration = m_WindowManager.WriteNarration;
        // Restarts the character timer or the fade for the new stretch.
        m_elapsedTime = 0f;
        if (m_writeNarration)
        {
            m_uiScenarioText = m_WindowManager.Narrationtext;
        }
        else
        {
            m_uiScenarioText = m_WindowManager.GetTalkText(m_windowIndex);
            m_balloon = m_WindowManager.GetBalloon(m_windowIndex);
        }

        // Other balloon kinds keep the pause that was set before.
        switch (m_WindowManager.KindOfBalloon)
        {
            case 0: m_startTypeWaitTime = m_adjust?.GetNormalStartTypeTime() ?? 0.2f; break;
            case 3: m_startTypeWaitTime = m_adjust?.GetStressStartTypeTime() ?? 0.1f; break;
            case 6: m_startTypeWaitTime = m_adjust?.GetThinkStartTypeTime() ?? 0.2f; break;
        }
    }

    /// <summary>Empties the shown text; the next character starts a new run.</summary>
    public void WindowClear()
    {
        m_displayText.Clear();
        firstClose = -1;
    }

    public void SerifResetSize(Text text)
    {
        text.FontSize = m_adjust?.GetSerifFontSize() ?? 32;
        // Makes the next balloon wait its opening pause again.
        m_windowTime = 0f;
    }

    public void NarrationResetSize(Text text) => text.FontSize = m_adjust?.GetNarrationFontSize() ?? 30;

    protected override void OnDestroy() => m_currentText = string.Empty;

    private bool ScenarioBalloonText()
    {
        // The close tag goes in straight away, so the markup is complete at every typed character.
        // For "<color=#ff0000></color>" firstClose is 15, and typing "H" puts it there and moves
        // firstClose to 16.
        if (m_changeColor)
        {
            Insert(">");
            AppendClose();
            ClearColor();
        }

        if (m_writedChar == m_doll && m_writedAngle == m_openAngle && HasNext())
        {
            return true;
        }

        if (m_writedChar == m_sharp)
        {
            var lineFeed = m_currentText.IndexOf('\n', m_displayCharIndex);
            if (lineFeed < 0)
            {
                Show();
                return End(false);
            }

            // The comment is dropped but its line feed stays: the next call types it as a line
            // break.
            m_displayCharIndex = lineFeed;
            return false;
        }

        // The first character of a run brings its window in; text left from the window's earlier
        // use is emptied before it can show.
        if (m_talkWindow.Length > m_windowIndex && m_talkWindow[m_windowIndex] is { ActiveSelf: false } window)
        {
            window.SetActive(true);
            if (m_balloon is not null)
            {
                m_balloon.Color = m_balloon.Color with { A = 1f };
            }

            window.AddComponent<WindowIn>();
            if (m_uiScenarioText is not null)
            {
                m_uiScenarioText.Content = string.Empty;
            }
        }

        // The pause holds at fast speed too, and a tap is not looked at until it is over.
        if (m_windowTime < m_startTypeWaitTime)
        {
            m_windowTime += World.Clock.DeltaTime;
            return false;
        }

        var tapped = ScenarioInput.IsTap();
        if (!m_typefastWait)
        {
            // At most one character is typed per frame and the surplus time is dropped, so a wait
            // of 0.01 s at 60 frames a second gives one character each frame.
            if (!tapped && m_DataManager is { OnClick: false })
            {
                m_elapsedTime += World.Clock.DeltaTime;
                if (m_elapsedTime < m_waitTimeSec)
                {
                    return false;
                }

                m_elapsedTime = 0f;
                InsertChar(m_currentText[m_displayCharIndex]);
                Show();
                m_displayCharIndex++;
                return false;
            }

            if (m_DataManager is not null)
            {
                // Kept set so that the stretch after the next command is shown at once too, and a
                // ScenarioWait in between ends.
                m_DataManager.OnClick = true;
            }
        }

        return ShowSerif();
    }

    /// <summary>
    /// Types everything up to the next command or the end of the script in one call. The index must
    /// be inside the text on entry, which TypeString has checked.
    /// </summary>
    private bool ShowSerif()
    {
        var text = m_currentText;
        while (true)
        {
            m_writedChar = text[m_displayCharIndex];
            // The NUL stands in when no character follows, so a "$" at the very end is not taken
            // for an opener.
            m_writedAngle = m_displayCharIndex + 1 < text.Length ? text[m_displayCharIndex + 1] : '\0';
            if (m_writedChar == m_doll && m_writedAngle == m_openAngle)
            {
                Show();
                return true;
            }

            if (m_writedChar == m_sharp)
            {
                var lineFeed = text.IndexOf('\n', m_displayCharIndex);
                if (lineFeed < 0)
                {
                    break;
                }

                m_displayCharIndex = lineFeed;
            }

            InsertChar(text[m_displayCharIndex]);
            m_displayCharIndex++;
            if (m_displayCharIndex >= text.Length)
            {
                break;
            }
        }

        // The last stretch of a script that ends in text is shown too.
        Show();
        return End(false);
    }

    private bool ScenarioNarrationText()
    {
        if (ScenarioInput.IsTap() || m_DataManager is { OnClick: true })
        {
            // Full progress, so the fade below ends in this same call.
            m_elapsedTime = 1f;
            if (m_DataManager is not null)
            {
                m_DataManager.OnClick = true;
            }
        }

        if (m_changeColor)
        {
            // Two alpha digits of 00 complete the tag, so coloured narration starts out
            // transparent; WriteAlpha raises them later.
            Insert("00>");
        }

        var text = m_currentText;
        // HasNext is tested before the character after "$" is read. On later frames of a fade the
        // index already stands on the opener, so the loop adds nothing and only the alpha changes.
        while (!(text[m_displayCharIndex] == m_doll && HasNext() && text[m_displayCharIndex + 1] == m_openAngle))
        {
            if (text[m_displayCharIndex] == m_sharp)
            {
                var lineFeed = text.IndexOf('\n', m_displayCharIndex);
                if (lineFeed < 0)
                {
                    return NarrationEnd();
                }

                m_displayCharIndex = lineFeed;
            }

            InsertChar(text[m_displayCharIndex]);
            m_displayCharIndex++;
            if (m_displayCharIndex >= text.Length)
            {
                return NarrationEnd();
            }
        }

        if (m_changeColor)
        {
            m_displayText.Append(CloseTag);
            if (firstClose < 0)
            {
                firstClose = m_displayText.Length - CloseTag.Length;
            }

            ClearColor();
        }

        // The flag still tells of the previous stop, so the alpha is left out on the first pass
        // after a font command. Otherwise a progress of 0.5 gives 127, and the cap holds an
        // overshoot at 255, the most two digits can take.
        if (!m_onTextCommand)
        {
            WriteAlpha(Math.Min(255, (int)(m_elapsedTime * 255f)));
        }

        // Decided at every stop, also when fewer than 11 characters remain, so that a short last command still fades.
        m_onTextCommand = Within(text, m_displayCharIndex, 12, "FontColor") || Within(text, m_displayCharIndex, 11, "FontSize");
        Show();
        // At a font command the fade is put off, so that the text on both sides of it fades in
        // together; with nothing shown there is nothing to fade.
        if (m_onTextCommand || m_uiScenarioText is null || m_uiScenarioText.Content.Length == 0)
        {
            return true;
        }

        if (m_uiScenarioText.Color.A < 1f)
        {
            m_uiScenarioText.Color = m_uiScenarioText.Color with { A = Math.Min(1f, m_elapsedTime) };
            if (m_uiScenarioText.Color.A < 1f && m_elapsedTime < 1f)
            {
                m_elapsedTime += World.Clock.DeltaTime / m_narrationFadeSec;
                return false;
            }
        }

        // The fade is complete: the window counts as in, and a held tap is used up.
        m_elapsedTime = 0f;
        if (m_WindowManager is not null)
        {
            m_WindowManager.InWindow = true;
        }

        if (m_DataManager is not null)
        {
            m_DataManager.OnClick = false;
        }

        return true;
    }

    // The script ended inside a narration stretch: what was gathered is shown at once, fully opaque.
    private bool NarrationEnd()
    {
        // The loop was left before its close tag was added, so an open colour is closed here.
        if (m_changeColor)
        {
            AppendClose();
            ClearColor();
        }

        WriteAlpha(255);
        if (m_uiScenarioText is not null)
        {
            m_uiScenarioText.Color = m_uiScenarioText.Color with { A = 1f };
        }

        Show();
        return End(false);
    }

    private bool End(bool result)
    {
        if (m_DataManager is not null)
        {
            m_DataManager.OnClick = false;
        }

        m_onScenarioEnd?.Invoke(true);
        return result;
    }

    private bool HasNext() => m_displayCharIndex + 1 < m_currentText.Length;

    /// <summary>
    /// Both copies are reset; otherwise ChangeAfterCommand would take the shared flag again and
    /// open the same colour after the next command.
    /// </summary>
    private void ClearColor()
    {
        m_changeColor = false;
        if (m_DataManager is not null)
        {
            m_DataManager.ChangeColor = false;
        }
    }

    private void Show()
    {
        // A fade calls this each frame, so the string is built and assigned only when the text
        // differs.
        if (m_uiScenarioText is not null && !m_displayText.Span.SequenceEqual(m_uiScenarioText.Content))
        {
            m_uiScenarioText.Content = m_displayText.ToString();
        }
    }

    private void Insert(string value)
    {
        if (firstClose < 0)
        {
            m_displayText.Append(value);
            return;
        }

        // A second colour goes in before the first close tag and so nests inside the first; its
        // own close tag is added at the end, and firstClose keeps pointing at the first of them.
        m_displayText.Insert(firstClose, value);
        firstClose += value.Length;
    }

    private void InsertChar(char value)
    {
        if (firstClose < 0)
        {
            m_displayText.Append(new ReadOnlySpan<char>(in value));
            return;
        }

        m_displayText.Insert(firstClose, new ReadOnlySpan<char>(in value));
        firstClose++;
    }

    private void AppendClose()
    {
        m_displayText.Append(CloseTag);
        if (firstClose < 0)
        {
            firstClose = m_displayText.Length - CloseTag.Length;
        }
    }

    // Writes the alpha into the two digits after each tag's six colour digits.
    private void WriteAlpha(int alpha)
    {
        const string Hex = "0123456789abcdef";
        var length = m_displayText.Length;
        // Expects eight digits in each tag, as narration writes them. With alpha 127 they become
        // "7f".
        for (var i = 0; i + OpenTag.Length + 8 <= length; i++)
        {
            if (!StartsWith(i, OpenTag))
            {
                continue;
            }

            var at = i + OpenTag.Length + 6;
            m_displayText[at] = Hex[alpha >> 4];
            m_displayText[at + 1] = Hex[alpha & 15];
            // With the loop's own step this moves 11 ahead, still inside the 17-character tag, so
            // a tag right behind it is not missed.
            i += 10;
        }
    }

    private bool StartsWith(int at, string value)
    {
        for (var k = 0; k < value.Length; k++)
        {
            if (m_displayText[at + k] != value[k])
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The window is cut at the end of the text. "$(FontColor" has 11 characters and "$(FontSize"
    /// 10, so each count leaves room for one more.
    /// </summary>
    private static bool Within(string text, int start, int count, string word) =>
        text.AsSpan(start, Math.Min(count, text.Length - start)).IndexOf(word, StringComparison.Ordinal) >= 0;

    /// <summary>
    /// The shown text of a run in one array: characters go in before the first close tag by moving the
    /// rest along, where a string builder would add a chunk for every insertion inside its text.
    /// </summary>
    private sealed class ShownText
    {
        // Room for a long page with its colour tags, so that typing one rarely grows it.
        private char[] chars = new char[1024];

        public int Length { get; private set; }

        /// <summary>
        /// Valid until the next insertion, which may shift the characters or replace the array.
        /// </summary>
        public ReadOnlySpan<char> Span => chars.AsSpan(0, Length);

        public char this[int index]
        {
            get => Span[index];
            set => chars.AsSpan(0, Length)[index] = value;
        }

        /// <summary>
        /// The array is kept, so the next run reuses its room.
        /// </summary>
        public void Clear() => Length = 0;

        public void Append(ReadOnlySpan<char> value) => Insert(Length, value);

        public void Insert(int index, ReadOnlySpan<char> value)
        {
            // The unsigned cast turns a negative index into a huge one, so one test covers both
            // ends; index equal to Length is allowed and appends.
            ArgumentOutOfRangeException.ThrowIfGreaterThan((uint)index, (uint)Length, nameof(index));
            if (Length + value.Length > chars.Length)
            {
                Array.Resize(ref chars, Math.Max(chars.Length * 2, Length + value.Length));
            }

            // The tail moves first to open the gap; CopyTo handles the overlap between its old and
            // new place.
            chars.AsSpan(index, Length - index).CopyTo(chars.AsSpan(index + value.Length));
            value.CopyTo(chars.AsSpan(index));
            Length += value.Length;
        }

        public override string ToString() => new(Span);
    }
}
