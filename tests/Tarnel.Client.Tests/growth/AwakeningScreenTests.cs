/*
 * Drives the character awakening screen in a simulated client and checks when its button is
 * enabled, how its two character icons are built, and that an awakening only plays a presentation.
 * The tests go through Open, which seeds two characters, the awakening item and the coins, hands
 * the chosen rows over in PlaxTransferData and waits for the scene to start. That state lives in
 * static stores, so it has to be filled before the scene opens. xUnit creates a new instance per
 * test case, so each case gets its own PartyFixture.
 */
using Tarnel.Engine;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.AssetBundleDefine;
using static Tarnel.Client.Tests.PartyFixture;
using static Tarnel.Client.Tests.PlayerRecords;

namespace Tarnel.Client.Tests;

public sealed class AwakeningScreenTests : IDisposable
{
    private readonly PartyFixture f = new(content => Picture(content, AssetType.prefab, CharaIconLoader.LargeIcon, CharaIconLoader.IconBundle));

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The first row meets all the conditions; each later row misses exactly one by a single step:
    /// 99 coins, 2 items, rarity 5, level 49.
    /// </summary>
    [Theory]
    [InlineData(6, 50, 100, 3, true)]
    [InlineData(6, 50, 99, 3, false)]
    [InlineData(6, 50, 100, 2, false)]
    [InlineData(5, 50, 100, 3, false)]
    [InlineData(6, 49, 100, 3, false)]
    public void TheButtonNeedsTheTopRarityAtTheCapAMaterialThreeItemsAndTheCoins(int rarity, int level, long coins, int items, bool enabled)
    {
        var screen = Open(rarity, level, coins, items);
        Assert.Equal(enabled, screen.m_AwakeningButton!.Interactable);
        // The second text is the current level plus two, so 50 gives Lv52 and 49 gives Lv51, even
        // when the button stays disabled.
        Assert.Equal(("Lv" + level, "Lv" + (level + 2)), (screen.m_LvTextArray[0]!.Content, screen.m_LvTextArray[1]!.Content));
        // Red marks a shortage of items alone; a missing coin, rarity or level leaves the colour
        // as it was.
        Assert.Equal(items < 3, screen.m_MaterialNeedNumText!.Color == CharaAwakeningScene.Red);
    }

    [Fact]
    public void BothIconsAreMadeUnderTheirRootsWithTheLoadedFramePicture()
    {
        var screen = Open(6, 50, 100, 3);

        Assert.NotNull(screen.m_CharaIconObj);
        for (var i = 0; i < 2; i++)
        {
            var icon = screen.m_CharacterIconInfoArray[i]!;
            Assert.Same(screen.m_CharaIconRootArray[i], icon.Transform.Parent);
            // Compares references, so the image must use the very object the scene holds in
            // m_CharaIconObj and not an equal copy.
            Assert.Same(screen.m_CharaIconObj, icon.Transform.Find("CharaIcon")!.GameObject.GetComponent<Image>()!.Sprite);
            Assert.Equal((6, "50"), (icon.Reality, icon.GetLv()));
        }
    }

    [Fact]
    public void TheAwakeningPlaysItsAnimationsAndDialogAndChangesNothing()
    {
        var screen = Open(6, 50, 100, 3);
        var store = UserDataManager.Instance!;
        // Character count, coins and item count are kept as one tuple, which is compared by value
        // with the same three readings after the dialog has closed.
        var before = (store.CountItem<UCharacterEntity>(), GameDataInfo.UserInfo.UserStatus.Coin, store.GetItem<UItem>(i => i._system_code == CharaAwakeningScene.AwakeningItem)!._count);

        screen.OnClickOK();
        Assert.True(HeaderMenu.isEnabled);
        // The dialog can exist before its texts are bound, so the wait covers m_LvMaxText as well.
        f.Screen.RunUntil(() => CharaAwakening.Current is { m_LvMaxText: not null }, "awakening dialog", 200);
        Assert.Equal(("50", "52"), (CharaAwakening.Current!.m_LvNowText!.Content, CharaAwakening.Current.m_LvMaxText!.Content));
        Assert.False(screen.m_AwakeningButton!.Interactable);
        CharaAwakening.Current.OnClose();
        f.Screen.RunUntil(() => !CharaAwakening.IsOpen, "dialog closed");

        Assert.False(HeaderMenu.isEnabled);
        Assert.DoesNotContain(f.Screen.Server.Requests, e => e.Uri.AbsolutePath.Contains("api/character", StringComparison.Ordinal));
        Assert.Equal(before, (store.CountItem<UCharacterEntity>(), GameDataInfo.UserInfo.UserStatus.Coin, store.GetItem<UItem>(i => i._system_code == CharaAwakeningScene.AwakeningItem)!._count));
    }

    /// <summary>
    /// Row reads characters back from UserDataManager, so Seed must run before the two hand-overs.
    /// Character 11 is the base and 12, with the same code, is the material.
    /// </summary>
    private CharaAwakeningScene Open(int rarity, int level, long coins, int items)
    {
        PlaxTutorialManager.Progress = 511;
        var chara = Character(11, Code(1), rarity, level: level);
        var copy = Character(12, Code(1), 1);
        (chara.table._lock_flag, copy.table._lock_flag) = (false, false);
        f.Seed([chara, copy]);
        UserDataManager.Instance!.AddItem(new UItem(1, 7, CharaAwakeningScene.AwakeningItem, 10, items, false));
        GameDataInfo.UserInfo.UserStatus.UpdateCoin(coins);
        PlaxTransferData.Add(PlaxTransferData.BASE_DATA_VALUE, Row(11), removeKey: true);
        PlaxTransferData.Add(PlaxTransferData.SELECT_MATERIAL_DATA_VALUE, new List<UserCharaList.Data> { Row(12) }, removeKey: true);
        // The scope lasts until the method returns, so it covers both the opening of the scene and
        // the wait for its start.
        using var noPortraits = f.Screen.Host.ExpectErrors("couldn't load!");
        var screen = f.Screen.Open<CharaAwakeningScene>(GameDefine.Scene.CharaAwakening);
        f.Screen.RunUntil(() => screen.IsSceneStarted, "awakening open");
        return screen;
    }

    private static UserCharaList.Data Row(ulong id)
    {
        var chara = UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == id)!;
        var data = new UserCharaList.Data();
        data.SetData(chara, ParamManager.Inst!.GetCharacter(chara.table._system_code)!);
        return data;
    }
}
