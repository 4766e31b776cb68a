/*
 * Brings characters onto the stage in two phases. Initialize sets each group's face, side and
 * plates straight away and records the slot in m_slots; Proc then raises one shared alpha for the
 * recorded slots until it reaches 1. The objects, plates and labels are looked up in
 * ADVCharaManager by slot number, so the command itself keeps only the slot list and the fade
 * state. CharacterOut uses SetSlotAlpha for the opposite fade.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// "CharaIn": groups of slot, face and side (0 left, 1 right), then a fade time in ms. Each slot is put on
/// its side (its name window's children mirrored with it), shows its face and plates, and fades in with
/// its plates. A slot that comes back to the right gets its name window mirrored back.
/// </summary>
public sealed class CharacterIn : CommandBase
{
    private readonly List<int> m_slots = [];
    private float m_fadeSec;
    private float m_alpha;
    private ADVCharaManager? m_CharaManager;

    public override void Initialize()
    {
        m_CharaManager = ADVCharaManager.Instance;
        // The last argument is the fade time and the rest is divided by three: 7 arguments give (7
        // - 1) / 3 = 2 groups, starting at arguments 1 and 4.
        var groups = (ArgumentCount - 1) / 3;
        if (groups < 1)
        {
            Skip("CharaIn: a slot, a face, a side and a fade time are needed");
            return;
        }

        if (!TrySeconds(ArgumentCount, out m_fadeSec) || m_CharaManager is not { } stage)
        {
            return;
        }

        for (var g = 0; g < groups; g++)
        {
            var at = 1 + (g * 3);
            if (!TrySlot(at, out var slot) || !TryInt(at + 1, out var face) || !TryInt(at + 2, out var side))
            {
                // The failed read has already marked the command skipped, so Run never reaches
                // Proc; groups handled earlier stay placed.
                return;
            }

            if (side is not (0 or 1))
            {
                Skip($"CharaIn: the side {side} is neither left nor right");
                return;
            }

            // A slot named twice is kept once, and the later group's face and side win.
            m_slots.Remove(slot);
            m_slots.Add(slot);
            stage.GetPortrait()[slot]?.SetActive(true);
            stage.PortraitOf(slot)?.ChangeEmotion((EmotionType)face);
            Place(stage, slot, side);
            stage.ShowPlates(slot);
            stage.TalkingCharaName[side] = slot;
        }
    }

    public override bool Proc()
    {
        if (m_CharaManager is not { } stage)
        {
            return true;
        }

        // A 500 ms fade with 0.1 s frames adds 0.2 a frame; a zero time goes straight to 1 and
        // avoids the division.
        m_alpha = m_fadeSec > 0f ? m_alpha + (FrameTime / m_fadeSec) : 1f;
        var alpha = Math.Min(m_alpha, 1f);
        foreach (var slot in m_slots)
        {
            SetSlotAlpha(stage, slot, alpha);
        }

        return m_alpha >= 1f;
    }

    /// <summary>Sets a slot's visibility and its plates' alpha.</summary>
    public static void SetSlotAlpha(ADVCharaManager stage, int slot, float alpha)
    {
        if (stage.GroupOf(slot) is { } group)
        {
            group.Alpha = alpha;
        }

        foreach (var image in (ReadOnlySpan<Image?>)[stage.GetNameFrameImage()[slot], stage.GetCharaNameImage()[slot], stage.GetCharaNickNameImage()[slot]])
        {
            if (image is not null)
            {
                image.Color = image.Color with { A = alpha };
            }
        }

        foreach (var label in (ReadOnlySpan<Text?>)[stage.GetCharaNameText()[slot], stage.GetCharaNickNameText()[slot]])
        {
            if (label is not null)
            {
                label.Color = label.Color with { A = alpha };
            }
        }
    }

    private static void Place(ADVCharaManager stage, int slot, int side)
    {
        if (stage.GetCharaShow()[slot] is not { } show)
        {
            return;
        }

        show.SetActive(true);
        var p = show.Transform.LocalPosition;
        var x = p.X;
        // Position and window children flip together, and only when the slot changes sides: x =
        // -300 with side 1 becomes 300 and a child at 40 moves to -40, while a second call with
        // side 1 changes nothing.
        if ((side == 1 && x < 0f) || (side == 0 && x > 0f))
        {
            if (stage.GetNameWindow()[slot] is { } window)
            {
                foreach (var child in window.Transform.GetChildren())
                {
                    var c = child.LocalPosition;
                    child.LocalPosition = new Vector3(-c.X, c.Y, 0f);
                }
            }

            x = -x;
        }

        show.Transform.LocalPosition = new Vector3(x, p.Y, 0f);
    }
}
