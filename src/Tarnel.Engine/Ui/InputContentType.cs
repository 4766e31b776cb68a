namespace Tarnel.Engine;

/// <summary>What an input field accepts and how it shows it.</summary>
public enum InputContentType
{
    /// <summary>Any printable text, Japanese included.</summary>
    Standard,

    /// <summary>The digits 0 to 9 only.</summary>
    Digits,

    /// <summary>Any printable text, shown as one mask character per character.</summary>
    Password,
}
