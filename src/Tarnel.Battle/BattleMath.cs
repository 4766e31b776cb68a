namespace Tarnel.Battle;

/// <summary>The battle's conversions of real numbers to whole numbers: truncation, clamped to the range.</summary>
public static class BattleMath
{
    /// <summary>Toward zero, clamped to the Int32 range (not a number gives 0).</summary>
    public static int Trunc(float value)
    {
        if (float.IsNaN(value))
        {
            return 0;
        }

        if (value >= 2147483647f)
        {
            return int.MaxValue;
        }

        return value <= -2147483648f ? int.MinValue : (int)value;
    }

    /// <summary>A gauge gain: toward zero, at least 0.</summary>
    public static uint TruncGain(float value) => value >= 4294967295f ? uint.MaxValue : value > 0f ? (uint)value : 0u;
}
