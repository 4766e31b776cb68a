/*
 * Steps the gacha production scene through its modes and checks what it shows, plays and keeps at
 * each. Open hands over the drawn rewards through PlaxTransferData, waits for loading and swaps in
 * clips that do not end by themselves; Raise then sets a flag and End jumps to a clip's end, each
 * running one frame so that the scene reacts. The usual path is door, magic circle, arrival of the
 * card, fade, then the next circle or the result board. One test keeps the scene's own clips and
 * lets them run through.
 */
using Tarnel.Client.Tests.Content;
using Tarnel.Engine;
using Tarnel.Protocol;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;
using Tarnel.Net.Ustruct;
using static Tarnel.Client.GachaProductionScene;

namespace Tarnel.Client.Tests;

public sealed class GachaProductionTests : IDisposable
{
    /// <summary>
    /// The packed files must be in place before the scene loads. Their ids match the character ids
    /// that the constructor puts in the master table, so card 910000003 finds port_301.dat.
    /// </summary>
    private readonly QuestScreenFixture f = new(content =>
    {
        foreach (var id in new[] { 301, 401, 501, 601 })
        {
            var pack = new PackedFileWriter();
            foreach (var name in new[] { $"port_{id}_body.png", $"port_{id}_default.png", $"txt_name_{id}" })
            {
                pack.Add(name, PackedAssetKind.Texture, PngImage.Encode(Texture.Solid(name, 4, 4, Color.FromBytes(200, 180, 160))));
            }

            content.Put(Tarnel.Client.AssetBundleDefine.AssetType.portrait, $"port_{id}.dat", pack.ToBytes());
        }

        var parts = new PackedFileWriter();
        foreach (var name in Enumerable.Range(1, 6).Select(n => $"card_star{n:00}").Append(CardBack))
        {
            parts.Add(name, PackedAssetKind.Texture, PngImage.Encode(Texture.Solid(name, 4, 4, Color.FromBytes(90, 60, 140))));
        }

        content.Put(Tarnel.Client.AssetBundleDefine.AssetType.skillimage, StarFile + ".dat", parts.ToBytes());
    });

    /// <summary>
    /// Only these rarities have master records: 3 to 6 for characters and 3 to 5 for skill books. A
    /// test that draws another one must add its record here, and a portrait file for a character.
    /// </summary>
    public GachaProductionTests()
    {
        var manager = MasterTables.NewManager();
        manager.Load(ParamName.MCharacter, PlayerRecords.MasterCharacter(Chara(3), 301), PlayerRecords.MasterCharacter(Chara(4), 401),
            PlayerRecords.MasterCharacter(Chara(5), 501), PlayerRecords.MasterCharacter(Chara(6), 601, exSkill: 9));
        manager.Load(ParamName.MSkill, PlayerRecords.MasterSkill(Book(3), 203), PlayerRecords.MasterSkill(Book(4), 204), PlayerRecords.MasterSkill(Book(5), 205));
    }

    public void Dispose() => f.Dispose();

    private static ulong Chara(int rarity) => 910000000UL + (ulong)rarity;

    private static ulong Book(int rarity) => 1110000000UL + (ulong)rarity;

    /// <summary>
    /// Builds a character reward, type 9, on top of the coin reward. The system code carries the
    /// rarity, while own lets the character record differ from it: C(6, own: 5) has code 910000006
    /// and 5 in its record.
    /// </summary>
    private static UserRewardEntity C(int rarity, bool isNew = false, int? own = null)
    {
        var reward = Coins();
        (reward.system_code, reward.system_code_type, reward.count, reward.is_new) = (Chara(rarity), 9u, 1u, isNew);
        reward.u_character = PlayerRecords.Character(30 + (ulong)rarity, Chara(rarity), own ?? rarity);
        return reward;
    }

    private static UserRewardEntity S(int rarity, bool isNew = false)
    {
        var reward = Coins();
        (reward.system_code, reward.system_code_type, reward.count, reward.is_new) = (Book(rarity), 11u, 1u, isNew);
        reward.u_skill = PlayerRecords.Skill(20 + (ulong)rarity, Book(rarity), rarity: rarity);
        return reward;
    }

    private static UserRewardEntity Coins() => new(new Dictionary<string, object?> { ["system_code"] = 400000001UL, ["system_code_type"] = 4u, ["count"] = 100u, ["is_new"] = false });

    /// <summary>
    /// An earlier response is removed first so that the scene reads these rewards. The controllers
    /// are replaced only after IsReady, as the scene sets up its own while loading.
    /// </summary>
    private GachaProductionScene Open(params UserRewardEntity[] rewards)
    {
        PlaxTransferData.Remove(GachaDefine.CastGachaResponse);
        PlaxTransferData.Add(GachaDefine.CastGachaResponse, rewards.ToList());
        var scene = f.Open<GachaProductionScene>(GameDefine.Scene.GachaProduction);
        f.RunUntil(() => scene.IsReady, "loaded");

        // Controllers whose clips never end by themselves: only the flags raised here move the states.
        scene.m_DoorController = Still("Door");
        scene.m_CircleControllers = [.. Enumerable.Range(0, 12).Select(i => Still("Circle" + i))];
        scene.m_CharaGetControllers = [Still("CharaGet0"), Still("CharaGet1")];
        scene.m_SkillGetControllers = [Still("SkillGet0"), Still("SkillGet1")];
        scene.m_NextFadeController = Still("NextFade");
        scene.m_EndFadeController = Still("EndFade");
        scene.m_CharaGetAnimator!.Controller = scene.m_CharaGetControllers[0];
        scene.m_SkillGetAnimator!.Controller = scene.m_SkillGetControllers[0];
        return scene;
    }

    /// <summary>
    /// A length of 1000 keeps the clip far from its end for the few frames a test runs; End is the
    /// way to finish it.
    /// </summary>
    private static AnimatorController Still(string name) => GachaProductionResources.Controller(name, new Clip(name, 1000f));

    private void Raise(Animator? player, string flag)
    {
        player!.SetBool(flag, true);
        f.Host.RunFrames(1);
    }

    /// <summary>
    /// Restarts the current state at normalized time 1, its end, and runs a frame for the scene to
    /// notice.
    /// </summary>
    private void End(Animator? player)
    {
        player!.Play(player.GetCurrentState().Name, 1f);
        f.Host.RunFrames(1);
    }

    /// <summary>
    /// False both for an empty slot and for an object hidden by its parent.
    /// </summary>
    private bool Shown(GachaProductionScene scene, INTRODUCTION_OBJECT o) => scene.m_ObjList[(int)o] is { ActiveInHierarchy: true };

    /// <summary>
    /// A three-star character outranks nine four-star books, yet a five-star book outranks
    /// four-star characters. The six-star row expects 6 - 1 = 5 although its record holds 5, so the
    /// code's rarity counts. Three rewards already take the ten-card road, and the special opening
    /// starts at a best value of 4.
    /// </summary>
    public static TheoryData<UserRewardEntity[], ulong, int, int, bool> SetUps => new()
    {
        // Rewards → best kind, best rarity - 1, card road, special opening.
        { [C(3), S(4), S(4), S(4), S(4), S(4), S(4), S(4), S(4), S(4)], 9, 2, 10, false },
        { [S(3), S(3), S(3), S(3), S(3), S(3), S(3), S(3), S(3), S(3)], 11, 2, 10, false },
        { [C(4), C(4), S(5), C(4), C(4), C(4), C(4), C(4), C(4), C(4)], 11, 4, 10, true },
        { [C(6, own: 5), C(3), C(3), C(3), C(3), C(3), C(3), C(3), C(3), C(3)], 9, 5, 10, true },
        { [C(3)], 9, 2, 1, false },
        { [C(4), S(3), Coins()], 9, 3, 10, false },
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void TheSetUpFindsTheBestCardItsOpeningAndTheRoadAndShowsOnlyCardsOfCharactersAndSkillBooks(UserRewardEntity[] rewards, ulong bestKind, int maxRarity, int cards, bool special)
    {
        var scene = Open(rewards);
        var shownCards = rewards.Count(r => r.system_code_type is 9 or 11);

        Assert.Equal((bestKind, maxRarity, cards), (scene.m_MaxItem, scene.m_MaxRarity, scene.m_CardNum));
        Assert.Equal(special, scene.m_WatchAnimator == scene.m_OpeningAnimator[1]);
        Assert.Equal(special, Shown(scene, INTRODUCTION_OBJECT.SHOKAN00_START_SP));
        Assert.Equal(shownCards, scene.m_UserRewardEntity.Count);
        Assert.Equal(shownCards, scene.m_CharacterIconInfoList.Count(i => i!.GameObject.ActiveSelf));
        // One entry for each character, in drawing order and with repeats, as the voices are taken
        // off this list while the cards play.
        Assert.Equal(rewards.Where(r => r.system_code_type == 9).Select(r => (ParamManager.Inst!.GetCharacter(r.system_code)!._character_id).ToString()), scene.m_CharaVoiseList);
        Assert.True(scene.m_DoorButton!.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASeveralCardDrawRunsDoorCircleArrivalAndFadeForEachCardAndTheSkipButtonShowsTheBoardWithItsNewBadges()
    {
        var scene = Open(C(5, isNew: true), S(3), C(5, isNew: false));
        Assert.Equal([0], scene.m_NewCard.Select(n => n.m_Index));

        // The leaving tap is not shown before the end.
        Assert.False(scene.m_Button!.GameObject.ActiveSelf);

        f.Tap(scene.m_DoorButton!.GameObject);
        Assert.Equal(MODE.ANIM_START_DOOR, scene.m_Mode);
        var door = scene.m_WatchAnimator;
        Raise(door, FadeStart);
        Assert.True(Shown(scene, INTRODUCTION_OBJECT.SHOKAN_FADE));
        Raise(door, StartShow);
        Raise(door, FadeEnd);
        Assert.False(Shown(scene, INTRODUCTION_OBJECT.SHOKAN_FADE));
        End(door);
        // The circle depends on the card: this five-star character gets Circle8, the three-star
        // book after it Circle5.
        Assert.Equal((MODE.ANIM_START_MAGIC_CIRCLE, "Circle8"), (scene.m_Mode, scene.m_MainAnimator!.Controller!.Name));
        Assert.True(scene.m_SkipButton!.GameObject.ActiveSelf && scene.m_SkipButton.Interactable);

        // Turned by hand so that the reset to zero at StartShow can be seen.
        scene.m_MahojinAnimationObjList[0].LocalEulerAngles = new System.Numerics.Vector3(0f, 0f, 45f);
        Raise(scene.m_MainAnimator, StartShow);
        Assert.True(Shown(scene, INTRODUCTION_OBJECT.SHOKAN02_GETCHARA) && scene.m_FontNewLList[0]!.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.Zero, scene.m_MahojinAnimationObjList[0].LocalEulerAngles);
        // This flag blocks the skip button for the rest of the card; it answers again by the next
        // circle, where it is tapped below.
        Raise(scene.m_MainAnimator, GachaProductionScene.SkipButton);
        Assert.False(scene.m_SkipButton.Interactable);
        End(scene.m_MainAnimator);
        Assert.Equal(MODE.ANIM_NEW_GET, scene.m_Mode);
        Assert.Same(scene.m_CharaGetAnimator, scene.m_WatchAnimator);

        Raise(scene.m_WatchAnimator, PlaySeFlag);
        Assert.Equal(SoundDefine.SystemGachaSE.se_gacha01_002, scene.LastSe);
        // The list began as 501, 501 for the two characters; playing a voice takes off the first.
        Raise(scene.m_WatchAnimator, PlayVoiseFlag);
        Assert.Equal(["501"], scene.m_CharaVoiseList);

        // The voice has no sound here, so it has ended at once: the card's second part plays.
        f.Host.RunFrames(1);
        Assert.Equal((MODE.ANIM_NEW_GET_END, "CharaGet1"), (scene.m_Mode, scene.m_CharaGetAnimator!.Controller!.Name));
        End(scene.m_WatchAnimator);
        Assert.Equal((MODE.ANIM_FADE, 2), (scene.m_Mode, scene.m_ProductionList.Count));
        // The fade runs on the main player again. ChangeFlag hides the old card while the clip
        // goes on, and only the clip's end starts the next circle.
        Raise(scene.m_MainAnimator, ChangeFlag);
        Assert.False(Shown(scene, INTRODUCTION_OBJECT.SHOKAN02_GETCHARA));
        End(scene.m_MainAnimator);
        Assert.Equal((MODE.ANIM_START_MAGIC_CIRCLE, "Circle5"), (scene.m_Mode, scene.m_MainAnimator.Controller!.Name));

        // In a draw of several cards the skip leads past the remaining ones to the board; a single
        // card goes to ANIM_FADE_GET instead.
        f.Tap(scene.m_SkipButton.GameObject);
        Assert.Equal(MODE.ANIM_FADE_END, scene.m_Mode);
        Raise(scene.m_MainAnimator, ChangeFlag);
        Assert.True(Shown(scene, INTRODUCTION_OBJECT.SHOKAN_10RENRESULT));
        // Both five-star characters share one code, yet only the first was drawn as new, so the
        // badge follows the reward's flag and not the character.
        Assert.Equal([true, false, false], scene.m_CharacterIconInfoList.Take(3).Select(i => i!.m_NewBase!.ActiveSelf));
        Assert.False(scene.m_SkipButton.GameObject.ActiveSelf);
        End(scene.m_MainAnimator);
        Assert.Equal(MODE.WAIT, scene.m_Mode);

        f.Tap(scene.m_Button!.GameObject);
        f.Answer("gacha/get_gacha_list", new Tarnel.Net.API.Response.ResponseGachaGetGachaList([]));
        f.RunUntil(() => f.Client.Active is "Gacha" or "Home", "left", 600);
    }

    [Fact]
    public void ASingleSkillBookStopsFrozenOnItsArrivalAndATapDuringTheCircleJumpsToTheCardsFinalLook()
    {
        var scene = Open(S(3, isNew: true));
        f.Tap(scene.m_DoorButton!.GameObject);
        End(scene.m_WatchAnimator);
        Assert.Equal((MODE.ANIM_START_MAGIC_CIRCLE, "Circle5"), (scene.m_Mode, scene.m_MainAnimator!.Controller!.Name));

        // The tap during the circle: the end fade, the card's final look, then its arrival.
        f.Tap(scene.m_TapSkipButton!.GameObject);
        Assert.Equal(MODE.ANIM_FADE_GET, scene.m_Mode);
        Assert.False(scene.m_SkipButton!.GameObject.ActiveSelf);
        Raise(scene.m_MainAnimator, ChangeFlag);
        Assert.True(Shown(scene, INTRODUCTION_OBJECT.SHOKAN02_GETSKILL) && scene.m_FontNewLList[1]!.ActiveSelf);
        // Slot 5 comes from the zero-based rarity 3 - 1 = 2, doubled, plus one.
        Assert.True(scene.m_EndObjList[(2 * 2) + 1]!.ActiveSelf);
        End(scene.m_MainAnimator);
        Assert.Equal(MODE.ANIM_NEW_GET, scene.m_Mode);

        // CheckFlag stops the single book on its arrival: the player's speed drops to 0 and the
        // scene waits for the leaving tap.
        Raise(scene.m_WatchAnimator, CheckFlag);
        Assert.Equal((MODE.WAIT, 0f), (scene.m_Mode, scene.m_WatchAnimator!.Speed));
        // In WAIT this flag is no longer acted on, so the sound cue is not played.
        Raise(scene.m_WatchAnimator, PlaySeFlag);
        Assert.Null(scene.LastSe);
        Assert.True(scene.m_Button!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheStarsAndTheCardBackAreLoadedBeforeTheDoorAndTheCardBackLeavesTheSpriteTableWithTheScreen()
    {
        var scene = Open(S(3));

        Assert.Equal(Enumerable.Range(1, 6).Select(n => $"card_star{n:00}"), scene.m_CardStarList.Select(s => s?.Name));
        Assert.Equal(CardBack, scene.m_CardBaseR!.Sprite?.Name);
        // The sprite table is static and can outlive a screen, so the entry has to be there now
        // and gone after leaving.
        Assert.True(PlaxAssetImageLoaderList.CheckContainsKey(CardBack));

        f.Tap(scene.m_DoorButton!.GameObject);
        End(scene.m_WatchAnimator);
        f.Tap(scene.m_TapSkipButton!.GameObject);
        Raise(scene.m_MainAnimator, ChangeFlag);
        End(scene.m_MainAnimator);
        Raise(scene.m_WatchAnimator, CheckFlag);
        f.Tap(scene.m_Button!.GameObject);
        f.Answer("gacha/get_gacha_list", new Tarnel.Net.API.Response.ResponseGachaGetGachaList([]));
        f.RunUntil(() => f.Client.Active is "Gacha" or "Home", "left", 600);

        Assert.False(PlaxAssetImageLoaderList.CheckContainsKey(CardBack));
    }

    /// <summary>
    /// A five-star book sounds like a six-star character, se_gacha01_003, while a five-star
    /// character gets 002. The six-star case holds 5 in its record, so the sound goes by the code's
    /// rarity.
    /// </summary>
    [Theory]
    [InlineData(5, false, SoundDefine.SystemGachaSE.se_gacha01_002)]
    [InlineData(6, false, SoundDefine.SystemGachaSE.se_gacha01_003)]
    [InlineData(3, true, SoundDefine.SystemGachaSE.se_gacha01_001)]
    [InlineData(5, true, SoundDefine.SystemGachaSE.se_gacha01_003)]
    public void TheArrivalsSoundFollowsTheCardsRarityAsTheSoundCountsIt(int rarity, bool book, SoundDefine.SystemGachaSE cue)
    {
        var scene = Open(book ? S(rarity) : C(rarity, own: Math.Min(rarity, 5)));
        f.Tap(scene.m_DoorButton!.GameObject);
        End(scene.m_WatchAnimator);
        Raise(scene.m_MainAnimator, StartShow);
        End(scene.m_MainAnimator);

        Raise(scene.m_WatchAnimator, PlaySeFlag);

        Assert.Equal(cue, scene.LastSe);
    }

    [Fact]
    public void WithoutATapTheClipsCarryAThreeCardDrawFromTheDoorToTheResultBoard()
    {
        // Not through Open, which would swap the scene's own clips for still ones.
        PlaxTransferData.Add(GachaDefine.CastGachaResponse, new List<UserRewardEntity> { C(5, true), S(3), C(4) });
        var scene = f.Open<GachaProductionScene>(GameDefine.Scene.GachaProduction);
        f.RunUntil(() => scene.IsReady, "loaded");
        f.Tap(scene.m_DoorButton!.GameObject);
        var cardFrames = 0;
        f.RunUntil(() =>
        {
            // Counts the frames in which a character card can really be seen: an active object
            // whose group is still nearly transparent does not count.
            cardFrames += Shown(scene, INTRODUCTION_OBJECT.SHOKAN02_GETCHARA) && scene.m_ObjList[11]!.GetComponent<CanvasGroup>()!.Alpha > 0.9f ? 1 : 0;
            return scene.m_Mode == MODE.WAIT && scene.m_Button!.GameObject.ActiveSelf;
        }, "the board", 1200);

        Assert.True(Shown(scene, INTRODUCTION_OBJECT.SHOKAN_10RENRESULT));
        Assert.Empty(scene.m_ProductionList);
        Assert.True(cardFrames > 60, $"the character cards were shown for {cardFrames} frames");
    }

    [Fact]
    public void WithTheTutorialPlayingTheLeavingTapReturnsToTheTutorialsGachaScreen()
    {
        var scene = Open(C(3));
        f.Tap(scene.m_DoorButton!.GameObject);
        End(scene.m_WatchAnimator);
        f.Tap(scene.m_SkipButton!.GameObject);
        Assert.Equal(MODE.ANIM_FADE_GET, scene.m_Mode);
        Raise(scene.m_MainAnimator, ChangeFlag);
        End(scene.m_MainAnimator);
        Raise(scene.m_WatchAnimator, PlayVoiseFlag);
        f.Host.RunFrames(1);
        // A single card ends in WAIT after its voice; the draw of several went on to
        // ANIM_NEW_GET_END at this point.
        Assert.Equal(MODE.WAIT, scene.m_Mode);

        // Static, so it is set only for the leaving tap, which picks the next screen, and cleared
        // afterwards for the other tests.
        PlaxTutorialManager.IsTutorialPlaying = true;
        f.Tap(scene.m_Button!.GameObject);
        f.Answer("gacha/get_gacha_list", new Tarnel.Net.API.Response.ResponseGachaGetGachaList([]));
        f.RunUntil(() => f.Client.Active is "GachaTutorial" or "Home", "left", 600);
        PlaxTutorialManager.IsTutorialPlaying = false;
    }
}
