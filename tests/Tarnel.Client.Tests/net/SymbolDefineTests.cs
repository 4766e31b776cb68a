/*
 * Pins the numbers behind the enumerations shared with the server, so that renumbering a member
 * fails here.
 */
namespace Tarnel.Client.Tests;

public class SymbolDefineTests
{
    [Fact]
    public void EnumerationsAreSigned32BitWithTheServersValues()
    {
        // GetUnderlyingType throws for a type that is not an enum, so this also fails if another
        // kind of public type is nested there.
        Assert.All(typeof(SymbolDefine).GetNestedTypes(), t => Assert.Equal(typeof(int), Enum.GetUnderlyingType(t)));
        Assert.Equal(SymbolDefine.CharacterClassType.None, (SymbolDefine.CharacterClassType)4);
        Assert.Equal(SymbolDefine.SkillClassType.All, (SymbolDefine.SkillClassType)4);
        // None is 1 in these two, so a field left at 0 holds no defined value.
        Assert.False(Enum.IsDefined((SymbolDefine.SkillStatus)0));
        Assert.False(Enum.IsDefined((SymbolDefine.BonusStatus)0));
        Assert.Equal((1, 1), ((int)SymbolDefine.SkillStatus.None, (int)SymbolDefine.BonusStatus.None));
        Assert.Equal((SymbolDefine.QuestGroupPeriod)3, SymbolDefine.QuestGroupPeriod.OnDemand);
        Assert.Equal(13, (int)SymbolDefine.QuestGroupPeriod.Sunday);
        Assert.Equal(Enumerable.Range(1, 34), Enum.GetValues<SymbolDefine.HelpCategory>().Select(v => (int)v));
        Assert.Equal(12, (int)SymbolDefine.GiftItemFrom.Gacha);
    }
}
