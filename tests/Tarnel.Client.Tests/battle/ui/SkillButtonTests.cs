/*
 * Checks the skill buttons by building a battle screen, tapping member buttons through the fixture
 * and reading back the queue. A tap on a free button reserves that member's skill, a tap on a
 * reserved one cancels it, and statuses, deaths, firing or a restored backup change the queue too.
 * Priorities() is read by member id from 0 to 3, where 0 means no reservation and 1 is the next to
 * fire. m_SkillPrioMax follows the number of reservations, so the numbers must stay without gaps
 * after a removal. The last tests leave the queue and check the long press, the digits of the
 * seconds counter and the cool time sweep.
 */
namespace Tarnel.Client.Tests.Battle;

/// <summary>The skill buttons and their reservation queue, tapped through the pointer as a player does.</summary>
public sealed class SkillButtonTests
{
    /// <summary>
    /// For ids 0 to 3 the cases fit (3 - id) * 2 + slot, so member 0, slot 1 gives 3 * 2 + 1 = 7
    /// and member 3 comes first. The ids 4 and -1 would give -2 and 8 by that sum, outside an array
    /// of eight, and they give 0 instead.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 6)]
    [InlineData(0, 1, 7)]
    [InlineData(3, 0, 0)]
    [InlineData(3, 1, 1)]
    [InlineData(4, 0, 0)]
    [InlineData(-1, 0, 0)]
    public void TheButtonOfAMembersSlotFollowsTheIndexRule(int id, int slot, int index) =>
        Assert.Equal(index, BattleButtonSkillManager.GetUniqueIdSkillSlot2Index(id, slot));

    /// <summary>
    /// The queue holds three. Taps on 3, 2 and 1 give them the numbers 1, 2 and 3; the tap on 0
    /// pushes out member 3, moves 2 and 1 down to 1 and 2, and takes 3 itself.
    /// </summary>
    [Fact]
    public void AFourthReservationDropsTheOldestAndTheOthersShowOneTwoThree()
    {
        using var f = new BattleScreenFixture();
        foreach (var id in new[] { 3, 2, 1 })
        {
            f.Tap(id);
        }

        Assert.Equal([0, 3, 2, 1], f.Priorities());
        f.Tap(0);

        Assert.Equal([3, 2, 1, 0], f.Priorities());
        Assert.Equal(["3", "2", "1", ""], f.Labels());
        // The dropped button must also stop its active animation, or it would still look reserved
        // with an empty label.
        Assert.False(f.Button(3).m_IsActiveAnim);
        Assert.Equal(3, f.Buttons.m_SkillPrioMax);
    }

    /// <summary>
    /// The taps on 2, 1 and 0 give [3, 2, 1, 0] before the cancel. Numbers above the cancelled one
    /// drop by one and lower ones stay: cancelling member 1, who holds 2, turns member 0's 3 into 2
    /// and leaves member 2 at 1.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { 2, 1, 0, 0 })]
    [InlineData(1, new[] { 2, 0, 1, 0 })]
    [InlineData(0, new[] { 0, 2, 1, 0 })]
    public void CancellingOneOfThreeMovesTheNewerUp(int cancelled, int[] expected)
    {
        using var f = new BattleScreenFixture();
        foreach (var id in new[] { 2, 1, 0 })
        {
            f.Tap(id);
        }

        f.Tap(cancelled);

        Assert.Equal(expected, f.Priorities());
        Assert.Equal(2, f.Buttons.m_SkillPrioMax);
    }

    /// <summary>
    /// Two refusals are checked: slot 1 of member 0 holds no skill in this fixture, and in a pvp
    /// battle even a filled slot cannot be reserved. The first fixture is disposed before the arena
    /// one is built, so the two screens never exist together.
    /// </summary>
    [Fact]
    public void AnEmptySlotAndAnArenaBattleTakeNoReservation()
    {
        using (var f = new BattleScreenFixture())
        {
            f.Tap(0, 1);
            Assert.Equal(0, f.Buttons.m_SkillPrioMax);
            Assert.False(f.Button(0, 1).m_IsActiveAnim);
        }

        using (var arena = new BattleScreenFixture(pvp: true))
        {
            arena.Tap(0);
            Assert.Equal(0, arena.Buttons.m_SkillPrioMax);
        }
    }

    [Fact]
    public void TheReservedSkillFiresFirstAndAgainOnlyAfterItsCoolTime()
    {
        using var f = new BattleScreenFixture();
        // The manager and the button use the same method name in opposite senses:
        // skills.IsSkillCoolTime(2, 0) is true once the skill is ready again, while the button's
        // IsSkillCoolTime() is true as long as its sweep runs.
        var skills = f.Manager.m_CharacterManager.m_BattleSkillManager;
        f.Tap(2);
        f.Tap(0);

        f.RunUntil(() => f.Acts("act 2 SKILL1") == 1, 60 * 60, "the first reservation fires");
        // Member 0 holds number 2, so it must not have acted by the time the first reservation
        // fires.
        Assert.Equal(0, f.Acts("act 0 SKILL1"));

        // The script's end plays the skill: its cool time restarts and its reservation is spent.
        f.RunUntil(() => !skills.IsSkillCoolTime(2, 0), 60 * 10, "the fired skill's script ends");
        Assert.Equal(0, f.Acts("act 0 SKILL1"));
        // Spending member 2's reservation moves member 0 from 2 to 1, by the same closing up as a
        // cancel.
        Assert.Equal([1, 0, 0, 0], f.Priorities());
        Assert.True(f.Button(2).m_SkillCoolTime!.ActiveSelf, "the fired skill's sweep runs");
        Assert.True(f.Button(2).IsSkillCoolTime());

        // Reserved again at once, it waits behind the older reservation and for its cool time.
        f.Tap(2);
        Assert.Equal([1, 0, 2, 0], f.Priorities());
        f.RunUntil(() => skills.IsSkillCoolTime(2, 0), 60 * 20, "the cool time completes");
        // The count is still 1 when the cool time completes, which shows that the second
        // reservation did not fire early.
        Assert.Equal(1, f.Acts("act 2 SKILL1"));
        Assert.False(f.Button(2).IsSkillCoolTime());
    }

    /// <summary>
    /// The reservations start as [3, 2, 1, 0]. Paralysis removes member 1's 2, which gives [2, 0,
    /// 1, 0], and darkness later removes member 2's 1, which leaves member 0 alone at 1.
    /// </summary>
    [Fact]
    public void ABlockingStatusEndsTheReservationAndItsEndBringsTheSweepBack()
    {
        using var f = new BattleScreenFixture();
        f.Tap(2);
        f.Tap(1);
        f.Tap(0);

        f.Member(1).SetBadStatus(BattleDefine.BAD_STATUS.PARALYSIS, 3);
        Assert.Equal([2, 0, 1, 0], f.Priorities());
        Assert.True(f.Button(1).m_EnableObj!.ActiveSelf);
        // This tap checks that a blocked button takes no new reservation, not just that the old
        // one has gone.
        f.Tap(1);
        Assert.Equal(0, f.Priorities()[1]);

        // Silence blocks only magic (member 0's skill is short range); darkness blocks member 2's long-range skill.
        f.Member(0).SetBadStatus(BattleDefine.BAD_STATUS.SILENCE, 3);
        Assert.Equal(2, f.Priorities()[0]);
        f.Member(2).SetBadStatus(BattleDefine.BAD_STATUS.DARKNESS, 3);
        Assert.Equal([1, 0, 0, 0], f.Priorities());

        // Recovery hides the blocking overlay and shows the sweep object again. The old
        // reservation does not return: member 1 has to be tapped again and joins at the end, as 2.
        f.Member(1).SetBadStatusRecovery(BattleDefine.BAD_STATUS.PARALYSIS, 0);
        Assert.False(f.Button(1).m_EnableObj!.ActiveSelf);
        Assert.True(f.Button(1).m_SkillCoolTime!.ActiveSelf);
        f.Tap(1);
        Assert.Equal([1, 2, 0, 0], f.Priorities());
    }

    [Fact]
    public void ADeathEndsTheMembersReservationAndLocksItsButtons()
    {
        using var f = new BattleScreenFixture();
        f.Tap(3);
        f.Tap(0);

        // Both steps of the death are run by hand, the end of the death and then the end of its
        // fade, before the queue and the lock are read.
        f.Member(3).DeadEnd();
        f.Member(3).FadeEndDead();

        Assert.Equal([1, 0, 0, 0], f.Priorities());
        Assert.True(f.Button(3).IsLock());
        Assert.True(f.Button(3).m_EnableObj!.ActiveSelf);
        // The button of a dead member ignores the tap, so member 0 stays alone at 1.
        f.Tap(3);
        Assert.Equal([1, 0, 0, 0], f.Priorities());
    }

    [Fact]
    public void TheRestoredOrderSkipsButtonsThatCannotBeChosenAndCloseUp()
    {
        // Member 1 is paralysed before the restore, so the first entry of the backup falls on a
        // button that cannot be chosen.
        using var f = new BattleScreenFixture();
        f.Member(1).SetBadStatus(BattleDefine.BAD_STATUS.PARALYSIS, 3);

        // Backup: member 1 first, member 3 second, member 0 third.
        var backup = new int[8];
        // The backup is laid out by the index rule, not by member id: members 1, 3 and 0 land at
        // 4, 0 and 6. Each value is the place in the queue.
        backup[BattleButtonSkillManager.GetUniqueIdSkillSlot2Index(1, 0)] = 1;
        backup[BattleButtonSkillManager.GetUniqueIdSkillSlot2Index(3, 0)] = 2;
        backup[BattleButtonSkillManager.GetUniqueIdSkillSlot2Index(0, 0)] = 3;
        f.Buttons.SetBuckUpSkillSelectArray(backup);

        // Member 1 is passed over, so the backup's 2 and 3 become 1 for member 3 and 2 for member
        // 0.
        Assert.Equal([2, 0, 0, 1], f.Priorities());
        Assert.Equal(["2", "", "", "1"], f.Labels());
        // The getter hands out the live array and not a copy, so a caller that writes to it
        // changes the queue.
        Assert.Same(f.Buttons.m_SkillSelect, f.Buttons.GetSkillSelectArray());
    }

    [Fact]
    public void ALongPressShowsWhileHeldAndTheTapThatEndsItIsNoChoice()
    {
        using var f = new BattleScreenFixture();
        var held = f.Button(0).GameObject.GetComponent<BattleButtonLongTouch>()!.m_Obj!;

        f.Host.PointerDown(BattleScreenFixture.Centre(f.Button(0)));
        // Fifty frames are enough for the press to count as long. Letting go would otherwise be a
        // tap, and the checks below make sure that it reserves nothing and that the next real tap
        // works again.
        f.Host.RunFrames(50);
        Assert.True(held.ActiveSelf);
        f.Host.PointerUp();
        f.Host.RunFrame();

        Assert.False(held.ActiveSelf);
        Assert.Equal(0, f.Buttons.m_SkillPrioMax);
        f.Tap(0);
        Assert.Equal(1, f.Priorities()[0]);
    }

    [Fact]
    public void ALongPressOnAnEmptySlotShowsNothing()
    {
        using var f = new BattleScreenFixture();
        // The button does not know at once that its slot is empty, so the press has to wait until
        // isSkillNone() holds.
        f.RunUntil(() => f.Button(0, 1).isSkillNone(), 10, "the empty slot is known");
        var held = f.Button(0, 1).GameObject.GetComponent<BattleButtonLongTouch>()!.m_Obj!;

        f.Host.PointerDown(BattleScreenFixture.Centre(f.Button(0, 1)));
        f.Host.RunFrames(50);

        Assert.False(held.ActiveSelf);
        f.Host.PointerUp();
        f.Host.RunFrame();
    }

    /// <summary>
    /// The images are filled from the units upwards, so 45 gives "5" on the right at 13.2 and "4"
    /// on the left at -13.2. Three digits are not evenly spaced: the hundreds stand at -23.4, not
    /// -26.4. Zero still shows one digit.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { "7" }, new[] { 0f })]
    [InlineData(45, new[] { "5", "4" }, new[] { 13.2f, -13.2f })]
    [InlineData(120, new[] { "0", "2", "1" }, new[] { 26.4f, 0f, -23.4f })]
    [InlineData(0, new[] { "0" }, new[] { 0f })]
    public void TheSecondsCounterPlacesItsDigitsByTheirCount(int seconds, string[] digits, float[] x)
    {
        using var f = new BattleScreenFixture();
        var counter = f.Button(0).m_SkillCoolTimeLabel!;

        counter.SetCoolTime(seconds);

        var shown = counter.m_NumImage.Where(d => d!.GameObject.ActiveSelf).ToArray();
        Assert.Equal(digits, shown.Select(d => d!.Content));
        Assert.Equal(x, shown.Select(d => d!.Transform.AnchoredPosition.X));
    }

    [Fact]
    public void APushBackLengthensOnlyAShorterSweepAndThirtySecondsShowTheCounter()
    {
        using var f = new BattleScreenFixture();
        var b = f.Button(0);
        // A new sweep replaces the running one only if it is longer: 15 after 20 leaves 20, and 29
        // after 30 leaves 30. The counter is hidden at 20 and shown at 30.
        b.SkillPlay(20);
        b.SkillPlay(15);
        Assert.Equal(20, b.m_SkillButtonAnim!.RemainSeconds);
        Assert.False(b.m_SkillCoolTimeLabel!.GameObject.ActiveSelf);

        b.SkillPlay(30);
        Assert.True(b.m_SkillCoolTimeLabel.GameObject.ActiveSelf);
        b.SkillPlay(29);
        Assert.Equal(30, b.m_SkillButtonAnim.RemainSeconds);
    }
}
