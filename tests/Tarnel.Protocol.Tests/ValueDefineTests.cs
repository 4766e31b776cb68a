/*
 * Checks ValueDefine in two ways: values that depend on ProtocolSettings must be passed through
 * from the settings given, and the public fields of the other nested tables must be compile-time
 * constants. Reflection finds the tables, so a new public one is checked without editing the test.
 */
using System.Reflection;
using Tarnel.Net;

namespace Tarnel.Protocol.Tests;

public class ValueDefineTests
{
    [Fact]
    public void TheCipherValuesAndSignatureSourcesComeFromTheSettings()
    {
        ProtocolSettings s = TestSettings.Fixed;

        // Joining the halves must restore the key: with the fixed settings, "NetKey01" and
        // "23456789". The length check below pins where the split falls.
        Assert.Equal(s.NetKey, ValueDefine.Net.KeyHead(s) + ValueDefine.Net.KeyTail(s));
        Assert.Equal(8, ValueDefine.Net.KeyHead(s).Length);
        Assert.Equal(s.NetIv, ValueDefine.Net.KeyVector(s));
        Assert.Equal(s.HashSalt, ValueDefine.Net.HashSaltHead(s) + ValueDefine.Net.HashSaltTail(s));
        Assert.Equal((s.SignatureSource, s.WinSignatureSource),
            (ValueDefine.GameLibConfig.SignatureSourceData(s), ValueDefine.ArenaBattleResult.WinSignatureSourceData(s)));
        Assert.Equal("awAOc8Wz", ValueDefine.Net.HashKeyName);
    }

    [Fact]
    public void TablesHoldOnlyConstantsAndKeepTheServersOddities()
    {
        Type[] tables = typeof(ValueDefine).GetNestedTypes();
        // The three excepted tables have methods that read the settings.
        Assert.All(tables.Where(t => t.Name is not ("Net" or "GameLibConfig" or "ArenaBattleResult")),
            t => Assert.All(t.GetFields(), f => Assert.True(f.IsLiteral, $"{t.Name}.{f.Name}")));
        Assert.DoesNotContain(3, Constants<int>(typeof(ValueDefine.ItemCode)));
        Assert.Equal(14, Constants<int>(typeof(ValueDefine.ItemCode)).Max());
        Assert.Equal(ValueDefine.RewardItemTypeId.QPotion, ValueDefine.RewardItemTypeId.PvpPotion);
        Assert.Equal((50, 50, 100), (ValueDefine.BattleFriendEffect.ByNoFollow, ValueDefine.BattleFriendEffect.ByFollow, ValueDefine.BattleFriendEffect.ByBoth));
        // The trailing space is part of the expected value.
        Assert.Equal("971000000 ", ValueDefine.TutorialStrengthen.ConsumeCharaSystemCode);
        // The masks are texts of binary digits, so they are parsed in base 2: 15, 31 and 255 are
        // four, five and eight set bits.
        Assert.Equal((15, 31, 255), (Convert.ToInt32(ValueDefine.TutorialBitMask.CanSkipDeck, 2),
            Convert.ToInt32(ValueDefine.TutorialBitMask.DeckSkippedState, 2), Convert.ToInt32(ValueDefine.TutorialBitMask.StrengthenSkippedState, 2)));
    }

    /// <summary>
    /// The cast unboxes, so T must match the constants' own type; a uint constant read as int would
    /// throw.
    /// </summary>
    private static IEnumerable<T> Constants<T>(Type table) =>
        table.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral).Select(f => (T)f.GetRawConstantValue()!);
}
