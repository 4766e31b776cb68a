/*
 * Checks the character tile in its two forms: CharacterIconInfo, which is built whole, and
 * SelectBtn, the list tile that makes its marks and stars only when they are first shown. Each
 * test that needs a tile gets one from Tile, which builds it on the UI fixture and runs a frame,
 * and then calls the tile's setters and reads back its child objects and sprites. Child order
 * matters as much as presence, because it decides which mark lies above which.
 */
using System.Numerics;
using Tarnel.Engine;

namespace Tarnel.Client.Tests;

public sealed class CharaIconTests : IDisposable
{
    private readonly UiKitFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The class picks the first part of the name and the attack type the second. Classes 0 and 4
    /// both give "not", and attack types 0 and 4 both give "supo".
    /// </summary>
    [Theory]
    [InlineData(1, 1, "icon_bst_sr_01")]
    [InlineData(3, 3, "icon_chur_magi_01")]
    [InlineData(4, 2, "icon_not_lr_01")]
    [InlineData(2, 0, "icon_magi_supo_01")]
    [InlineData(0, 4, "icon_not_supo_01")]
    public void TheBadgeIsNamedByClassAndAttackType(int classType, int atkType, string name) =>
        Assert.Equal(name, CharaIconM.AttributeName(classType, atkType));

    [Fact]
    public void StarsUseTheirRaritysSpriteAndAReusedTileKeepsHigherStarsShownAsEmpty()
    {
        var tile = Tile<CharacterIconInfo>();
        var sprites = tile.m_RaritySpriteList;

        tile.SetReality(6);
        Assert.All(tile.m_Reality, star => Assert.Equal((true, sprites[2]), (star!.GameObject.ActiveSelf, star.Sprite)));

        tile.Init();
        // Going from 5 to 3 without another Init leaves stars 4 and 5 visible with the empty
        // sprite, while star 6, not shown since Init, stays hidden.
        tile.SetReality(5);
        tile.SetReality(3);
        Assert.Equal([sprites[0], sprites[0], sprites[0], sprites[3], sprites[3], sprites[3]], tile.m_Reality.Select(s => s!.Sprite));
        Assert.Equal([true, true, true, true, true, false], tile.m_Reality.Select(s => s!.GameObject.ActiveSelf));

        tile.SetReality(0);
        Assert.False(tile.GetRealityObject());
        tile.SetLv("37");
        tile.SetLv("Lv37x");
        Assert.Equal("37", tile.GetLv());
    }

    [Fact]
    public void ATapCallsEveryListenerAndALongPressOnlyWhenTheTutorialAllowsIt()
    {
        PlaxTutorialManager.Progress = 63;
        var tile = Tile<SelectBtn>();
        var taps = 0;
        var presses = new List<string>();
        tile.OnClick(_ => taps++);
        tile.OnClick(b => Assert.Same(tile, b));
        tile.OnClick(_ => taps++);
        tile.OnLongClick(_ => presses.Add("withheld"), isLongEnableTutorial: false);
        tile.OnLongClick(_ => presses.Add("allowed"), isLongEnableTutorial: true);
        // The listeners were added at progress 63 and the progress changes before any press; the
        // one added with false must still stay silent.
        PlaxTutorialManager.Progress = 511;

        f.Tap(tile.GameObject);
        f.Host.RunFrames(2);
        Assert.Equal(2, taps);
        // Holding for 60 frames makes this a long press instead of a tap.
        f.Host.Tap(tile.GetComponent<Graphic>()!.ScreenRect.Center, holdFrames: 60);
        f.Host.RunFrames(2);

        Assert.Equal(["allowed"], presses);
    }

    [Fact]
    public void AListTilesMarksComeWhenFirstShownInTheirOrderAboveTheTileAndBelowAScreensOwnMark()
    {
        var tile = Tile<SelectBtn>();
        var screens = new GameObject("ScreensMark", tile.Transform);
        // Switching off a mark that does not exist yet must not create it.
        tile.SetSelect(false);
        tile.SetEquipped(false);
        Assert.Equal((null, null, null), (tile.m_Equipped, tile.m_SelectNow, tile.m_Select));
        Assert.False(tile.GetSelect());

        // The marks are made in the order Select, SelectNow, Equipped, yet must end up as
        // Equipped, SelectNow, Select, with the screen's earlier child still last.
        tile.SetSelect(true);
        tile.SetSelectNow(true);
        tile.SetEquipped(true);
        tile.SetSelectNow(false);
        tile.SetSelectNow(true);

        var names = Enumerable.Range(0, tile.Transform.ChildCount).Select(i => tile.Transform.GetChild(i).GameObject.Name).ToList();
        Assert.Equal(["Equipped", "SelectNow", "Select", "ScreensMark"], names[^4..]);
        Assert.Equal((true, true), (tile.GetSelectNow(), tile.GetSelect()));
        Assert.Same(tile.m_SelectNow, tile.m_SelectNowText);
        // Hiding and showing the mark again reuses the same object and adds no second one.
        Assert.Equal(1, names.Count(n => n == "SelectNow"));
        Assert.True(screens.ActiveSelf);
    }

    [Fact]
    public void AListTileMakesItsCornerMarksAndStarsWhenFirstShownWhereAWholeTileHasThem()
    {
        var whole = Tile<CharacterIconInfo>();
        var tile = Tile<SelectBtn>();
        tile.SetSkillEquippedIcon(false);
        tile.SetReality(2);
        Assert.Equal((null, null), (tile.m_Lock, tile.m_SkillEquipped));
        // Rarity 2 creates just the first two stars; the other four slots stay null until a higher
        // rarity needs them.
        Assert.Equal([true, true, false, false, false, false], tile.m_Reality.Select(s => s is not null));

        tile.SetSelectNow(true);
        tile.SetSkillEquippedIcon(true);
        tile.SetLockIcon(true);
        tile.SetReality(6);

        static List<string> Names(Transform t) => [.. Enumerable.Range(0, t.ChildCount).Select(i => t.GetChild(i).GameObject.Name)];
        // SelectNow was made before the corner marks and the remaining stars, but they must slot
        // in beneath it, in the order the whole tile has.
        Assert.Equal([.. Names(whole.Transform), "SelectNow"], Names(tile.Transform));
        Assert.Equal(whole.m_Reality.Select(s => s!.Transform.AnchoredPosition), tile.m_Reality.Select(s => s!.Transform.AnchoredPosition));
        Assert.Equal((true, true, 6), (tile.GetLockIcon(), tile.GetSkillEquippedIcon(), tile.m_Reality.Count(s => s!.GameObject.ActiveSelf)));
    }

    [Fact]
    public void AWaitedBadgeLoadEndsWithoutAPictureAndLeavesTheOldOne()
    {
        var tile = Tile<CharacterIconInfo>();
        var old = tile.m_AttributeIcon!.Sprite;
        var task = tile.LoadAttributeIcon(1, 1);

        // The first step already ends the load, so a caller waiting on it is not held up.
        Assert.False(task.MoveNext());
        Assert.Same(old, tile.m_AttributeIcon.Sprite);
    }

    /// <summary>
    /// Builds a tile of the wanted type under a new root and runs one frame before handing it over.
    /// </summary>
    private T Tile<T>()
        where T : CharacterIconInfo, new()
    {
        T? tile = null;
        f.Build("Tile", root => tile = CharaIconTemplates.Build<T>(root.Transform, "CharaIcon_L", new Vector2(128f, 128f)));
        f.Host.RunFrame();
        return tile!;
    }
}
