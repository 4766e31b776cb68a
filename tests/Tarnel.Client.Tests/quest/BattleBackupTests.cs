/*
 * Checks that a battle can be saved to an enciphered JSON record and taken up again, and that
 * damaged records are refused. To save, Collect reads the battle, MakeDataUpload writes the pack
 * to JsonData, and the tests decipher it with the net client's cipher. To resume, the pack goes
 * into PlaxTransferData, DataLoad reads it, and GetBackup tells whether it was accepted before a
 * new battle uses it. The backup manager is reached through the static GameDataInfo, so tests
 * clear it where an earlier state could hide a failure. The helpers at the end step battles to a
 * known point and edit, damage or flatten records.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tarnel.Client.Tests.Battle;
using Tarnel.Protocol;
using State = Tarnel.Battle.BattleManager.BATTLE_SCENE_STATE;

namespace Tarnel.Client.Tests;

/// <summary>The battle's backup record: its bytes, a save and resume round trip, the refused packs and a fuzzed decoder.</summary>
public sealed class BattleBackupTests : IDisposable
{
    /// <summary>
    /// Selected in the constructor and expected back as the record's questid.
    /// </summary>
    private const ulong Quest = 101001011;

    private readonly ClientTestHost client = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one configures its own client.
    /// Configure must come first, because Cipher is read from the net client afterwards.
    /// </summary>
    public BattleBackupTests()
    {
        client.Net.Configure(ClientTestHost.Settings);
        GameDataInfo.QuestDataInfo.SelectedQuestID = Quest;
    }

    private PlaxAesEnc Cipher => client.Net.Cipher!;

    private static BattleBackupManager Backup => GameDataInfo.BattleBackupManager;

    public void Dispose() => client.Dispose();

    [Fact]
    public void TheRecordOfAFixedBattleWritesItsKeysInOrderWholeFloatsBareAndTheNulFill()
    {
        var (host, buttons) = InSecondWave();
        var member = host.Manager.m_CharacterManager.GetPlayerchara(0)!;
        // Called before the statuses are set, because the exact text below expects all other buffs
        // and ailments to be off.
        member.OnRemoveAll();
        member.m_Param.m_HP = 1234;
        member.m_ExSkill.m_ExSkillGaugeValue = 20;
        member.m_BuffStatus.SetStatus(BattleDefine.BUFF_DEBUFF_STATUS.ATTACK_UP, 30, 2, 0);
        member.m_BadStatus.SetBadStatus(BattleDefine.BAD_STATUS.POISON, 3);
        var skills = host.Manager.m_CharacterManager.m_BattleSkillManager;
        // One whole and one fractional cool time show both number forms: 2f must be written as 2,
        // and 1.25f as 1.25.
        skills.SetCoolTime(0, 0, 2f);
        skills.SetCoolTime(1, 0, 1.25f);
        buttons.Slots = [0, 0, 0, 0, 0, 0, 1, 2];

        Backup.Collect(host.Manager);
        Backup.MakeDataUpload();

        var bytes = Convert.FromBase64String(Backup.JsonData);
        // Deciphered without trimming, so that the NUL fill at the end can be counted.
        var text = Cipher.Descrypt(Backup.JsonData, false);
        Assert.Equal(0, bytes.Length % 16);
        // There is at least one NUL, so a text that already ends on a block border gets a whole
        // extra block: 96 bytes take 16 NULs and 100 bytes take 12, both giving 112.
        Assert.InRange(text.Length - text.TrimEnd('\0').Length, 1, 16);
        using var document = JsonDocument.Parse(text.TrimEnd('\0'));
        var root = document.RootElement;
        // The comparison is by position, so the order of the keys counts as well as their names.
        Assert.Equal(BattleBackupManager.JsonKeys, root.EnumerateObject().Select(p => p.Name));

        // Builds the nine buff entries expected, with only entry 1 on, for the attack buff of 30
        // over 2 turns.
        var buffs = string.Join(",", Enumerable.Range(0, 9).Select(i => i == 1
            ? "\"1\":{\"status\":true,\"turn\":2,\"updown\":30,\"priority\":0}"
            : "\"" + i + "\":{\"status\":false,\"turn\":0,\"updown\":0,\"priority\":0}"));
        var bads = string.Join(",", Enumerable.Range(0, 5).Select(i => "\"" + i + "\":{\"status\":" + (i == 0 ? "true,\"turn\":3}" : "false,\"turn\":0}")));
        // The raw text is compared, so the order of fields and the way numbers are written are
        // fixed, not just the values.
        Assert.Equal("{\"unique_id\":0,\"hp\":1234,\"ex_gauge\":20,\"dead\":false,\"cool_time1\":2,\"cool_time2\":0,\"buff_status\":{" + buffs + "},\"bad_status\":{" + bads + "}}",
            root.GetProperty("player").GetProperty("0").GetRawText());
        Assert.Equal("1.25", root.GetProperty("player").GetProperty("1").GetProperty("cool_time1").GetRawText());
        Assert.Equal("{\"0\":0,\"1\":0,\"2\":0,\"3\":0,\"4\":0,\"5\":0,\"6\":1,\"7\":2}", root.GetProperty("reservation").GetRawText());
        Assert.Equal("{\"id\":0,\"hp\":0,\"attack\":0,\"defense\":0,\"speed\":0,\"support\":0,\"critical\":0,\"guard\":0}", root.GetProperty("friend").GetRawText());
        Assert.Equal((1, host.Manager.m_BattleTrun, Quest), (root.GetProperty("wave").GetInt32(), root.GetProperty("turn").GetInt32(), root.GetProperty("questid").GetUInt64()));
        // The battle holds its music by name while the record holds the number of that
        // SoundDefine.BGM member.
        Assert.Equal((long)Enum.Parse<SoundDefine.BGM>(host.Manager.m_BattleBgm), root.GetProperty("battle_bgm").GetInt64());

        // Every enemy of every wave, in wave order, with ids from 200.
        var enemies = host.Manager.m_CharacterManager.m_EnemyCharacterList.SelectMany(w => w).Select(e => e.m_UniqueId);
        Assert.Equal(enemies, root.GetProperty("enemy").EnumerateObject().Select(e => e.Value.GetProperty("unique_id").GetInt32()));
    }

    [Fact]
    public void ASecondBackupKeepsTheKeysAndEntriesOfTheFirstAndOnlyChangesValues()
    {
        var (host, _) = InSecondWave();
        Backup.Collect(host.Manager);
        Backup.MakeDataUpload();
        var first = Flatten(Cipher.DecryptTrimmed(Backup.JsonData, false));

        // Only these two values change between the backups, so any other difference comes from the
        // backup itself.
        host.Manager.m_CharacterManager.GetPlayerchara(0)!.m_Param.m_HP = 7;
        host.Manager.m_BattleTrun += 3;
        Backup.Collect(host.Manager);
        Backup.MakeDataUpload();
        var second = Flatten(Cipher.DecryptTrimmed(Backup.JsonData, false));

        Assert.Equal(first.Select(p => p.Path), second.Select(p => p.Path));
        // Zip pairs entries by position, which is sound only because the paths were just found
        // equal. The result follows record order, so the player's HP comes before the turn.
        Assert.Equal(["player.0.hp", "turn"], first.Zip(second).Where(p => p.First.Value != p.Second.Value).Select(p => p.First.Path));
    }

    [Fact]
    public void ARoundTripResumesTheSameWaveTurnCombatantsCoolTimesReservationsAndMusic()
    {
        var (saved, buttons) = InSecondWave();
        var characters = saved.Manager.m_CharacterManager;
        var member = characters.GetPlayerchara(1)!;
        member.m_BuffStatus.SetStatus(BattleDefine.BUFF_DEBUFF_STATUS.DEFENSE_DOWN, 20, 3, 0);
        member.m_BadStatus.SetBadStatus(BattleDefine.BAD_STATUS.SILENCE, 2);
        member.m_ExSkill.m_ExSkillGaugeValue = 35;
        characters.m_BattleSkillManager.SetCoolTime(2, 0, 3.5f);
        buttons.Slots = [0, 0, 2, 0, 1, 0, 0, 0];
        Backup.Collect(saved.Manager);
        Backup.MakeDataUpload();
        // Kept in a local because the backup is cleared next; what is restored later must then
        // come from the pack.
        var pack = Backup.JsonData;
        Backup.Clear();

        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, pack, true);
        Assert.True(Backup.isDataLoadParse(pack));
        Backup.DataLoad();
        Assert.True(Backup.GetBackup);
        var (resumed, resumedButtons) = NewBattle();
        // Set before the first step, since the battle decides to resume while it is being stepped.
        resumed.Manager.m_BattleBackup = Backup;

        // Held, so that the frame of the resume does not move the restored cool times on.
        var resumedSkills = resumed.Manager.m_CharacterManager.m_BattleSkillManager;
        resumedSkills.SetCoolTimeUpdateLockFlag(true);
        Step(resumed, () => resumed.Manager.m_State == State.INTERRUPTION, "the resume");

        Assert.Equal(2, resumed.Manager.m_BattleWave.GetWave());
        Assert.Equal(saved.Manager.m_BattleTrun, resumed.Manager.m_BattleTrun);
        Assert.Equal(buttons.Slots, resumedButtons.Restored);
        Assert.Contains("bgm " + saved.Manager.m_BattleBgm, resumed.Manager.m_Context.LogLines);
        // One line per fighter is compared, covering the party and the enemies of all waves, not
        // only the current one.
        Assert.Equal(Fighters(saved), Fighters(resumed));
        Assert.Equal(saved.Manager.m_CharacterManager.m_EnemyCharacterWaveList.Select(e => e.m_UniqueId), resumed.Manager.m_CharacterManager.m_EnemyCharacterWaveList.Select(e => e.m_UniqueId));
        Assert.All(resumed.Manager.m_CharacterManager.m_EnemyCharacterWaveList, e => Assert.Equal(e.GetPlacePositionMyself(), e.m_Position));

        // The resumed battle fights on to its end.
        resumedSkills.SetCoolTimeUpdateLockFlag(false);
        Assert.True(resumed.Run(Tarnel.Battle.Replay.BattleScenarios.FrameLimit));
        Assert.Equal(["BattleResultWin"], resumed.Stage.Scenes);
    }

    [Fact]
    public void AResumedBattleTakesTheCompanionAndDishOfItsRecordNotOfTheQuestsResumeRecord()
    {
        var text = ValidText();
        // The edits are applied one after another, each to the result of the last. They give the
        // record a companion, a dish and a friend's name that a plain battle would not have.
        foreach (var edit in new[] { "friend.id=10001000", "friend.hp=100", "friend.attack=20", "cooking.id=610000002", "cooking.attack=5", "username=\"Hanako\"", "userid=42", "follow=true" })
        {
            text = Edit(text, edit);
        }

        // DataLoad takes no argument: it reads the pack stored here, so Add has to come first.
        PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, Cipher.Encrypt(text, false), true);
        Backup.DataLoad();
        var master = QuestBattleFlowTests.Sample.Value;
        var rows = master.Battles.Where(b => b._battle_id == Tarnel.Battle.Replay.BattleScenarios.MercenaryBattle && b._mode_id == 1).ToList();

        // The record is already loaded when this battle is built, and its companion and dish are
        // expected to be at work from the start.
        var host = HeadlessBattleHost.FromRun(master, new XorShiftGenerator(), [QuestBattleFlowTests.Member(0, BattleDefine.PLACE_POS.FOWARD_0, hp: 2500, atk: 260, def: 60, spd: 90)], rows, 0);

        // Row bonus (2500 → 3000, 260 → 312), the dish's 5 % of attack (+15), then the companion's 100 HP and 20 attack.
        var member = host.Manager.m_CharacterManager.GetPlayerchara(0)!;
        // HP is 3000 + 100 = 3100. Five per cent of 312 is 15.6, of which 15 counts, so attack is
        // 312 + 15 + 20 = 347.
        Assert.Equal((3100, 347), (member.m_HpMax, member.m_Param.m_Attack));
        Assert.Equal((10001000UL, 610000002UL), (host.Manager.m_FriendParam.m_ID, host.Manager.m_CookingParam.m_ID));
        Assert.Equal("猪肉の香草焼き\n攻撃力が5%アップ\n\n", host.DishText);
        Assert.Equal(("Hanako", 42UL, true), (Backup.GetFriendName, Backup.GetFriendID, Backup.GetFollow));
    }

    /// <summary>Edits of a whole record and the error each refusal logs.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "-battle_bgm", "key [battle_bgm] is Not Found" },
        { "wave=\"1\"", "key [wave] holds a value of another kind" },
        { "player.0.dead=0", "key [dead] holds a value of another kind" },
        { "player.0.hp=1.5", "key [hp] holds a value of another kind" },
        { "player.0.-bad_status", "key [bad_status] is Not Found" },
        { "player.0.buff_status.9={}", "key [9] holds a value of another kind" },
        { "enemy=[]", "key [enemy] holds a value of another kind" },
        { "reservation.-7", "key [7] is Not Found" },
        { "friend.critical=\"x\"", "key [critical] holds a value of another kind" },
        { "userlevel=5", "key [userlevel] holds a value of another kind" },
        { "selected_deck_index=6", "key [selected_deck_index] holds a value of another kind" },
        { "text [1,2]", "is not a JSON object" },
        { "text {\"player\":", "is not JSON" },
        { "pack not a pack", "is not an enciphered text" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void APackWithAMissingKeyAWrongKindOrTooFewEntriesIsRefusedWithItsErrorAndNotRestored(string edit, string error)
    {
        // The start of the case chooses how the pack is made: "pack " is used raw, "text " is
        // enciphered as it stands, and anything else is an edit of a valid record. Both prefixes
        // are five characters long, hence the same slice.
        var pack = edit.StartsWith("pack ", StringComparison.Ordinal) ? edit[5..] : Cipher.Encrypt(edit.StartsWith("text ", StringComparison.Ordinal) ? edit[5..] : Edit(ValidText(), edit), false);

        using (client.ExpectErrors(error))
        {
            Assert.False(Backup.isDataLoadParse(pack));
            // The same pack is offered by the second road, through the transfer data, because
            // DataLoad must refuse it as isDataLoadParse did.
            PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, pack, true);
            Backup.DataLoad();
        }

        Assert.False(Backup.GetBackup);
        // An empty pack is refused too, here outside the scope that expects an error.
        Assert.False(Backup.isDataLoadParse(""));
    }

    [Fact]
    public void TheDecoderRefusesMutatedAndRandomPacksWithoutThrowingAndAnAcceptedOneResumesABattle()
    {
        var valid = ValidText();
        // The seed is fixed, so a failing round comes back on the next run as long as the record
        // and the order of random calls stay the same.
        var random = new Random(30);
        var accepted = 0;
        using var errors = client.ExpectErrors("Backup JsonData");
        for (var i = 0; i < 600; i++)
        {
            string pack;
            // Every fifth round uses random bytes of length 0 to 63, giving 120 of the 600 packs;
            // the other 480 are damaged records that are enciphered properly and so reach the JSON
            // checks.
            if (i % 5 == 4)
            {
                var bytes = new byte[random.Next(0, 64)];
                random.NextBytes(bytes);
                pack = Convert.ToBase64String(bytes);
            }
            else
            {
                pack = Cipher.Encrypt(Mutate(valid, random), false);
            }

            // Without this, a pack accepted in an earlier round could leave GetBackup true and
            // hide a refusal.
            Backup.Clear();
            var ok = Backup.isDataLoadParse(pack);
            PlaxTransferData.Add(PlaxTransferData.QUEST_INTERRUPTION_DATA, pack, true);
            Backup.DataLoad();
            // The check alone and the real load must agree on every pack.
            Assert.Equal(ok, Backup.GetBackup);
            // The counter goes up for every accepted pack, but only the first 12 are tried in a
            // battle, which keeps the run short.
            if (ok && accepted++ < 12)
            {
                var (battle, _) = NewBattle();
                battle.Manager.m_BattleBackup = Backup;
                for (var f = 0; f < 30; f++)
                {
                    battle.Step();
                }

                // After 30 frames the battle may be anywhere from the resume to the fight, so any
                // of these states is accepted.
                Assert.Contains(battle.Manager.m_State, new[] { State.INTERRUPTION, State.STANDBY, State.MAIN, State.MOVE_FIRST });
            }
        }

        // At least one damaged record must still be accepted, otherwise the resume branch above
        // would never have run.
        Assert.InRange(accepted, 1, 600);
    }

    // A battle of the sample quest with a stand-in for the skill buttons' reservations.
    private static (HeadlessBattleHost Host, ReservationButtons Buttons) NewBattle()
    {
        // The save and resume tests build their battles here, so the saved and the resumed one
        // start from the same party and quest.
        var host = QuestBattleFlowTests.NewHost(QuestBattleFlowTests.Party(hp: 2500, atk: 260, def: 60), 0);
        var buttons = new ReservationButtons();
        host.Manager.m_CharacterManager.m_BattleSkillManager.m_SkillButtonManager = buttons;
        return (host, buttons);
    }

    // The same battle stepped into the fight of its second wave.
    private static (HeadlessBattleHost Host, ReservationButtons Buttons) InSecondWave()
    {
        var (host, buttons) = NewBattle();
        // The wave number alone is not enough: the scene must also be in battle mode, so that a
        // save is taken during the fight.
        Step(host, () => host.Manager.m_BattleWave.GetWave() == 2 && host.Manager.m_SceneState is BattleSceneMainState { m_Mode: BattleSceneMainState.MODE.MODE_BATTLE }, "the second wave");
        return (host, buttons);
    }

    /// <summary>
    /// Steps until the condition holds, at most 20,000 times, and not at all if it holds already.
    /// It is tested once more after the loop, so reaching it on the very last step still passes,
    /// and a battle that hangs fails with its name.
    /// </summary>
    private static void Step(HeadlessBattleHost host, Func<bool> until, string what)
    {
        for (var i = 0; i < 20_000 && !until(); i++)
        {
            host.Step();
        }

        Assert.True(until(), what + " was not reached");
    }

    // Every fighter's restored state: HP, dead, ex gauge, statuses and the two cool times.
    private static List<string> Fighters(HeadlessBattleHost host)
    {
        var characters = host.Manager.m_CharacterManager;
        var skills = characters.m_BattleSkillManager;
        // Invariant culture keeps the decimal point the same on every machine. A buff of 30 with 2
        // turns left prints as 30:2 and one that is off as "-"; a fighter without an entry for a
        // skill slot gets an empty cool time.
        return [.. characters.m_PlayerCharacterList.Concat(characters.m_EnemyCharacterList.SelectMany(w => w)).Select(c => string.Format(CultureInfo.InvariantCulture,
            "{0} hp {1} dead {2} ex {3} buffs {4} bads {5} cool {6}/{7}", c.m_UniqueId, c.m_Param.m_HP, c.IsDead(), c.m_ExSkill.m_ExSkillGaugeValue,
            string.Join(",", c.m_BuffStatus.GetStatusAll().Select(b => b.m_Status ? b.m_UpDown + ":" + b.m_RemainingTurn : "-")),
            string.Join(",", c.m_BadStatus.GetBadStatusAll().Select(b => b.m_Status ? b.m_RemainingTurn.ToString(CultureInfo.InvariantCulture) : "-")),
            skills.m_SkillCtrlDataList.Find(e => e.m_UniqueId == c.m_UniqueId && e.m_SkillSlot == 0)?.m_CoolTime,
            skills.m_SkillCtrlDataList.Find(e => e.m_UniqueId == c.m_UniqueId && e.m_SkillSlot == 1)?.m_CoolTime))];
    }

    /// <summary>
    /// Gives the plain JSON of a real save in the second wave. It clears the backup before
    /// returning, so a later load starts from nothing.
    /// </summary>
    private string ValidText()
    {
        var (host, _) = InSecondWave();
        Backup.Collect(host.Manager);
        Backup.MakeDataUpload();
        var text = Cipher.DecryptTrimmed(Backup.JsonData, false);
        Backup.Clear();
        return text;
    }

    // "a.b=value" sets a value (JSON), "a.-b" removes a key.
    private static string Edit(string text, string edit)
    {
        var root = JsonNode.Parse(text)!.AsObject();
        // Split at the first equals sign and before the dots are looked at, so in
        // "player.0.hp=1.5" the path is player, 0, hp and the dot of 1.5 stays in the value.
        var (path, value) = edit.Contains('=') ? (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]) : (edit, null);
        var keys = path.Split('.');
        var node = root;
        // Walks down to the object that holds the last key. Each step must exist and be an object,
        // or the edit throws.
        foreach (var key in keys[..^1])
        {
            node = node[key]!.AsObject();
        }

        var last = keys[^1];
        if (value is null)
        {
            // The minus sign only marks a removal: "player.0.-bad_status" goes down to player 0
            // and removes bad_status.
            node.Remove(last.TrimStart('-'));
        }
        else
        {
            // The value is parsed as JSON, so wave="1" puts a string where a number was. A key
            // that is not there yet is added, as with buff_status.9.
            node[last] = JsonNode.Parse(value);
        }

        return root.ToJsonString();
    }

    // One to three random edits: a character replaced, a run deleted, a run doubled or the text cut.
    private static string Mutate(string text, Random random)
    {
        var chars = new List<char>(text);
        // The loop also ends when one character or none is left, so there is always a position to
        // draw.
        for (var n = random.Next(1, 4); n > 0 && chars.Count > 1; n--)
        {
            var at = random.Next(chars.Count);
            // A run is 1 to 11 characters long and is cut at the end of the text: two characters
            // before the end it can be 2 at most.
            var length = Math.Min(random.Next(1, 12), chars.Count - at);
            switch (random.Next(4))
            {
                case 0:
                    // The 25 characters are ones JSON gives a meaning to, or nearly so, which
                    // makes near-valid records likelier. The same character may be drawn again and
                    // leave the text as it was.
                    chars[at] = "0123456789-.e\"{}[]:,tfnx "[random.Next(25)];
                    break;
                case 1:
                    chars.RemoveRange(at, length);
                    break;
                case 2:
                    // GetRange makes a copy first, so the list is not read while it is being
                    // changed.
                    chars.InsertRange(at, chars.GetRange(at, length));
                    break;
                default:
                    chars.RemoveRange(at, chars.Count - at);
                    break;
            }
        }

        return new string([.. chars]);
    }

    /// <summary>
    /// Lists the leaf values in document order with dotted paths, such as "player.0.hp" with "7".
    /// An array counts as one leaf with its raw text, and an empty object adds nothing.
    /// </summary>
    private static List<(string Path, string Value)> Flatten(string text)
    {
        var list = new List<(string, string)>();
        void Walk(JsonElement e, string path)
        {
            if (e.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in e.EnumerateObject())
                {
                    Walk(p.Value, path.Length == 0 ? p.Name : path + "." + p.Name);
                }
            }
            else
            {
                list.Add((path, e.GetRawText()));
            }
        }

        using var document = JsonDocument.Parse(text);
        Walk(document.RootElement, "");
        return list;
    }

    /// <summary>
    /// Stands between the battle and the skill buttons: Slots is what a save reads, and Restored is
    /// what a resume writes. They are kept apart so that a test can tell a real restore from a
    /// value that was there before.
    /// </summary>
    private sealed class ReservationButtons : IBattleSkillButtons
    {
        public int[] Slots { get; set; } = new int[8];

        /// <summary>
        /// Stays empty until a resume hands over an array, so a comparison with the saved slots
        /// fails if that never happens.
        /// </summary>
        public int[] Restored { get; private set; } = [];

        public int[]? GetSkillSelectArray() => Slots;

        public void SetBuckUpSkillSelectArray(IReadOnlyList<int> selectArray) => Restored = [.. selectArray];
    }
}
