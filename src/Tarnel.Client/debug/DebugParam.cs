/*
 * Update reads the bound combatant's figures each frame and hands them to Set, which joins name
 * and value into the label. SetDebugPlayerChara only swaps the reference, so the new figures, or
 * dashes for null, appear at the next Update.
 */
using System.Globalization;
using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>One panel of the battle's parameter overlay: the combatant's maximum HP and its buffed stats, or dashes.</summary>
public sealed class DebugParam : Behaviour
{
    public Text? m_Hp;
    public Text? m_Atk;
    public Text? m_Def;
    public Text? m_Spd;
    public Text? m_Sup;
    public Text? m_Crt;
    public Text? m_Grt;

    public PlayerChara? m_PlayerChara { get; private set; }

    public void SetDebugPlayerChara(PlayerChara? chara) => m_PlayerChara = chara;

    protected override void Update()
    {
        var c = m_PlayerChara;
        Set(m_Hp, "HP:", c is null ? null : c.GetHpMax().ToString(CultureInfo.InvariantCulture));
        Set(m_Atk, "ATK:", c?.GetAttack());
        Set(m_Def, "DEF:", c?.GetDefense());
        Set(m_Spd, "SPD:", c?.GetSpeed());
        Set(m_Sup, "SUP:", c?.GetSupport());
        Set(m_Crt, "CRT:", c?.GetCritical());
        Set(m_Grt, "GRT:", c?.GetGuard());
    }

    /// <summary>
    /// Formats with the invariant culture, so 1.5 reads "1.5" under any device language; null is
    /// passed on as null.
    /// </summary>
    private static void Set(Text? label, string name, float? value) =>
        Set(label, name, value is { } v ? v.ToString(CultureInfo.InvariantCulture) : null);

    private static void Set(Text? label, string name, string? value)
    {
        if (label is not null)
        {
            var text = name + (value ?? "-");
            // Assigns only on a difference, so steady figures do not rewrite the label each frame.
            // Null gives "ATK:-".
            if (label.Content != text)
            {
                label.Content = text;
            }
        }
    }
}
