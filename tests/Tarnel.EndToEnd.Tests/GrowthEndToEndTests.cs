/*
 * Strengthens characters and a skill book against the local server and compares the phone's
 * figures with the server's rows. One test taps its way through the pickers and strengthen
 * screens, then starts a second client to see what was stored; the other skips the screens and
 * sends the requests itself, one per row of a table of cases. Both seed rows by SQL in the
 * callback of StartToHome, wait until the entry process is gone and the client idle, take a
 * preview, send, and compare. They share one account, as xUnit builds a class fixture once for the
 * class, so rows are looked up by system code and lowest or highest id.
 */
using Tarnel.Client;
using Tarnel.Engine;
using Tarnel.Net;
using Tarnel.Net.API.Request;
using Tarnel.Net.API.Response;
using Tarnel.Net.Ustruct;

namespace Tarnel.EndToEnd.Tests;

/// <summary>Strengthening against the local server: the screens' road for a character and a skill book, read back by a new client, and the preview against the server's result.</summary>
public sealed class GrowthEndToEndTests(HomeAccount account) : IClassFixture<HomeAccount>
{
    /// <summary>
    /// These are system codes, the kind of character or book, not row ids. Several rows can carry
    /// the same code, so a test must still pick one row's id before it can tap or send it.
    /// </summary>
    private const ulong Knight = 910001000;
    private const ulong Hero = 910000001;
    private const ulong Material = 971000000;
    private const ulong Slash = 1110000000;

    /// <summary>
    /// The order matters: the preview is read before the strengthen button is tapped, the server's
    /// rows after the screen has settled, and the second client starts only when both the character
    /// and the book are done.
    /// </summary>
    [Fact]
    public void ACharacterAndASkillBookStrengthenedThroughTheScreensAreTheServersOnANewClient()
    {
        account.StartToHome(_ =>
        {
            account.Execute("UPDATE user SET user_coin = 100000;");
            // Clears the locks and the equipped books on what the account already owns; the rows
            // inserted below bring their own zeros.
            account.Execute("UPDATE u_character SET skill_frame_1 = 0, skill_frame_2 = 0, lock_flag = 0;");
            account.Execute("UPDATE u_skill SET equip_u_character_id = 0, lock_flag = 0;");
            Insert(Knight, 5);
            // Two rows of the same code, so that MIN(id) and MAX(id) below name two different
            // materials.
            Insert(Material, 1);
            Insert(Material, 1);
            // Adds a single book, while the book part needs two of this code, one as base and one
            // as material. It relies on the account already owning one.
            account.Execute("INSERT INTO u_skill (user_id, system_code, level, total_experience, evolution_num, awakening_num, equip_u_character_id, status_effect_1_rate, "
                + $"status_effect_2_rate, get_datetime, lock_flag) SELECT id, {Slash}, 1, 0, 0, 0, 0, 0, 0, '2026-01-01 00:00:00', 0 FROM user;");
        });
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        // The highest id takes the knight inserted above even if the account already had one of
        // that code.
        long knight = road.Scalar<long>($"SELECT MAX(id) FROM u_character WHERE system_code = {Knight};");
        var before = road.Scalar<long>($"SELECT total_experience FROM u_character WHERE id = {knight};");
        long[] materials = [road.Scalar<long>($"SELECT MIN(id) FROM u_character WHERE system_code = {Material};"), road.Scalar<long>($"SELECT MAX(id) FROM u_character WHERE system_code = {Material};")];
        var coins = road.Scalar<long>("SELECT user_coin FROM user;");

        // Base picker, strengthen screen, material picker, strengthen.
        road.Go(GameDefine.Scene.SelectBaseCharaList);
        var bases = Started<SelectBaseCharaList>(road);
        Tap(road, Row(bases, (ulong)knight));
        Tap(road, bases.m_ButtonOk!);
        var screen = Started<CharaStrengthenScene>(road);
        Tap(road, screen.m_MaterialButton!);
        var picker = Started<SelectMaterialCharaList>(road);
        foreach (var id in materials)
        {
            Tap(road, Row(picker, (ulong)id));
        }

        Tap(road, picker.m_ButtonOk!);
        // The screen is looked up again after the picker closes, and the base and the picked
        // materials are read from this instance.
        screen = Started<CharaStrengthenScene>(road);
        // Must come before the tap: the selection the preview is worked out from is empty once the
        // strengthen has been shown.
        var (gain, cost, _) = screen.Preview(screen.m_BaseData!, screen.m_SelectData);
        Tap(road, screen.m_StrengthenButton!);
        road.RunUntil(() => screen.m_Mode == StrengthenSceneBase.MODE.WAIT && screen.m_SelectData.Count == 0, "the strengthen shown", 900);
        var total = road.Scalar<long>($"SELECT total_experience FROM u_character WHERE id = {knight};");
        // The preview's gain leaves out the success bonus, which is known only after the
        // strengthen, so the bonus is added here from the type the screen received. No level cap
        // is applied, unlike in the other test.
        Assert.Equal(before + GrowthRules.WithBonus(gain, screen.m_SuccessType), total);
        Assert.Equal(coins - cost, road.Scalar<long>("SELECT user_coin FROM user;"));
        Assert.Equal(0L, road.Scalar<long>($"SELECT COUNT(*) FROM u_character WHERE id IN ({materials[0]}, {materials[1]});"));
        // The dialog is not there after every strengthen, so it is closed only if open, before the
        // road moves on to the skill books.
        if (CharaLevelup.IsOpen)
        {
            road.RunUntil(() => CharaLevelup.Current is { m_StatusValueText: not null }, "level-up dialog");
            Tap(road, CharaLevelup.Current!.Transform.Find("Window")!.Find("CloseButton")!.GameObject.GetComponent<Button>()!);
            road.RunUntil(() => !CharaLevelup.IsOpen && !HeaderMenu.isEnabled, "dialog closed");
        }

        // The skill book road: the loose book onto the other.
        road.Go(GameDefine.Scene.SelectBaseSkillList);
        var skillBases = Started<SelectBaseSkillList>(road);
        long[] books = [road.Scalar<long>($"SELECT MIN(id) FROM u_skill WHERE system_code = {Slash};"), road.Scalar<long>($"SELECT MAX(id) FROM u_skill WHERE system_code = {Slash};")];
        var bookBefore = road.Scalar<long>($"SELECT total_experience FROM u_skill WHERE id = {books[0]};");
        Tap(road, Row(skillBases, (ulong)books[0]));
        Tap(road, skillBases.m_ButtonOk!);
        var skillScreen = Started<SkillStrengthenScene>(road);
        Tap(road, skillScreen.m_MaterialButton!);
        var skillPicker = Started<SelectMaterialSkillList>(road);
        Tap(road, Row(skillPicker, (ulong)books[1]));
        Tap(road, skillPicker.m_ButtonOk!);
        // A picked book of rarity 3 or higher brings up a dialog that must be answered before the
        // strengthen screen returns; at rarity 2 or lower nothing is pressed.
        if (skillPicker.m_SelectBtn.Exists(b => skillPicker.DataOf(b.UniqueId)!.m_Rarity >= 3))
        {
            road.Yes<UIDialog_Def>();
        }

        skillScreen = Started<SkillStrengthenScene>(road);
        var skillGain = skillScreen.Preview(skillScreen.m_BaseData!, skillScreen.m_SelectData).Gain;
        Tap(road, skillScreen.m_StrengthenButton!);
        road.RunUntil(() => skillScreen.m_Mode == StrengthenSceneBase.MODE.WAIT && skillScreen.m_SelectData.Count == 0, "the skill book strengthen shown", 900);
        Assert.Equal(bookBefore + GrowthRules.WithBonus(skillGain, skillScreen.m_SuccessType), road.Scalar<long>($"SELECT total_experience FROM u_skill WHERE id = {books[0]};"));
        Assert.Equal(0L, road.Scalar<long>($"SELECT COUNT(*) FROM u_skill WHERE id = {books[1]};"));
        Assert.Empty(road.Dialogs.Opened);

        // A new client: the box, the coins and the parties are the server's.
        account.StartToHome();
        // This start is given no seeding callback, so what the new client loads is what the
        // strengthening left on the server.
        account.CloseInformation();
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done again");
        var store = UserDataManager.Instance!;
        Assert.Equal(road.Scalar<long>("SELECT COUNT(*) FROM u_character;"), store.CountItem<UCharacterEntity>());
        Assert.Equal(road.Scalar<long>("SELECT COUNT(*) FROM u_skill;"), store.CountItem<USkillEntity>());
        Assert.Equal(road.Scalar<long>("SELECT user_coin FROM user;"), GameDataInfo.UserInfo.UserStatus.Coin);
        var stored = store.GetItem<UCharacterEntity>(c => c.table._id == (ulong)knight)!;
        Assert.Equal((total, road.Scalar<long>($"SELECT level FROM u_character WHERE id = {knight};")), ((long)stored.table._total_experience, (long)stored.table._level));
        // The party's frame number counts from 1 and DeckData from 0, so frame 1 is entry 0; the
        // back upper member sits at index 2 there.
        Assert.Equal(road.Scalar<long>("SELECT back_upper_user_character_id FROM u_party WHERE party_frame_num = 1;"), (long)GameDataInfo.DeckData[0]!.m_DeckDataChara[2]!.m_UniqueId);
    }

    /// <summary>
    /// Each case goes through the phone's transport without a screen, so the test does by hand what
    /// it needs of one: it builds the rows, asks for the preview and stores the reply.
    /// </summary>
    [Fact]
    public void ThePreviewIsTheServersResultForSameCharacterSameClassOtherClassSeveralLevelsAndTheCap()
    {
        account.StartToHome(_ =>
        {
            account.Execute("UPDATE user SET user_coin = 1000000;");
            account.Execute("UPDATE u_character SET lock_flag = 0;");
            Insert(Knight, 1);
            Insert(Knight, 1);
            Insert(Hero, 1);
            Insert(912003000, 1);
            Insert(910005000, 1);
            Insert(Material, 1);
            Insert(910003000, 49);
        });
        account.CloseInformation();
        var road = account.Road;
        road.RunUntil(() => road.World.FindFirst<HomeProcess>() is null && road.Client.Idle, "entry process done");
        // Takes the lowest id of the code unless last is set. With two knights seeded, the plain
        // call gives the base and last: true the material.
        long Id(ulong code, bool last = false) => road.Scalar<long>($"SELECT {(last ? "MAX" : "MIN")}(id) FROM u_character WHERE system_code = {code};");

        // Near the cap: the server and the phone both hold the level-49 character 10 short of level 50.
        var top = UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == (ulong)Id(910003000))!;
        // The client has already loaded its rows, so the new total is set in the phone's store
        // first and then copied to the server; changing one side alone would make preview and
        // result start from different totals.
        top.table._total_experience = UserCharaList.GetTotalExpChara(GrowthRules.CharacterLevelCap, top.valueObject.rarity) - 10;
        road.Execute($"UPDATE u_character SET total_experience = {top.table._total_experience} WHERE id = {top.table._id};");

        // The knight (class 2) takes its own kind over several levels, then a class-2 squire, then two of other classes.
        (long Base, long[] Materials)[] table =
        [
            (Id(Knight), [Id(Knight, last: true)]),
            (Id(Knight), [Id(912003000)]),
            (Id(Knight), [Id(Hero, last: true), Id(Material)]),
            (Id(910003000), [Id(910005000)]),
        ];
        // The table's ids were all read before the first request, so using up a material cannot
        // change which row a later case means. The first three cases share one knight, whose
        // experience grows from case to case.
        foreach (var (baseId, materialIds) in table)
        {
            var baseRow = Row((ulong)baseId);
            var rows = materialIds.Select(id => Row((ulong)id)).ToList();
            var (gain, cost, level) = CharaStrengthenScene.PreviewOf(baseRow, rows);
            // Read before sending, because the phone's coins are expected to be lower by the cost
            // once the reply has arrived.
            var coins = GameDataInfo.UserInfo.UserStatus.Coin;
            ResponseCharacterUpGrade? reply = null;
            NetUtil.Transmit<ResponseCharacterUpGrade>(new RequestCharacterUpGrade(baseRow.m_UniqueId, StrengthenSceneBase.MaterialListText(rows)), r => reply = r);
            road.RunUntil(() => reply is not null, "strengthened");
            var after = new UCharacterEntity(reply!._u_character);
            // The bonus is added first and the sum then held to the total of the level cap. If
            // that total is T, the last case starts at T - 10, so a gain of 25 would give T + 15
            // and be cut to T.
            var expected = Math.Min(baseRow.m_ExpTotal + GrowthRules.WithBonus(gain, reply._up_grade_bonus_type), UserCharaList.GetTotalExpChara(GrowthRules.CharacterLevelCap, baseRow.m_Rarity));
            Assert.Equal(expected, after.table._total_experience);
            Assert.Equal(coins - cost, GameDataInfo.UserInfo.UserStatus.Coin);
            // The previewed level knows nothing of a bonus, so it is compared only when the server
            // gave none; the level check below holds for every bonus type.
            if (reply._up_grade_bonus_type == ValueDefine.CharacterUpGradeBonusType.Normal)
            {
                Assert.Equal(level, after.table._level);
            }

            Assert.Equal(UserCharaList.GetLvChara(after.table._total_experience, baseRow.m_Rarity), after.table._level);
            // The next case builds its base row from this store, so without this step it would
            // preview from the experience before this strengthen.
            UserDataManager.Instance!.UpdateItem(after, c => c.table._id == after.table._id, isAdd: false);
        }

        Assert.Equal(50L, road.Scalar<long>($"SELECT level FROM u_character WHERE id = {Id(910003000)};"));
    }

    /// <summary>
    /// Experience is 0 whatever the level, so a row inserted at level 49 is not near the cap until
    /// its total is set too. The SELECT from user supplies the owner's id.
    /// </summary>
    private void Insert(ulong code, int level) =>
        account.Execute("INSERT INTO u_character (user_id, system_code, level, total_experience, evolution_num, awakening_num, skill_frame_1, skill_frame_2, "
            + "init_hp, init_atk, init_def, init_sup, init_spd, init_cri, init_grd, status_hp, status_atk, status_def, status_sup, status_spd, status_cri, status_grd, "
            + $"get_datetime, lock_flag) SELECT id, {code}, {level}, 0, 0, 0, 0, 0, 900, 90, 60, 50, 40, 5.0, 3.0, 900, 90, 60, 50, 40, 5.0, 3.0, '2026-01-01 00:00:00', 0 FROM user;");

    /// <summary>
    /// Reads the phone's store, not the server, and joins it with the master data. An id the client
    /// has not loaded fails here.
    /// </summary>
    private static UserCharaList.Data Row(ulong id)
    {
        var chara = UserDataManager.Instance!.GetItem<UCharacterEntity>(c => c.table._id == id)!;
        var data = new UserCharaList.Data();
        data.SetData(chara, ParamManager.Inst!.GetCharacter(chara.table._system_code)!);
        return data;
    }

    /// <summary>
    /// Waits for the scene to have started and the client to be idle, at most 900 frames, so that a
    /// tap does not come too early.
    /// </summary>
    private static T Started<T>(BootRoad road)
        where T : PlaxSceneBase
    {
        road.RunUntil(() => road.World.FindFirst<T>() is { IsSceneStarted: true } && road.Client.Idle, typeof(T).Name, 900);
        return road.World.FindFirst<T>()!;
    }

    /// <summary>
    /// Finds the row by unique id, not by place in the list; an id the picker does not list throws.
    /// </summary>
    private static SelectBtn Row(SelectListBase picker, ulong id) => picker.m_SelectCharaListDataList.First(r => r.m_Data.m_UniqueId == id).m_SelectBtn!;

    /// <summary>
    /// Runs two frames after the tap so the client can act on it before the next step.
    /// </summary>
    private static void Tap(BootRoad road, Behaviour target)
    {
        road.Tap(target.GameObject.GetComponent<Graphic>()!);
        road.Client.Host.RunFrames(2);
    }
}
