namespace Tarnel.Client;

/// <summary>
/// "CharaOut": side (0 left, 1 right, else all) and a fade time in ms. The visible slots of that side fade
/// out with their plates and are then put away.
/// </summary>
public sealed class CharacterOut : CommandBase
{
    private readonly List<int> m_slots = [];
    private float m_fadeSec;
    private float m_alpha = 1f;
    private ADVCharaManager? m_CharaManager;

    public override void Initialize()
    {
        m_CharaManager = ADVCharaManager.Instance;
        if (!TryInt(1, out var side) || !TrySeconds(2, out m_fadeSec) || m_CharaManager is not { } stage)
        {
            return;
        }

        for (var slot = 0; slot < ADVCharaManager.CHARA_LOAD_MAX; slot++)
        {
            if (stage.GroupOf(slot) is not { Alpha: not 0f } || stage.GetCharaShow()[slot] is not { } show)
            {
                continue;
            }

            var x = show.Transform.LocalPosition.X;
            if (side switch { 0 => x <= 0f, 1 => x >= 0f, _ => true })
            {
                m_slots.Add(slot);
            }
        }
    }

    public override bool Proc()
    {
        if (m_CharaManager is not { } stage)
        {
            return true;
        }

        m_alpha = m_fadeSec > 0f ? m_alpha - (FrameTime / m_fadeSec) : 0f;
        foreach (var slot in m_slots)
        {
            CharacterIn.SetSlotAlpha(stage, slot, Math.Max(m_alpha, 0f));
        }

        if (m_alpha > 0f)
        {
            return false;
        }

        foreach (var slot in m_slots)
        {
            stage.GetCharaShow()[slot]?.SetActive(false);
        }

        return true;
    }
}
