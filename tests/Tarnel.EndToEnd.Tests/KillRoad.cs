using System.Globalization;
using System.Text;
using System.Text.Json;
using Tarnel.Client;
using Tarnel.Engine;

namespace Tarnel.EndToEnd.Tests;

/// <summary>
/// The local server with the built content and one account past the first tutorial, its parties filled with its
/// first four characters (the hero first, carrying the starter skill book in its first skill frame as the party
/// tutorial leaves it) and dishes and stamina to spare; every client run starts on the one phone data folder, its
/// preferences kept in the folder's file, so a run killed by the fault switch leaves the next one what a killed
/// process leaves.
/// </summary>
public sealed class KillRoad : IAsyncLifetime
{
    public const ulong Quest = 101001012;
    public const ulong Dish = 610000001;
    public const int SaveApi = 2300;
    public const ulong Hero = 910000001;
    public const ulong StarterSkillBook = 1110000000;

    public BootRoad Road { get; private set; } = null!;

    public World World => Road.World;

    public ClientTestHost Client => Road.Client;

    /// <summary>The battle of the run, once its scene has built it.</summary>
    public BattleManager? Battle => World.FindFirst<BattleMainScene>()?.m_Root?.Manager;

    public async Task InitializeAsync()
    {
        Road = await BootRoad.StartAsync();
        Road.Restart();
        Road.FirstStartToRegistration();
        Road.SetProgress(511);
        Road.Execute($"""
            UPDATE u_party SET
                front_upper_user_character_id = (SELECT id FROM u_character WHERE u_character.user_id = u_party.user_id ORDER BY id LIMIT 1 OFFSET 0),
                front_lower_user_character_id = COALESCE((SELECT id FROM u_character WHERE u_character.user_id = u_party.user_id ORDER BY id LIMIT 1 OFFSET 1), 0),
                back_upper_user_character_id = COALESCE((SELECT id FROM u_character WHERE u_character.user_id = u_party.user_id ORDER BY id LIMIT 1 OFFSET 2), 0),
                back_lower_user_character_id = COALESCE((SELECT id FROM u_character WHERE u_character.user_id = u_party.user_id ORDER BY id LIMIT 1 OFFSET 3), 0);
            INSERT INTO u_item (user_id, system_code, system_code_type, count, favorite_flag) SELECT id, {Dish}, 6, 999, 0 FROM user;
            INSERT INTO u_quest_clear (user_id, quest_id) SELECT id, 101001011 FROM user;
            UPDATE user SET user_stamina = 99999;
            UPDATE u_character SET skill_frame_1 = (SELECT MIN(s.id) FROM u_skill s WHERE s.user_id = u_character.user_id AND s.system_code = {StarterSkillBook})
                WHERE system_code = {Hero};
            UPDATE u_skill SET equip_u_character_id = (SELECT MIN(c.id) FROM u_character c WHERE c.user_id = u_skill.user_id AND c.system_code = {Hero})
                WHERE system_code = {StarterSkillBook};
            """);
    }

    public async Task DisposeAsync() => await Road.DisposeAsync();

    /// <summary>Starts the phone again on its folder and goes home; the offer the entry process makes: NO_7000, NO_7001 or none.</summary>
    /// <param name="questScreens">Builds the quest choosing screens (the companion list among them) rather than stand-ins.</param>
    public string StartToHome(bool questScreens = false)
    {
        Road.Restart(Road.Content.DataRoot, questScreens, storedPreferences: true);
        Client.LoginBonusAnswer = GameDefine.Scene.Home;
        Road.TapTitle();
        Road.RunUntil(() => Road.Active == "Home" && Client.Idle && World.FindFirst<HomeScene>() is { IsSceneStarted: true }, "home shown");
        Road.RunUntil(() => World.FindFirst<WebviewController>() is not null, "information page open");
        World.FindFirst<WebviewController>()!.Close();
        Road.RunUntil(() => World.FindFirst<HomeProcess>() is null, "entry process done");
        Client.Host.RunFrames(20);
        if (World.FindFirst<UIDialog_Def>() is null)
        {
            return "none";
        }

        Road.RunUntil(() => World.FindFirst<UIDialog_Def>() is { dialogController.messageText: not null }, "offer shown");
        return World.FindFirst<UIDialog_Def>()!.dialogController!.messageText!.Content.StartsWith("中断したクエストがあります", StringComparison.Ordinal) ? "NO_7000" : "NO_7001";
    }

    /// <summary>Starts the phone again, goes home and turns down whatever the entry process offers.</summary>
    public void StartToHomeDeclining(bool questScreens = false)
    {
        switch (StartToHome(questScreens))
        {
            case "NO_7000":
                Answer(yes: false);
                break;
            case "NO_7001":
                Answer(yes: true);
                break;
        }
    }

    /// <summary>The account's quest progress slot on the server: its status and its pack (the battle pack from status 3 on).</summary>
    public (long Status, string Pack) Slot()
    {
        using var db = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Road.Content.Host.DatabasePath};Pooling=False;Mode=ReadOnly");
        db.Open();
        using var command = db.CreateCommand();
        command.CommandText = "SELECT status, CASE WHEN status >= 3 THEN battle_pack ELSE quest_pack END FROM u_quest_progress;";
        using var row = command.ExecuteReader();
        return row.Read() ? (row.GetInt64(0), row.GetString(1)) : (0, "");
    }

    /// <summary>Kills the client between frames with the fault switch, unless it is dead already.</summary>
    public void Kill()
    {
        if (!Client.IsKilled)
        {
            FaultSwitch.Arm(World, new FaultPlan(Frame: 1));
            Client.Host.RunFrame();
        }
    }

    /// <summary>Yes on the resume offer; ends once the battle scene is made, before its battle runs.</summary>
    public void Resume()
    {
        HomeResumeEndToEndTests.Press(Road, yes: true);
        WaitForBattle();
    }

    /// <summary>Answers the open offer and waits until it has closed and what it led to has shown.</summary>
    public void Answer(bool yes)
    {
        HomeResumeEndToEndTests.Press(Road, yes);
        Road.RunUntil(() => World.FindFirst<UIDialog_Def>() is null && Client.Idle, "offer closed");
    }

    /// <summary>Starts the quest (<see cref="Quest"/> unless told) from home with the first party and the dish, as the companion list's start does, and waits for its battle.</summary>
    public void StartQuest(ulong quest = Quest)
    {
        ChooseQuest(quest);
        PlaxSceneManager.sceneManager!.StartCoroutine(new EnterQuest().GoQuest(0, null, null));
        WaitForBattle();
    }

    /// <summary>
    /// Opens the companion list (the quest screens built) for the quest with the first party and the dish, taps the
    /// start of the first companion offered and waits for its battle; the companion taken.
    /// </summary>
    public FriendItem StartQuestWithCompanion()
    {
        ChooseQuest();
        Road.Go(GameDefine.Scene.QuestFriendList);
        Road.RunUntil(() => World.FindFirst<QuestFriendListScene>() is { IsSceneStarted: true, Rows.Count: > 0 } list && list.m_listContent!.ChildCount > 0, "companions listed");
        var list = World.FindFirst<QuestFriendListScene>()!;
        Road.Tap(list.m_listContent!.GetChild(0).Find("StartButton")!.GameObject.GetComponent<Graphic>()!);
        WaitForBattle();
        return list.Rows[0];
    }

    /// <summary>
    /// Taps the hero's first skill button between frames (pressed and released within the next one) when its skill
    /// is not reserved and can be chosen, once the run's last save is answered, so a battle keeps it reserved; no tap
    /// while a save or a resume runs. Answers whether it is reserved now.
    /// </summary>
    public bool KeepHeroSkillReserved(BattleManager battle, List<Entry> saved)
    {
        var buttons = World.FindFirst<BattleButtonSkillManager>()!;
        var index = BattleButtonSkillManager.GetUniqueIdSkillSlot2Index(HeroUniqueId(battle), 0);
        if (buttons.m_SkillSelect[index] > 0)
        {
            return true;
        }

        if (battle.m_State is BattleManager.BATTLE_SCENE_STATE.MAIN or BattleManager.BATTLE_SCENE_STATE.MOVE_WAVE
            && saved.Count > 0 && saved[^1].Answered && buttons.isSkillSelect(index))
        {
            Client.Host.PointerDown(buttons.m_SkillBtn[index]!.GameObject.GetComponent<Graphic>()!.ScreenRect.Center);
            Client.Host.PointerUp();
        }

        return false;
    }

    /// <summary>The member carrying the starter skill book: the one with a skill in its first slot.</summary>
    public static int HeroUniqueId(BattleManager battle) =>
        battle.m_CharacterManager.m_PlayerCharacterList.First(c => c.GetSkill(0).m_SkillData.m_SkillID != 0).m_UniqueId;

    // The quest, the first party and the dish, as the ready screen leaves them.
    private static void ChooseQuest(ulong quest = Quest)
    {
        var info = GameDataInfo.QuestDataInfo;
        info.SetQuestID(quest);
        info.SelectedDeckIndex = 0;
        info.SelectedDishSystemCode = Dish;
    }

    /// <summary>Runs until the battle scene has been made, before its battle runs; a story before it is paged through.</summary>
    public void WaitForBattle() => Road.RunPagingStories(() => World.FindFirst<BattleMainScene>() is not null, "battle scene made");

    /// <summary>
    /// Steps the battle frame by frame until the client is killed, the battle is over or the frames run out,
    /// taking a snapshot at the end of every frame in which a save went out, and noting which saves were answered.
    /// </summary>
    /// <param name="stopAt">Stops the run between frames once it holds for the battle and the snapshots so far.</param>
    public List<Entry> RunBattle(int maxFrames, Func<BattleManager, List<Entry>, bool>? stopAt = null)
    {
        var entries = new List<Entry>();
        var sent = 0;
        var running = 0f;
        for (var frame = 0; frame < maxFrames && !Client.IsKilled; frame++)
        {
            var unlocked = Battle is { } before && !before.m_CharacterManager.m_BattleSkillManager.m_CoolTimeUpdateLockFlag;
            Client.Host.RunFrame();
            running += unlocked ? World.Clock.DeltaTime : 0f;

            if (FaultSwitch.Sent(SaveApi) > sent && Battle is { } battle)
            {
                sent = FaultSwitch.Sent(SaveApi);
                entries.Add(new Entry(Snapshot(battle), CoolTimes(battle), running));
            }

            if (entries.Count > 0 && !Client.IsKilled && !GameDataInfo.BattleBackupManager.IsUploading)
            {
                entries[^1].Answered = true;
            }

            if (World.FindFirst<BattleMainScene>() is null || (Battle is { } b && (b.IsOver || (stopAt?.Invoke(b, entries) ?? false))))
            {
                break;
            }
        }

        return entries;
    }

    /// <summary>The wave and turn a pack holds, as written: the wave counted from 0.</summary>
    public (int Wave, int Turn)? PackPosition(string pack)
    {
        if (pack.Length == 0)
        {
            return null;
        }

        using var json = JsonDocument.Parse(Client.Net.Cipher!.DecryptTrimmed(pack, false));
        return (json.RootElement.GetProperty("wave").GetInt32(), json.RootElement.GetProperty("turn").GetInt32());
    }

    /// <summary>
    /// What a resume must bring back but the cool times, one line each: wave, turn and music; the companion (its
    /// player, its character and its bonus block); every combatant's HP, death, ex gauge, stats (the companion's and
    /// the dish's bonus are in them) and statuses; the reservations.
    /// </summary>
    public string Snapshot(BattleManager battle)
    {
        var text = new StringBuilder();
        var cm = battle.m_CharacterManager;
        var (backup, f) = (GameDataInfo.BattleBackupManager, battle.m_FriendParam);
        text.Append(CultureInfo.InvariantCulture, $"wave {battle.m_BattleWave.GetWave()} turn {battle.m_BattleTrun} music {battle.m_BattleBgm}\n")
            .Append(CultureInfo.InvariantCulture, $"companion {GameDataInfo.QuestDataInfo.SelectedQuestFriendID} {backup.GetFriendID} {backup.GetFriendName} chara {backup.GetFriendCharaID} lv {backup.GetFriendCharaLevel} ")
            .Append(CultureInfo.InvariantCulture, $"bonus {f.m_ID} {f.m_HP} {f.m_Attack} {f.m_Defense} {f.m_Support} {f.m_Speed} {f.m_Critical:R} {f.m_Guard:R}\n");
        foreach (var c in cm.m_PlayerCharacterList.Concat(cm.m_EnemyCharacterList.SelectMany(w => w)))
        {
            var p = c.m_Param;
            var bad = c.m_BadStatus.GetBadStatusAll().Select(s => s.m_Status ? s.m_RemainingTurn.ToString(CultureInfo.InvariantCulture) : "-");
            var buff = c.m_BuffStatus.m_BuffStatusDataArray.Select(s => s.m_Status ? $"{s.m_RemainingTurn}/{s.m_UpDown}/{s.m_Priority}" : "-");
            text.Append(CultureInfo.InvariantCulture, $"{c.m_UniqueId}: hp {p.m_HP}/{c.m_HpMax} dead {c.IsDead()} ex {c.m_ExSkill.m_ExSkillGaugeValue} ")
                .Append(CultureInfo.InvariantCulture, $"stats {p.m_Attack} {p.m_Defense} {p.m_Speed} {p.m_Support} {p.m_Critical:R} {p.m_Guard:R} ")
                .Append(CultureInfo.InvariantCulture, $"bad [{string.Join(' ', bad)}] buff [{string.Join(' ', buff)}]\n");
        }

        var reservations = World.FindFirst<BattleButtonSkillManager>()?.GetSkillSelectArray() ?? [];
        text.Append(CultureInfo.InvariantCulture, $"reservations [{string.Join(' ', reservations)}]");
        return text.ToString();
    }

    /// <summary>The elapsed and full time of every combatant's skill slots 0 and 1, the ones a save keeps.</summary>
    public static Dictionary<(int Id, int Slot), (float Elapsed, float Full)> CoolTimes(BattleManager battle) =>
        battle.m_CharacterManager.m_BattleSkillManager.m_SkillCtrlDataList.Where(e => e.m_SkillSlot < 2)
            .ToDictionary(e => (e.m_UniqueId, e.m_SkillSlot), e => (e.m_CoolTime, e.m_CoolTimeMax));

    /// <summary>
    /// Why a resumed battle's cool times do not follow a save's, or null: each must be the saved one moved on by at
    /// most the time the resumed battle ran them before its own save (its entrance runs them, as a fresh start does).
    /// </summary>
    public static string? CoolTimeMismatch(Entry saved, Entry resumed)
    {
        foreach (var (key, (elapsed, full)) in saved.Cool)
        {
            var expected = Math.Min(elapsed + resumed.RunSeconds, full);
            if (!resumed.Cool.TryGetValue(key, out var now) || now.Elapsed < elapsed - 1e-4f || now.Elapsed > expected + 1e-4f)
            {
                return $"cool time of {key}: saved {elapsed}, resumed {(resumed.Cool.ContainsKey(key) ? now.Elapsed : float.NaN)} after {resumed.RunSeconds} s";
            }
        }

        return resumed.Cool.Count == saved.Cool.Count ? null : "another set of skills";
    }

    /// <summary>
    /// The battle as it stood when one of its saves went out, its cool times and the seconds its cool times had
    /// run in the run so far; answered once the client read the save's reply.
    /// </summary>
    public sealed record Entry(string State, Dictionary<(int Id, int Slot), (float Elapsed, float Full)> Cool, float RunSeconds)
    {
        public bool Answered { get; set; }

        public (int Wave, int Turn) Position
        {
            get
            {
                var head = State.AsSpan(0, State.IndexOf('\n', StringComparison.Ordinal)).ToString().Split(' ');
                return (int.Parse(head[1], CultureInfo.InvariantCulture) - 1, int.Parse(head[3], CultureInfo.InvariantCulture));
            }
        }
    }
}
