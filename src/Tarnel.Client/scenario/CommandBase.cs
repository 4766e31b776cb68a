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

    /// <summary>The frame time of this frame.</summary>
    protected static float FrameTime => Tarnel.Engine.World.Current.Clock.DeltaTime;

    /// <summary>
    /// The arguments from <paramref name="from"/> on, two at a time: a stage slot (0-5) and a value. A trailing
    /// single argument is ignored; a pair whose slot is not a slot number is logged once and skipped; a later pair
    /// for a slot replaces an earlier one.
    /// </summary>
    protected Dictionary<int, string> SlotPairs(int from)
    {
        var pairs = new Dictionary<int, string>();
        var line = m_DataManager?.CommandLine;
        if (line is null)
        {
            return pairs;
        }

        var logged = false;
        for (var i = from; i + 1 < line.Length; i += 2)
        {
            if (int.TryParse(line[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var slot) && ADVCharaManager.IsSlot(slot))
            {
                pairs[slot] = line[i + 1];
            }
            else if (!logged)
            {
                logged = true;
                m_DataManager?.ScriptError($"{Name()}: \"{line[i]}\" is not a stage slot; its pair is skipped");
            }
        }

        return pairs;
    }

    /// <summary>The arguments from <paramref name="from"/> on as stage slots; others are logged once and skipped.</summary>
    protected List<int> Slots(int from)
    {
        var slots = new List<int>();
        var line = m_DataManager?.CommandLine;
        var logged = false;
        for (var i = from; line is not null && i < line.Length; i++)
        {
            if (int.TryParse(line[i], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var slot) && ADVCharaManager.IsSlot(slot))
            {
                slots.Add(slot);
            }
            else if (!logged)
            {
                logged = true;
                m_DataManager?.ScriptError($"{Name()}: \"{line[i]}\" is not a stage slot; it is skipped");
            }
        }

        return slots;
    }

    /// <summary>Argument <paramref name="index"/> as a stage slot (0-5); logs and skips the command otherwise.</summary>
    protected bool TrySlot(int index, out int slot) =>
        TryInt(index, out slot) && (ADVCharaManager.IsSlot(slot) || Skip($"{Name()}: {slot} is not a stage slot"));

    /// <summary>Argument <paramref name="index"/>, a time in milliseconds, in seconds; logs and skips the command when it is not a number or negative.</summary>
    protected bool TrySeconds(int index, out float seconds)
    {
        seconds = 0f;
        if (!TryFloat(index, out var ms))
        {
            return false;
        }

        seconds = ms / 1000f;
        return ms >= 0f || Skip($"{Name()}: the time {ms} is negative");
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
