/*
 * Fills the status panel of the party screen from one member and decides which of its buttons
 * respond. DataSetChara sums the stats of the first two skill books into a reused ParamBase, takes
 * the row bonus from the member's place, and writes each stat through Row into three neighbouring
 * text entries: total, plus and bonus. An absent member goes to DataSetEmpty, which writes zeros
 * and switches the buttons off. Init must have built the text entries before the first call, and
 * m_Mode is read so that a position swap keeps the remove and ex skill buttons off.
 */
using Tarnel.Engine;

namespace Tarnel.Client;

public partial class DeckManager
{
    /// <summary>The grey of a skill book whose class does not suit its member.</summary>
    public static readonly Color ForeignSkill = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>
    /// Compared with a book's _class_type: a book with this value is drawn in full colour for a
    /// member of whatever class.
    /// </summary>
    private const int ClassAll = 4;

    // The plus values of the shown member, kept so a selection makes no block of its own.
    private readonly ParamBase m_PlusParam = new();

    /// <summary>
    /// Draws the status panel for a member: its stats with the additions of its two skill books and the row bonus,
    /// the books' icons (grey when the class does not suit), and, unless positions are being swapped, which
    /// buttons act.
    /// </summary>
    public void DataSetChara(DeckDataChara? member)
    {
        // A member without a unique id or without a stat block counts as empty too, so param is
        // never null below.
        if (member is not { m_UniqueId: not 0 } || member.m_Param is not { } param)
        {
            DataSetEmpty();
            return;
        }

        var plus = m_PlusParam;
        // The block is reused, so it is reset first; otherwise the books of the member shown
        // before would be added in.
        plus.Init();
        for (var k = 0; k < 2; k++)
        {
            var card = member.m_SkillCard is { } cards && k < cards.Length ? cards[k] : null;
            var image = m_SkillIconArray[k];
            // A slot without a picture name adds no stats either, because the loop moves on before
            // the sums.
            if (card is null || card.m_SkillCardImage.Length == 0)
            {
                EmptySlot(image);
                continue;
            }

            if (card.m_AddCharaStatus is { } add)
            {
                plus.m_HP += add.m_HP;
                plus.m_Attack += add.m_Attack;
                plus.m_Defense += add.m_Defense;
                plus.m_Support += add.m_Support;
                plus.m_Speed += add.m_Speed;
                plus.m_Critical += add.m_Critical;
                plus.m_Guard += add.m_Guard;
            }

            if (image is not null && m_IconDictionary is { } icons && icons.TryGetValue(card.m_SkillCardImage, out var sprite) && sprite is not null)
            {
                image.Sprite = sprite;
                var skillClass = PlayerMasterData.Skill(card.m_SkillId)?._class_type;
                // A book without a master row gives null here, which matches neither class, so it
                // is drawn grey.
                image.Color = skillClass == member.m_Class || skillClass == ClassAll ? Color.White : ForeignSkill;
            }
        }

        // The bonus depends on the place stored in the member, so m_PlacePos must be right before
        // the panel is drawn; OnClickChara sets it after each swap.
        var bonus = PlayerChara.RowBonus(param, member.m_PlacePos);
        Row(DATA_INDEX.HP, param.m_HP, plus.m_HP, bonus.m_HP);
        Row(DATA_INDEX.ATTACK, param.m_Attack, plus.m_Attack, bonus.m_Attack);
        Row(DATA_INDEX.DEFENSE, param.m_Defense, plus.m_Defense, bonus.m_Defense);
        Row(DATA_INDEX.SUPPORT, param.m_Support, plus.m_Support, bonus.m_Support);
        Row(DATA_INDEX.SPEED, param.m_Speed, plus.m_Speed, bonus.m_Speed);
        Row(DATA_INDEX.CRITICAL, param.m_Critical, plus.m_Critical, bonus.m_Critical);
        Row(DATA_INDEX.GUARD, param.m_Guard, plus.m_Guard, bonus.m_Guard);
        Data(DATA_INDEX.SKILL_APTITUDE_ATTACK).SetValueInt((int)(param.m_SkillAppropriateLevel?.GetAttack ?? 0));
        Data(DATA_INDEX.SKILL_APTITUDE_SUPPORT).SetValueInt((int)(param.m_SkillAppropriateLevel?.GetSupport ?? 0));
        Data(DATA_INDEX.CHARACTER_NAME).SetText(member.m_Name);

        // During a swap these three stay off, as OnClickChangePosition left them.
        if (m_Mode != MODE.CHANGE_POSITION)
        {
            SetActive(m_RemoveCharaButton, true);
            SetActive(m_ExSkillButton, HasExSkill(member));
            SetActive(m_RemoveSkillButton, HasSkillBook(member));
        }

        SetActive(m_SkillButton[0], true);
        SetActive(m_SkillButton[1], true);
    }

    /// <summary>A member's ex skill shows from rarity 3 on, when it has one.</summary>
    public static bool HasExSkill(DeckDataChara? member) => member is { m_Reality: >= GameDefine.USE_EX_SKILL_REALITY, m_ExSkillId: not 0 };

    /// <summary>
    /// Looks at the first two entries alone, the slots OnRemoveSkill clears; the third is where
    /// OnClickExSkill finds the ex skill.
    /// </summary>
    public static bool HasSkillBook(DeckDataChara? member) =>
        member?.m_SkillCard is { } cards && ((cards.Length > 0 && cards[0].m_SkillId != 0) || (cards.Length > 1 && cards[1].m_SkillId != 0));

    private void DataSetEmpty()
    {
        Data(DATA_INDEX.CHARACTER_NAME).SetText("");
        // Each step of three skips a stat's plus and bonus entries, so HP to SPEED must stay in
        // consecutive groups of three in DATA_INDEX.
        for (var i = DATA_INDEX.HP; i <= DATA_INDEX.SPEED; i += 3)
        {
            Row(i, 0, 0, 0);
        }

        Row(DATA_INDEX.CRITICAL, 0f, 0f, 0f);
        Row(DATA_INDEX.GUARD, 0f, 0f, 0f);
        Data(DATA_INDEX.SKILL_APTITUDE_ATTACK).SetValueInt(0);
        Data(DATA_INDEX.SKILL_APTITUDE_SUPPORT).SetValueInt(0);
        EmptySlot(m_SkillIconArray[0]);
        EmptySlot(m_SkillIconArray[1]);
        SetActive(m_SkillButton[0], false);
        SetActive(m_SkillButton[1], false);
        SetActive(m_ExSkillButton, false);
        SetActive(m_RemoveSkillButton, false);
        if (m_Mode != MODE.CHANGE_POSITION)
        {
            SetActive(m_RemoveCharaButton, false);
        }
    }

    /// <summary>
    /// With value 100, plus 20 and bonus 10, the entry at total shows 130, the next one 20 and the
    /// one after it 10.
    /// </summary>
    private void Row(DATA_INDEX total, int value, int plus, int bonus)
    {
        Data(total).SetValueInt(value + plus + bonus);
        Data(total + 1).SetValuePlusInt(plus);
        Data(total + 2).SetValuePlusInt(bonus);
    }

    // Critical and guard: the bonus counts in the total only; its own row stays 0.
    private void Row(DATA_INDEX total, float value, float plus, float bonus)
    {
        // With value 5, plus 2 and bonus 1 the total shows 8, the plus entry 2 and the bonus entry
        // 0.
        Data(total).SetValueFloat(plus + value + bonus);
        Data(total + 1).SetValuePlusFloat(plus);
        Data(total + 2).SetValuePlusFloat(0f);
    }

    private TextData Data(DATA_INDEX index) => m_DataArray[(int)index];

    private void EmptySlot(Image? image)
    {
        if (image is not null)
        {
            image.Sprite = m_SkillIconBase;
            // Back to white, since the slot may still carry the grey of a book shown before.
            image.Color = Color.White;
        }
    }

    private static void SetActive(Button? button, bool active)
    {
        if (button is not null)
        {
            button.Interactable = active;
        }
    }
}
