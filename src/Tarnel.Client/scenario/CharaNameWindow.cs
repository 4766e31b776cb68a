/*
 * Initialize picks at most one name window per side from the slots as they stand at that moment,
 * and Proc switches those two on or off.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>"CharaNameWindow": shows (1) or hides (0) the name windows of the visible slots on the left and on the right.</summary>
public sealed class CharaNameWindow : CommandBase
{
    private int m_show = -1;
    private GameObject? m_left;
    private GameObject? m_right;

    public override void Initialize()
    {
        if (!TryInt(1, out m_show) || ADVCharaManager.Instance is not { } stage)
        {
            return;
        }

        for (var slot = 0; slot < ADVCharaManager.CHARA_LOAD_MAX; slot++)
        {
            // A slot counts as visible only when its name frame has an alpha above zero and its
            // slot object exists.
            if (stage.GetNameFrameImage()[slot] is not { Color.A: > 0f } || stage.GetCharaShow()[slot] is not { } show)
            {
                continue;
            }

            var x = show.Transform.LocalPosition.X;
            // A later slot on the same side replaces an earlier one, so the highest visible slot
            // number wins. A slot at exactly x = 0 belongs to neither side.
            if (x < 0f)
            {
                m_left = stage.GetNameWindow()[slot];
            }
            else if (x > 0f)
            {
                m_right = stage.GetNameWindow()[slot];
            }
        }
    }

    public override bool Proc()
    {
        if (m_show is 0 or 1)
        {
            m_left?.SetActive(m_show == 1);
            m_right?.SetActive(m_show == 1);
        }

        return true;
    }
}
