using System.Globalization;
using System.Numerics;

namespace Tarnel.Client;

/// <summary>
/// "CharaMove": a time in ms, then pairs of slot and target x; puts a mover on each slot's portrait and ends
/// at once. A move given to a portrait that still moves takes over from where it stands.
/// </summary>
public sealed class CharaMove : CommandBase
{
    private float m_moveSec;
    private Dictionary<int, string> m_movePosition = [];

    public override void Initialize()
    {
        if (TrySeconds(1, out m_moveSec))
        {
            m_movePosition = SlotPairs(2);
        }
    }

    public override bool Proc()
    {
        foreach (var (slot, target) in m_movePosition)
        {
            if (!float.TryParse(target, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) || !float.IsFinite(x))
            {
                m_DataManager?.ScriptError($"CharaMove: the target \"{target}\" of slot {slot} is not a number");
                continue;
            }

            if (ADVCharaManager.Instance?.GetPortrait()[slot] is not { } portrait)
            {
                continue;
            }

            var mover = portrait.GetComponent<CharaMoveRunning>() is { IsDestroyed: false } running ? running : portrait.AddComponent<CharaMoveRunning>();
            mover.Init(portrait.Transform, new Vector3(x, portrait.Transform.LocalPosition.Y, 0f), m_moveSec);
        }

        return true;
    }
}
