/*
 * Reads the slot and place pairs in Initialize and applies them all in a single Proc call, passing
 * over slots without a portrait.
 */
using System.Numerics;

namespace Tarnel.Client;

/// <summary>"CharaPosition": pairs of slot and place; a slot's portrait jumps to x = -480 (0, left) or 480 (1, right).</summary>
public sealed class CharaPosition : CommandBase
{
    public const float SideX = 480f;

    private Dictionary<int, string> m_positionX = [];

    public override void Initialize() => m_positionX = SlotPairs(1);

    public override bool Proc()
    {
        foreach (var (slot, place) in m_positionX)
        {
            if (ADVCharaManager.Instance?.GetPortrait()[slot] is not { } portrait)
            {
                continue;
            }

            // Only x changes; y and z are carried over, so a portrait at (100, 20, 0) sent to
            // place 0 ends at (-480, 20, 0).
            var p = portrait.Transform.LocalPosition;
            // The place is compared as text, so a value other than exactly "0" or "1" leaves the
            // portrait where it is.
            switch (place)
            {
                case "0":
                    portrait.Transform.LocalPosition = new Vector3(-SideX, p.Y, p.Z);
                    break;
                case "1":
                    portrait.Transform.LocalPosition = new Vector3(SideX, p.Y, p.Z);
                    break;
            }
        }

        return true;
    }
}
