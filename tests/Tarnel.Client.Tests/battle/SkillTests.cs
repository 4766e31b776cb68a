/*
 * Covers how a skill row becomes numbers and how a fighter's starting stats are put together. The
 * lower level tests call SkillParts.Create and SkillAttackCalc directly. The others register a row
 * in the fixture's master and let Give make the skill in a slot of a fighter, where slot 2 reads
 * the ex skill table. The last group passes party members or enemy data to LoadCharacterStatus and
 * checks the order and rounding of the bonuses. Rows and aptitudes must be in place before Give,
 * which reads them while making the skill.
 */
using Tarnel.Net.Struct;

namespace Tarnel.Client.Tests.Battle;

/// <summary>Skills, their parts and slots, skill cards and the stats a fighter starts with.</summary>
public sealed class SkillTests
{
    /// <summary>
    /// The value grows by 10 for each level above the first: level 5 gives 150 + 4 * 10 = 190 and
    /// level 2 gives 160. An Add_ group writes to the same slot as its plain group.
    /// </summary>
    [Theory]
    [InlineData("Attack", 1, SKILL_TYPE.ATK_DMG_RATE, 150)]
    [InlineData("Attack", 5, SKILL_TYPE.ATK_DMG_RATE, 190)]
    [InlineData("Add_Healing", 2, SKILL_TYPE.HEAL, 160)]
    [InlineData("Resurrection", 1, SKILL_TYPE.RESURRECTION, 150)]
    [InlineData("Add_St_Down_Spd", 1, SKILL_TYPE.SPEED, 150)]
    [InlineData("Blindness", 1, SKILL_TYPE.DARKNESS, 150)]
    [InlineData("E_Def_Through", 1, SKILL_TYPE.DEF_IGNORE, 150)]
    public void APartWritesItsLevelValueIntoItsGroupsSlotAndTheTurns(string group, int level, SKILL_TYPE slot, int value)
    {
        var part = new SkillParts();

        part.Create(level, SKILL_TARGET.ENEMY, group, 150, 10, 3, "");

        Assert.Equal(value, part.m_Param[slot]);
        Assert.Equal(3, part.m_Param[SKILL_TYPE.TURN]);
        // Among these groups, Attack alone also marks the part as an attacking action.
        Assert.Equal(group == "Attack" ? 1 : 0, part.m_Param[SKILL_TYPE.ACTION_ATTACK]);
    }

    [Fact]
    public void ANonePartWritesNothingAndERateFillsEverySlot()
    {
        // The turn count of 3 is passed in here as well, so the all-zero check proves that None
        // skips even the turns.
        var none = new SkillParts();
        none.Create(1, SKILL_TARGET.ENEMY, "None", 150, 0, 3, "");
        var rate = new SkillParts();
        rate.Create(1, SKILL_TARGET.EFFECT_1, "E_Rate_UP", 20, 0, 3, "");

        Assert.All(none.m_Param.m_SkillParamRate, v => Assert.Equal(0, v));
        // The range stops after 21 slots because the rate fills just those. TURN lies beyond them
        // and keeps its own 3, where a wider fill would leave 20.
        Assert.All(rate.m_Param.m_SkillParamRate[..21], v => Assert.Equal(20, v));
        Assert.Equal(3, rate.m_Param[SKILL_TYPE.TURN]);
    }

    /// <summary>
    /// An attack or heal is base * rate / 100, so 150 percent of 200 is 300. Resurrection ignores
    /// the base and returns the bare fraction, 50 / 100 = 0.5, and a buff has no value of this kind
    /// and gives 0.
    /// </summary>
    [Theory]
    [InlineData(150u, 200f, "Attack", 300f)]
    [InlineData(50u, 1000f, "Resurrection", 0.5f)]
    [InlineData(80u, 100f, "Add_Healing", 80f)]
    [InlineData(80u, 100f, "St_Up_Atk", 0f)]
    public void APartsValueIsItsRateOfTheBase(uint rate, float baseValue, string group, float value)
    {
        var part = new SkillParts();
        part.Create(1, SKILL_TARGET.ENEMY, group, rate, 0, 0, "");

        Assert.Equal(value, SkillDataManager.SkillAttackCalc(baseValue, part));
    }

    /// <summary>
    /// Class 4 on a skill fits any user. On a mismatch the skill is still made and keeps its id,
    /// and just the use flag is false, so an id alone does not show that a skill can be played.
    /// </summary>
    [Theory]
    [InlineData(4, 1, true)]
    [InlineData(2, 2, true)]
    [InlineData(3, 2, false)]
    public void AUsersClassMustMatchUnlessTheSkillIsForAll(int skillClass, int userClass, bool usable)
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, cls: skillClass);
        var c = f.Fighter(0, cls: (BattleDefine.CLASS_TYPE)userClass);

        var skill = f.Give(c, 0, 1);

        Assert.Equal(usable, skill.m_IsUseFlag);
        Assert.Equal(1u, skill.m_SkillData.m_SkillID);
    }

    /// <summary>
    /// The need is 5 and the limit is inclusive: aptitude 4 drops the third part, aptitude 5 keeps
    /// it.
    /// </summary>
    [Theory]
    [InlineData(4u, "None")]
    [InlineData(5u, "E_Rate_UP")]
    public void TheThirdPartNeedsTheAptitude(uint aptitude, string thirdGroup)
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, e3: "E_Rate_UP", t3: 10, r3: 20, fitness: 2, need: 5);
        var c = f.Fighter(0);
        // Must come before Give, since the aptitude is compared while the skill is being made.
        c.m_Param.m_SkillAppropriateLevel!.SetValue(9, aptitude);

        var skill = f.Give(c, 0, 1);

        // A part that was dropped has an empty group, not the word None.
        Assert.Equal(thirdGroup == "None" ? "" : thirdGroup, skill.GetSkillParts(2).m_PartsData.m_SkillTypeGroup);
    }

    [Fact]
    public void TheDescriptionShowsTheLevelValueAfterTheNameLine()
    {
        var f = new BattleFixture();
        // The doubled backslash puts the two characters \ and n into the text, as in the table,
        // and the skill must turn them into a line break. At level 3, <0> becomes 100 + 2 * 5 =
        // 110, and <1> shows 0 for the absent second part.
        f.Master.AddSkill(1, r1: 100, g1: 5, coolTime: 12, description: "deals <0>%\\nthen <1>");
        var c = f.Fighter(0);

        f.Give(c, 0, 1, level: 3);

        Assert.Equal("skill1\ndeals 110%\nthen 0", c.m_SkillSlotDescriptionText[0]);
        Assert.Equal("12", c.m_SkillSlotDescriptionText[1]);
    }

    /// <summary>
    /// Description and cool time sit side by side in one array, so filling two slots shows that the
    /// getters find the right pair. Slot 0 is read after slot 1 was made, to prove that it was not
    /// overwritten.
    /// </summary>
    [Fact]
    public void ASlotsTextsAreReadBackByItsSlot()
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1, r1: 100, g1: 5, coolTime: 12, description: "first");
        f.Master.AddSkill(2, r1: 100, g1: 5, coolTime: 30, description: "second");
        var c = f.Fighter(0);

        f.Give(c, 0, 1, level: 1);
        f.Give(c, 1, 2, level: 1);

        Assert.Equal("skill2\nsecond", c.GetSkillDescriptionText(1));
        Assert.Equal("30", c.GetSkillCoolTimeText(1));
        Assert.Equal("12", c.GetSkillCoolTimeText(0));
    }

    [Fact]
    public void AnExSkillHasTwoPartsOneSecondAndRaritySix()
    {
        var f = new BattleFixture();
        // Id 9 is put in the ex skill table alone, so the skill can come from nowhere else; slot 2
        // is what selects that table.
        f.Master.ExSkills[9] = StatusTests.ExRow(9, 3);
        var c = f.Fighter(0);

        var skill = f.Give(c, 2, 9);

        Assert.Equal((1, 6u, true), (skill.m_SkillData.m_CoolTime, skill.m_SkillData.m_Rarity, skill.m_IsUseFlag));
        Assert.Equal(200, skill.GetSkillParts(0).m_Param[SKILL_TYPE.ATK_DMG_RATE]);
        // The sound name is the id padded with zeros to eight digits.
        Assert.Contains("se_skl_00000009", f.Skills.m_SkillSeList);
    }

    /// <summary>
    /// An empty table name means that all tables exist but id 77 has no row, hence the 77 in the
    /// line. The named cases use id 1, which has a row, so the missing table is the sole cause.
    /// Slots 0 and 2 must report alike.
    /// </summary>
    [Theory]
    [InlineData(0, "", "エラー : PlayerChara.CreateSkill : 77")]
    [InlineData(0, "skill", "エラー : PlayerChara.CreateSkill : MasterDataManager.Instance.paramManagerInstance == null ")]
    [InlineData(0, "effect", "エラー : PlayerChara.CreateSkill mskilleffect : null")]
    [InlineData(2, "", "エラー : PlayerChara.CreateSkill : 77")]
    [InlineData(2, "ex", "エラー : PlayerChara.CreateSkill : MasterDataManager.Instance.paramManagerInstance == null ")]
    [InlineData(2, "effect", "エラー : PlayerChara.CreateSkill mskilleffect : null")]
    public void AMissingTableOrRowIsLoggedWithItsOwnLineAndLeavesTheSkillUnmade(int slot, string missingTable, string line)
    {
        var f = new BattleFixture();
        f.Master.AddSkill(1);
        f.Master.ExSkills[1] = StatusTests.ExRow(1, 3);
        f.Master.HasSkillTable = missingTable != "skill";
        f.Master.HasExSkillTable = missingTable != "ex";
        f.Master.HasSkillEffectTable = missingTable != "effect";
        var c = f.Fighter(0);

        var skill = f.Give(c, slot, missingTable.Length == 0 ? 77UL : 1UL);

        // Comparing the whole list also shows that making the skill stops at the first failure and
        // does not log a second line.
        Assert.Equal([line], f.Context.LogLines);
        Assert.Equal(0UL, skill.m_SkillData.m_SkillID);
    }

    [Fact]
    public void ACardAddsItsStatusesAndTheNeedOfItsSkill()
    {
        var f = new BattleFixture();
        var row = f.Master.AddSkill(1, fitness: 1, need: 7);
        // Status 3 is given twice, and its values are summed into attack: 20 + 5 = 25. Status 8
        // goes to critical.
        row._skill_status_1 = 3;
        row._skill_status_1_value = 20;
        row._skill_status_2 = 8;
        row._skill_status_2_value = 5;
        row._skill_status_3 = 3;
        row._skill_status_3_value = 5;
        var card = new SkillCard();
        // Init creates the status and aptitude objects that the card adds to, so it has to run
        // first.
        card.Init();

        card.SetCharaDataSkillCardEnemy(f.Context, 1, 4);

        Assert.Equal((25, 5f, 4), (card.m_AddCharaStatus!.m_Attack, card.m_AddCharaStatus.m_Critical, card.m_SkillLv));
        // The skill's need of 7 is credited to the one aptitude named by fitness 1, while the
        // others stay 0.
        Assert.Equal((7u, 0u), (card.m_AddSkillAppropriateLevel!.GetAttack, card.m_AddSkillAppropriateLevel.GetSupport));
    }

    /// <summary>
    /// Short range gains in front and long range at the back; the centre gains nothing. 20 percent
    /// of 1234 is 246.8, cut to 246, so the result is 1480 and not 1481.
    /// </summary>
    [Theory]
    [InlineData(BattleDefine.PLACE_POS.FOWARD_0, BattleDefine.ATTACK_TYPE.SHORT_RENGE, 1480)]
    [InlineData(BattleDefine.PLACE_POS.BACK_1, BattleDefine.ATTACK_TYPE.LONG_RENGE, 1480)]
    [InlineData(BattleDefine.PLACE_POS.FOWARD_1, BattleDefine.ATTACK_TYPE.LONG_RENGE, 1234)]
    [InlineData(BattleDefine.PLACE_POS.CENTER_0, BattleDefine.ATTACK_TYPE.SHORT_RENGE, 1234)]
    public void TheRowBonusGivesTwentyPercentToTheRightPlaces(BattleDefine.PLACE_POS place, BattleDefine.ATTACK_TYPE type, int hp)
    {
        var f = new BattleFixture();
        var c = f.Fighter(0);
        var member = new BattlePartyMember { m_CharaId = 1, m_PlacePos = place };
        member.m_Param.Init();
        member.m_Param.m_HP = 1234;
        member.m_Param.m_AttackType = type;

        c.LoadCharacterStatus(member, null, null);

        Assert.Equal(hp, c.m_Param.m_HP);
        // The bonus raises the maximum as well, so the fighter starts at full hp.
        Assert.Equal(hp, c.GetHpMax());
    }

    [Fact]
    public void DishPercentagesActAfterCardsAndRowBonusThenTheCompanionAdds()
    {
        var f = new BattleFixture();
        var c = f.Fighter(0);
        var card = new SkillCard();
        card.Init();
        card.m_SkillCardId = 5;
        card.m_AddCharaStatus!.m_Attack = 20;
        // Unused card places are null and must be passed over.
        var member = new BattlePartyMember { m_CharaId = 1, m_PlacePos = BattleDefine.PLACE_POS.FOWARD_0, m_SkillCard = [card, null, null] };
        member.m_Param.Init();
        member.m_Param.m_Attack = 100;
        member.m_Param.m_Critical = 7.5f;
        member.m_Param.m_AttackType = BattleDefine.ATTACK_TYPE.SHORT_RENGE;
        var dish = new ParamBase();
        dish.Init();
        dish.m_Attack = 10;
        dish.m_Critical = 10;
        var friend = new ParamBase();
        friend.Init();
        friend.m_Attack = 3;

        // The row bonus is 20 percent of the bare 100, not of 120, whereas the dish takes its 10
        // percent from the full 140.
        c.LoadCharacterStatus(member, dish, friend);

        // (100 + 20 + 20) + 14, then + 3; critical 7.5 + 1 (row) gains trunc(0.85) = 0 from the dish.
        Assert.Equal(157, c.m_Param.m_Attack);
        Assert.Equal(8.5f, c.GetCritical());
    }

    [Fact]
    public void AnEnemyRowCrossesSupportAndSpeedAndStandsMirrored()
    {
        var f = new BattleFixture();
        var row = FakeMaster.Row<MBattleEnemy>();
        row._enemy_id = 5;
        row._enemy_ss = "ss_en_5";
        row._voice = "0";
        row._init_hp = 900;
        // Support and speed differ on purpose: with equal values the swap checked below would go
        // unseen.
        row._init_sup = 11;
        row._init_spd = 22;
        // Scales are percentages in the row and factors in the data, so 150 becomes 1.5.
        row._scale_width = 150;
        row._scale_height = 50;
        row._class_type = 1;
        row._attack_type = 3;
        row._attack_hit_effect_type = 2;
        row._boss_flag = 1;
        f.Master.Enemies[5] = row;
        var data = new EnemyData();
        // Looks the row up by id, so row 5 has to be registered first.
        data.SetData(f.Context, 5, BattleDefine.PLACE_POS.BACK_0, 1);
        var c = f.Fighter(200);

        c.LoadCharacterStatus(data);

        Assert.Equal((22, 11), (c.m_Param.m_Support, c.m_Param.m_Speed));
        Assert.Equal((1.5f, 0.5f), data.m_Scale);
        Assert.Equal(new BattlePoint(1794, -145, 6), c.m_Position);
        Assert.True(c.m_StatusFlag.GetFlag(StatusFlag.STATUS_FLAG.BOSS));
    }

    /// <summary>
    /// The three loading points lie at fixed distances to the left of home, 483, 637 and 1334, for
    /// both places: -285 - 483 = -768 and -418 - 483 = -901. Moving a home point therefore means
    /// moving its other three.
    /// </summary>
    [Theory]
    [InlineData(BattleDefine.PLACE_POS.FOWARD_0, -285f, -768f, -922f, -1619f)]
    [InlineData(BattleDefine.PLACE_POS.CENTER_0, -418f, -901f, -1055f, -1752f)]
    public void EachPlaceHasItsFourPoints(BattleDefine.PLACE_POS place, float home, float party, float first, float later)
    {
        Assert.Equal(
            [home, party, first, later],
            new[] { CharaBase.GetPlacePosition(place).x, CharaBase.GetLoadPositionPlyer(place).x, CharaBase.GetLoadPositionEnemyFirst(place).x, CharaBase.GetLoadPosition(place).x });
    }
}
