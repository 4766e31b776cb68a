/*
 * Checks the colour digits in Initialize and leaves a pending colour for the TypeWriter in Proc;
 * with bad or missing digits Proc changes nothing.
 */
namespace Tarnel.Client;

/// <summary>"FontColor": colours the following text of the run (six hexadecimal digits).</summary>
public sealed class TextColor : CommandBase
{
    private string? m_changeColor;

    public override void Initialize()
    {
        if (!TryText(1, out var digits))
        {
            return;
        }

        if (digits.Length != 6 || !digits.All(Uri.IsHexDigit))
        {
            Skip($"FontColor: \"{digits}\" is not six hexadecimal digits");
            return;
        }

        m_changeColor = digits;
    }

    public override bool Proc()
    {
        if (m_changeColor is not null && m_DataManager is not null)
        {
            // The tag is left open because the TypeWriter ends it: ">" in a balloon, "00>" in
            // narration.
            m_DataManager.ColorCode = "<color=#" + m_changeColor;
            m_DataManager.ChangeColor = true;
        }

        return true;
    }
}
