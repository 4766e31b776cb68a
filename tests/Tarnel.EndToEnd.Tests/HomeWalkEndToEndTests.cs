using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// A player past the tutorials walks from home to every screen its buttons and sub-menus open, against the local
/// server: each screen opens, loads what it asks the server for without an error, and the back key leads home.
/// </summary>
public sealed class HomeWalkEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    // (sub-menu opener or none, the button, the scene it opens, whether it is laid over home)
    internal static readonly (string? Opener, string Button, GameDefine.Scene Scene, bool Over)[] Walk =
    [
        (null, "GachaButton", GameDefine.Scene.Gacha, false),
        (null, "CookingButton", GameDefine.Scene.Cooking, false),
        (null, "ArenaButton", GameDefine.Scene.PvpReady, false),
        (null, "EventButton", GameDefine.Scene.CyclingEvent, false),
        (null, "ShopButton", GameDefine.Scene.Shop, false),
        ("QuestButton", "MainQuestButton", GameDefine.Scene.QuestSelect, false),
        ("QuestButton", "EventQuestButton", GameDefine.Scene.QuestSelect, false),
        ("QuestButton", "OrriginalQuestButton", GameDefine.Scene.QuestSelect, false),
        ("QuestButton", "StorySelect", GameDefine.Scene.StorySelect, false),
        ("QuestButton", "CyclingEvent", GameDefine.Scene.CyclingEvent, false),
        ("QuestButton", "PvpReady", GameDefine.Scene.PvpReady, false),
        ("CharaButton", "Deck", GameDefine.Scene.Deck, false),
        ("CharaButton", "CharaList", GameDefine.Scene.CharaList, false),
        ("CharaButton", "SkillList", GameDefine.Scene.SkillList, false),
        ("CharaButton", "SelectBaseCharaList", GameDefine.Scene.SelectBaseCharaList, false),
        ("CharaButton", "SelectBaseSkillList", GameDefine.Scene.SelectBaseSkillList, false),
        ("CharaButton", "CharaSale", GameDefine.Scene.CharaSale, false),
        ("CharaButton", "Cooking", GameDefine.Scene.Cooking, false),
        ("CharaButton", "CharaScenarioList", GameDefine.Scene.CharaScenarioList, false),
        ("FriendButton", "Follow", GameDefine.Scene.Follow, false),
        ("FriendButton", "Follower", GameDefine.Scene.Follower, false),
        ("FriendButton", "FriendSearch", GameDefine.Scene.FriendSearch, false),
        ("FriendButton", "Profile", GameDefine.Scene.Profile, true),
        ("MenuButton", "Profile", GameDefine.Scene.Profile, true),
        ("MenuButton", "Mission", GameDefine.Scene.Mission, false),
        ("MenuButton", "GiftBox", GameDefine.Scene.GiftBox, false),
        ("MenuButton", "Shop", GameDefine.Scene.Shop, false),
        ("MenuButton", "ItemInventory", GameDefine.Scene.ItemInventory, true),
        ("MenuButton", "LoginBonusButton", GameDefine.Scene.LogInBonus, true),
        ("MenuButton", "EventLoginBonusButton", GameDefine.Scene.LogInBonus, true),
    ];

    // The sub-menu's pages in the in-app browser, closed by the back key.
    internal static readonly string[] Pages = ["WebInformation", "WebHelp", "WebFAQ"];

    // The screens that the walk's screens open, loaded from home as their openers load them (without a chosen row):
    // each left by the back key, or the overlays by their close button.
    internal static readonly (GameDefine.Scene Scene, string? Close)[] Further =
    [
        (GameDefine.Scene.UsageHistory, null),
        (GameDefine.Scene.PvpRanking, null),
        (GameDefine.Scene.PvpReward, null),
        (GameDefine.Scene.SkillSale, null),
        (GameDefine.Scene.QuestReady, null),
        (GameDefine.Scene.QuestFriendList, null),
        (GameDefine.Scene.CharaChangeList, null),
        (GameDefine.Scene.SkillChangeList, null),
        (GameDefine.Scene.SelectMaterialCharaList, null),
        (GameDefine.Scene.SelectMaterialSkillList, null),
        (GameDefine.Scene.SelectMaterialAwakeningList, null),
        (GameDefine.Scene.CharaStrengthen, null),
        (GameDefine.Scene.SkillStrengthen, null),
        (GameDefine.Scene.FriendIDSearch, "CloseButton"),
        (GameDefine.Scene.FriendManageUI, "CloseButton"),
        (GameDefine.Scene.ItemDetail, "Close"),
        (GameDefine.Scene.RecipeDetail, "RecipeDetailBackButton"),
        (GameDefine.Scene.DishSelect, "Close"),
        (GameDefine.Scene.AgeVerification, "CloseButton"),
        (GameDefine.Scene.TutorialPicture, "Close"),
        (GameDefine.Scene.ShopItemDetail, "CloseButton"),
        (GameDefine.Scene.UsageHistoryDetail, "CloseButton"),
    ];

    [Fact]
    public void EveryHomeMenuOpensItsScreenWhichWorksWithTheServerAndLeadsBackHome()
    {
        var (road, _) = Start();
        var seen = WalkHomeMenus(road);
        Assert.Contains(nameof(GameDefine.Scene.LogInBonus), seen);
    }

    /// <summary>
    /// From home, every home button and sub-menu entry of <see cref="Walk"/> and the browser pages: each screen opens
    /// without an error, <paramref name="whileOpen"/> does its part on it, and it is left for home. The scenes opened.
    /// </summary>
    internal static List<string> WalkHomeMenus(BootRoad road, Action<GameDefine.Scene>? whileOpen = null)
    {
        var world = road.World;
        var seen = new List<string>();

        foreach (var (opener, button, scene, over) in Walk)
        {
            var what = $"{opener}/{button}";
            if (!Press(opener, button, what))
            {
                // Off while nothing runs for it (the event card outside an event): the tap opens nothing.
                road.Client.Host.RunFrames(60);
                Assert.False(world.IsSceneLoaded(scene.ToString()), what);
                road.Client.Host.PressBack(); // closes the sub-menu
                continue;
            }

            road.RunUntil(() => (over ? world.IsSceneLoaded(scene.ToString()) : road.Active == scene.ToString())
                && road.Client.Idle && Started(world, scene), what + " opens " + scene);
            road.Client.Host.RunFrames(30);
            Assert.Empty(road.Dialogs.Opened);
            seen.Add(scene.ToString());
            whileOpen?.Invoke(scene);

            // The profile window is shut by its close button; a screen whose part led home is left already.
            if (!world.IsSceneLoaded(scene.ToString()))
            {
            }
            else if (scene == GameDefine.Scene.Profile)
            {
                TapIn(road, scene, "CloseButton");
            }
            else
            {
                road.Client.Host.PressBack();
            }

            road.RunUntil(() => !world.IsSceneLoaded(scene.ToString()), what + " closes");
            AtHome(road, what + " left");
        }

        foreach (var page in Pages)
        {
            Assert.True(Press("MenuButton", page, page));
            road.RunUntil(() => Webview.isWebViewOpen, page + " open");
            road.Client.Host.PressBack();
            road.RunUntil(() => !Webview.isWebViewOpen, page + " closed");
            Assert.Equal("Home", road.Active);
        }

        Assert.Empty(road.Dialogs.Opened);
        return seen;

        // Taps the button (in its sub-menu); false when the button is switched off.
        bool Press(string? opener, string button, string what)
        {
            AtHome(road, "home before " + what);
            if (opener is null)
            {
                road.Tap(world.FindObject(button)!.GetComponent<Graphic>()!);
                return true;
            }

            road.Tap(world.FindObject(opener)!.GetComponent<Graphic>()!);
            road.RunUntil(() => world.FindFirst<HomeSubMenuButtonGroup>() is { } g && g.subMenues.Any(m => m.ActiveSelf), what + ": sub-menu open");
            road.Client.Host.RunFrames(20);
            var group = world.FindFirst<HomeSubMenuButtonGroup>()!.subMenues.Single(g => g.ActiveSelf);
            var target = group.Transform.Find(button)!.GameObject;
            road.Tap(target.GetComponent<Graphic>()!);
            return target.GetComponent<Button>() is not { Interactable: false };
        }
    }

    [Fact]
    public void EveryScreenTheseScreensOpenOpensFromHomeAndIsLeft()
    {
        var (road, _) = Start();
        OpenFromHome(road, Further);
        AtHome(road, "home at the end");
    }

    /// <summary>Loads each scene from home as its opener loads it, waits until it has started without an error, and leaves it.</summary>
    internal static void OpenFromHome(BootRoad road, IEnumerable<(GameDefine.Scene Scene, string? Close)> scenes)
    {
        var world = road.World;
        foreach (var (scene, close) in scenes)
        {
            var name = scene.ToString();
            AtHome(road, "home before " + name);
            if (close is null)
            {
                PlaxSceneManager.LoadSceneAsync<FadeoutLoading>(scene);
            }
            else
            {
                PlaxSceneManager.SceneAdditive(scene);
            }

            road.RunUntil(() => (close is null ? road.Active == name : world.IsSceneLoaded(name)) && road.Client.Idle && Started(world, scene), name + " opens");
            road.Client.Host.RunFrames(30);
            Assert.Empty(road.Dialogs.Opened);
            if (close is null)
            {
                road.Client.Host.PressBack();
            }
            else
            {
                TapIn(road, scene, close);
            }

            road.RunUntil(() => !world.IsSceneLoaded(name), name + " closes");
        }
    }

    private (BootRoad Road, World World) Start()
    {
        account.StartToHome(_ =>
        {
            account.SeedSlot(null);
            account.Road.SetProgress(2047); // past the cooking and evolution tutorials
            foreach (var quest in new[] { HomeResources.CookingUnlockQuest, HomeResources.ArenaUnlockQuest })
            {
                account.Execute($"INSERT OR IGNORE INTO u_quest_clear (user_id, quest_id) SELECT id, {quest} FROM user;");
            }
        });
        account.CloseInformation();
        return (account.Road, account.World);
    }

    // Every screen of the scene has started (the profile is a plain window, with none).
    internal static bool Started(World world, GameDefine.Scene scene)
    {
        var screens = new List<PlaxSceneBase>();
        world.FindAll(screens);
        return screens.FindAll(s => s.GameObject.Scene.Name == scene.ToString()).TrueForAll(s => s.IsSceneStarted);
    }

    internal static void AtHome(BootRoad road, string what)
    {
        var world = road.World;
        road.RunUntil(() => road.Active == "Home" && road.Client.Idle && world.FindFirst<HomeScene>() is { IsSceneStarted: true }
            && world.FindFirst<HomeProcess>() is null && !world.IsSceneLoaded(nameof(GameDefine.Scene.HomeSubMenu))
            && world.FindFirst<UIDialog_Def>() is null && !PlaxSceneManager.IsDialog, what);
        road.Client.Host.RunFrames(10);
    }

    internal static void TapIn(BootRoad road, GameDefine.Scene scene, string button)
    {
        var buttons = new List<Button>();
        road.World.FindAll(buttons);
        var target = buttons.Find(b => b.GameObject.Name == button && b.GameObject.Scene.Name == scene.ToString());
        Assert.True(target is not null, $"{button} on {scene}");
        road.Tap(target.GetComponent<Graphic>()!);
    }
}
