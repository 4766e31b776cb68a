namespace Tarnel.Client.Dialog;

/// <summary>Button layout of a message dialog.</summary>
public enum Type
{
    /// <summary>Yes button only.</summary>
    YES = 0,

    /// <summary>Yes and No buttons.</summary>
    YESNO = 1,

    /// <summary>One button showing the OK picture.</summary>
    OK = 2,
}
