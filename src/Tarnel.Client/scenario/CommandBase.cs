using System.Globalization;

namespace Tarnel.Client;

/// <summary>
/// Base of the scenario commands. <see cref="Initialize"/> reads the arguments from
/// <see cref="ADVDataManager.CommandLine"/>; <see cref="Proc"/> runs once per frame until it reports done.
/// A command whose arguments are missing or not numbers logs once and is skipped.
/// </summary>
public abstract class CommandBase
{
    protected CommandBase()
    {
        m_DataManager = ADVDataManager.Instance;
    }

    protected ADVDataManager? m_DataManager { get; }

    /// <summary>The arguments did not read; the command does nothing and ends at once.</summary>
    public bool IsSkipped { get; private set; }

    public virtual bool Proc() => true;

    public abstract void Initialize();

    /// <summary>One frame of the command as the player runs it: a skipped command is done at once.</summary>
    public bool Run() => IsSkipped || Proc();

    /// <summary>The number of arguments after the name.</summary>
    protected int ArgumentCount => Math.Max(0, (m_DataManager?.CommandLine?.Length ?? 1) - 1);

    /// <summary>Argument <paramref name="index"/> (from 1) as text; logs and skips the command when missing.</summary>
    protected bool TryText(int index, out string value)
    {
        var line = m_DataManager?.CommandLine;
        if (line is not null && index >= 1 && index < line.Length)
        {
            value = line[index];
            return true;
        }

        value = string.Empty;
        return Skip($"{Name()}: argument {index} is missing");
    }

    /// <summary>Argument <paramref name="index"/> as a whole number; logs and skips the command when missing or not one.</summary>
    protected bool TryInt(int index, out int value)
    {
        value = 0;
        if (!TryText(index, out var text))
        {
            return false;
        }

        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value)
            || Skip($"{Name()}: argument {index} \"{text}\" is not a whole number");
    }

    /// <summary>Argument <paramref name="index"/> as a decimal number (invariant culture); logs and skips the command when missing or not one.</summary>
    protected bool TryFloat(int index, out float value)
    {
        value = 0f;
        if (!TryText(index, out var text))
        {
            return false;
        }

        return (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value))
            || Skip($"{Name()}: argument {index} \"{text}\" is not a number");
    }

    /// <summary>Marks the command skipped and logs the reason, once per command.</summary>
    protected bool Skip(string reason)
    {
        if (!IsSkipped)
        {
            IsSkipped = true;
            m_DataManager?.ScriptError(reason);
        }

        return false;
    }

    private string Name() => m_DataManager?.CommandLine is { Length: > 0 } line ? line[0] : GetType().Name;
}
