using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The row of status icons on an HP bar, drawn from the combatant's icon list in order of
/// addition. An icon with one turn left flashes fast, with two it flashes slowly, with more it is still.
/// </summary>
public sealed class BattleStatusIcon : Behaviour
{
    public enum ICON_IMAGE
    {
        ATTACK_UP = 0,
        DEFENSE_UP = 1,
        SUPPORT_UP = 2,
        SPEED_UP = 3,
        ATTACK_DOWN = 4,
        DEFENSE_DOWN = 5,
        SUPPORT_DOWN = 6,
        SPEED_DOWN = 7,
        POISON = 8,
        PARALYSIS = 9,
        SILENCE = 10,
        DARKNESS = 11,
        WEAKENING = 12,
        MAX = 13,
    }

    public enum FLASH
    {
        NONE = 0,
        NORMAL = 1,
        FAST = 2,
    }

    public const float IconSize = 22f;

    public readonly List<BattleStatusIconData> m_IconList = [];

    public int m_IconNum;

    public StatusIconList? m_Source;

    private readonly List<(byte Image, int Turns)> shown = [];
    private float alpha = 1f;
    private float time;

    /// <summary>How an icon with <paramref name="turns"/> left flashes.</summary>
    public static FLASH FlashOf(int turns) => turns < 2 ? FLASH.FAST : turns == 2 ? FLASH.NORMAL : FLASH.NONE;

    public static Color IconColor(int image) => image switch
    {
        < 4 => new Color(0.25f, 0.55f, 0.95f),
        < 8 => new Color(0.9f, 0.35f, 0.3f),
        < 13 => new Color(0.6f, 0.3f, 0.75f),
        _ => new Color(0.5f, 0.5f, 0.5f),
    };

    /// <summary>The icons as shown: image and turns, oldest first.</summary>
    public IReadOnlyList<(byte Image, int Turns)> Shown => shown;

    public void SetAlpha(float value) => alpha = value;

    protected override void LateUpdate()
    {
        time += World.Clock.DeltaTime;
        if (m_Source is { } source && !SameAs(source.Icons))
        {
            Rebuild(source.Icons);
        }

        for (var i = 0; i < m_IconNum; i++)
        {
            m_IconList[i].ApplyColor(time, alpha);
        }
    }

    private bool SameAs(IReadOnlyList<(byte Image, int Turns)> icons)
    {
        if (icons.Count != shown.Count)
        {
            return false;
        }

        for (var i = 0; i < icons.Count; i++)
        {
            if (icons[i] != shown[i])
            {
                return false;
            }
        }

        return true;
    }

    private void Rebuild(IReadOnlyList<(byte Image, int Turns)> icons)
    {
        shown.Clear();
        shown.AddRange(icons);
        while (m_IconList.Count < shown.Count)
        {
            m_IconList.Add(BattleStatusIconData.Create(Transform, "Icon" + m_IconList.Count, new Vector2(m_IconList.Count * (IconSize + 2f), 0f), IconSize));
        }

        for (var i = 0; i < m_IconList.Count; i++)
        {
            var on = i < shown.Count;
            m_IconList[i].GameObject.SetActive(on);
            if (on)
            {
                m_IconList[i].SetIcon(shown[i].Image, shown[i].Turns);
            }
        }

        m_IconNum = shown.Count;
    }
}
