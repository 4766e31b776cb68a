using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>One lamp per gacha under the carousel; the lamp of the gacha shown is lit.</summary>
public sealed class GachaIndexLampController : Behaviour
{
    /// <summary>Makes one lamp under the given parent.</summary>
    public Func<Transform, Toggle>? LampPrefab { get; set; }

    public List<Toggle> Lamps { get; } = [];

    public void Create(int bannerCount)
    {
        var group = GetComponent<ToggleGroup>() ?? AddComponent<ToggleGroup>();
        for (var i = 0; i < bannerCount && LampPrefab is not null; i++)
        {
            var lamp = LampPrefab(Transform);
            lamp.Group = group;
            Lamps.Add(lamp);
        }

        SetIndex(0);
    }

    public void SetIndex(int index)
    {
        if (index >= 0 && index < Lamps.Count)
        {
            Lamps[index].IsOn = true;
        }
    }

    public void ShiftNextIndex() => Shift(1);

    public void ShiftPrevIndex() => Shift(-1);

    /// <summary>The lit lamp, or -1.</summary>
    public int Index => Lamps.FindIndex(l => l.IsOn);

    private void Shift(int by)
    {
        if (Lamps.Count > 0)
        {
            SetIndex((Math.Max(Index, 0) + by + Lamps.Count) % Lamps.Count);
        }
    }
}
