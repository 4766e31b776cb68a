using System.Globalization;
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// A damage popup: the number rises from above the combatant and is destroyed when its animation
/// reaches 0.9 of its length. The kind (normal, critical, guard) and the digit count pick the look.
/// </summary>
public sealed class BattleDamageLabel : Behaviour
{
    public enum KIND
    {
        NORMAL = 0,
        CRITICAL = 1,
        GUARD = 2,
        HEAL = 3,
    }

    /// <summary>Seconds of the popup's animation.</summary>
    public const float AnimSeconds = 0.9f;

    public GameObject? m_DamageLabel;
    public Text? m_DamageText;
    public bool m_isPlay;
    public Vector3 m_Pos;

    private float normalizedTime;

    /// <summary>Number of digits a popup shows: 1 to 5 by the thresholds 9, 99, 999 and 9999.</summary>
    public static int DigitCount(int damage) => damage switch
    {
        <= 9 => 1,
        <= 99 => 2,
        <= 999 => 3,
        <= 9999 => 4,
        _ => 5,
    };

    /// <summary>The popup template of a hit: kind × 5 + digits − 1.</summary>
    public static int TemplateIndex(KIND kind, int damage) => ((int)kind * 5) + DigitCount(damage) - 1;

    /// <summary>The digits shown, highest first: as many as the template holds (the highest are dropped).</summary>
    public static string Digits(int damage) =>
        (Math.Max(0, damage) % 100000).ToString(CultureInfo.InvariantCulture).PadLeft(DigitCount(Math.Max(0, damage)), '0');

    public static BattleDamageLabel Create(Transform parent, int damage, KIND kind, Vector2 pos, float scale = 1f)
    {
        var color = kind switch
        {
            KIND.CRITICAL => new Color(1f, 0.85f, 0.2f),
            KIND.GUARD => new Color(0.6f, 0.8f, 1f),
            KIND.HEAL => new Color(0.4f, 1f, 0.5f),
            _ => Color.White,
        };
        var text = UiBuild.Label(parent, "Damage", Digits(damage), kind == KIND.CRITICAL ? 44f : 36f, pos, new Vector2(200f, 50f), color, font: FontRole.Bold);
        text.RaycastTarget = false;
        text.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var label = text.GameObject.AddComponent<BattleDamageLabel>();
        label.m_DamageText = text;
        label.Play(new Vector3(pos, 0f));
        return label;
    }

    /// <summary>Starts the popup 180 units above <paramref name="pos"/>.</summary>
    public void Play(Vector3 pos)
    {
        m_DamageLabel ??= GameObject;
        m_isPlay = true;
        normalizedTime = 0f;
        m_Pos = pos;
        Transform.LocalPosition = new Vector3(pos.X, pos.Y + 180f, pos.Z);
    }

    public void Init() => m_isPlay = false;

    protected override void Update()
    {
        if (!m_isPlay)
        {
            return;
        }

        normalizedTime += World.Clock.DeltaTime / AnimSeconds;
        Transform.LocalPosition = new Vector3(m_Pos.X, m_Pos.Y + 180f + (40f * Math.Min(1f, normalizedTime * 2f)), m_Pos.Z);
        if (normalizedTime >= 0.9f)
        {
            m_isPlay = false;
            World.Destroy(m_DamageLabel ?? GameObject);
        }
    }
}
