using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// "CharaActive": the speaking side (0 left, 1 right, 2 both, 3 none). The slots of that side are lit, the
/// others dimmed to 100/255, each keeping its body's alpha; a slot's side is its slot object's, not where its
/// portrait stands. The balloon, the window entry and the backlog follow the side.
/// </summary>
public sealed class CharaActive : CommandBase
{
    public const float m_onActive = 1f;
    public const float m_offActive = 100f / 255f;

    private int m_activePosition = -1;
    private readonly Image?[] m_bodyImage = new Image?[ADVCharaManager.CHARA_LOAD_MAX];
    private readonly Image?[] m_faceImage = new Image?[ADVCharaManager.CHARA_LOAD_MAX];

    public override void Initialize()
    {
        if (!TryInt(1, out m_activePosition))
        {
            return;
        }

        if (m_activePosition is < 0 or > 3)
        {
            Skip($"CharaActive: {m_activePosition} is no side");
            return;
        }

        if (ADVCharaManager.Instance is not { } stage)
        {
            return;
        }

        for (var slot = 0; slot < ADVCharaManager.CHARA_LOAD_MAX; slot++)
        {
            var portrait = stage.GetCharaShow()[slot]?.Transform.Find("Portrait");
            m_bodyImage[slot] = portrait?.Find("body")?.GameObject.GetComponent<Image>();
            m_faceImage[slot] = portrait?.Find("head")?.GameObject.GetComponent<Image>();
        }
    }

    public override bool Proc()
    {
        if (ADVCharaManager.Instance is not { } stage)
        {
            return true;
        }

        for (var slot = 0; slot < ADVCharaManager.CHARA_LOAD_MAX; slot++)
        {
            if (m_bodyImage[slot] is not { } body || stage.GetCharaShow()[slot] is not { } show)
            {
                continue;
            }

            var x = show.Transform.LocalPosition.X;
            var v = m_activePosition switch
            {
                0 => x <= 0f ? m_onActive : m_offActive,
                1 => x > 0f ? m_onActive : m_offActive,
                2 => m_onActive,
                _ => m_offActive,
            };
            var lit = new Color(v, v, v, body.Color.A);
            body.Color = lit;
            if (m_faceImage[slot] is { } face)
            {
                face.Color = lit;
            }
        }

        stage.ActiveChara = (ADVActiveChara.ACTIVE_CHARA)m_activePosition;
        return true;
    }
}
