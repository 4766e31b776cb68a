using Tarnel.Engine;
using Tarnel.Net.Masterdata;
using Tarnel.Net.Struct;

namespace Tarnel.Client;

/// <summary>
/// The 43 master tables of one login, loaded strictly one at a time in <see cref="ParamName"/> order; the first
/// table that fails stops the load. Rows are shared and read-only. Keyed lookups answer the first row in file
/// order; those that run once per row of a list use an index of each key's first row, built on first use.
/// While one table loads, the next one's cached file is read ahead on a worker (<see cref="ParamFile.ReadAhead"/>);
/// the order, the stop at the first failure and what is cached stay those of the one-at-a-time load.
/// </summary>
public sealed class ParamManager : ParamManagerBase
{
    private RowIndex<MSkill>? skillIndex;
    private RowIndex<MCharacter>? characterIndex;
    private RowIndex<MQuest>? questIndex;
    private RowIndex<MMission>? missionIndex;
    private RowIndex<MQuestSchedule>? scheduleIndex;
    private RowIndex<MArenaGrade>? arenaGradeIndex;
    private bool stopped;

    public ParamManager(string baseUrl)
        : base(baseUrl)
    {
        Directory.CreateDirectory(ClientDirectoryPathDefine.ParameterDirectoryPath);
        foreach (var table in Enum.GetValues<ParamName>())
        {
            var type = MasterDataParamDefine.RowType(table);
            var file = new ParamFile(table, type, baseUrl);
            file.LoadComplete += DidLoadComplete;
            _loaderTable[table] = file;
            _typeTable[table] = type;
        }
    }

    public static int TableCount { get; } = Enum.GetValues<ParamName>().Length;

    public static ParamManager? Inst => MasterDataManager.paramManager;

    /// <summary>Tables still to load in the running boot load.</summary>
    public int LoadEndCount => _loadEndCount;

    public override void CheckDownloadingNum(DownloadingProgessData progressData) => progressData.AddNeedDownloadNum(TableCount);

    /// <summary>Loads every table in order and then calls loadComplete once, with true when a table failed.</summary>
    public override void BootLoad(DownloadingProgessData progressData, Action<bool> loadComplete)
    {
        _progressData = progressData;
        _didLoadComplete = loadComplete;
        _loadEndCount = TableCount;
        stopped = false;
        BootLoadEx();
    }

    public override void DidLoadComplete(ParamFile loader)
    {
        if (_didLoadComplete is null || stopped || _loadEndCount < 1 || loader.FileNo != Current)
        {
            // A file loaded on its own, outside a boot load.
            return;
        }

        if (loader.IsError)
        {
            Log.Error("ParamFileError");
            stopped = true;
            Finish(true);
            return;
        }

        _loadEndCount--;
        if (_loadEndCount > 0)
        {
            BootLoadEx();
        }
        else
        {
            Finish(false);
        }
    }

    // The boot load's callback is let go once called: it holds the screen that started the load.
    private void Finish(bool failed)
    {
        var complete = _didLoadComplete;
        _didLoadComplete = null;
        complete?.Invoke(failed);
    }

    public override void ClearLoaclCacheAll()
    {
        foreach (var file in _loaderTable.Values)
        {
            file.ClearLocalCache();
        }
    }

    public void ClearLocalCache(ParamName fileName) => _loaderTable[fileName].ClearLocalCache();

    /// <summary>Deletes the cached copies of the tables the paths name (file name without folder and extension, exact case); other names are skipped.</summary>
    public void ClearLocalCaches(string[]? downLoadFilePath)
    {
        if (downLoadFilePath is null)
        {
            return;
        }

        foreach (var path in downLoadFilePath)
        {
            var name = Path.GetFileNameWithoutExtension(path ?? "");
            if (!Enum.TryParse<ParamName>(name, ignoreCase: false, out var table) || !Enum.IsDefined(table) || name != table.ToString())
            {
                Log.Warning("ParamManager: a stale file names no master table: " + name);
                continue;
            }

            ClearLocalCache(table);
        }
    }

    public List<T>? GetArray<T>() where T : MasterdataBase => GetMasterTable<T>();

    /// <exception cref="InvalidOperationException">The table is not loaded.</exception>
    public T? Get<T>(Predicate<T> match) where T : MasterdataBase => GetMasterTableItem(match);

    public MSkill? GetSkill(ulong id) => Index(ref skillIndex, r => r._system_code).Find(id);

    public MCharacter? GetCharacter(ulong id) => Index(ref characterIndex, r => r._system_code).Find(id);

    public MQuest? GetQuest(ulong id) => Index(ref questIndex, r => r._quest_id).Find(id);

    public MMission? GetMission(ulong id) => Index(ref missionIndex, r => r._mission_id).Find(id);

    public MQuestSchedule? GetQuestSchedule(ulong id) => Index(ref scheduleIndex, r => r._quest_id).Find(id);

    /// <summary>The first arena grade row named as a ladder grade, by the grade's index; rows named off the ladder are never found.</summary>
    public MArenaGrade? GetArenaGrade(int grade) =>
        grade < 0 ? null : Index(ref arenaGradeIndex, r => PLXUtil.PvpGradeOfName(r._name) is var g and >= 0 ? (ulong)g : ulong.MaxValue).Find((ulong)grade);

    /// <summary>The waves of one battle and mode, in file order.</summary>
    public List<MBattle> GetBattleIdList(ulong id1, uint id2) => FindAll<MBattle>(r => r._battle_id == id1 && r._mode_id == id2);

    public List<MGachaDetail> GetGachaDetail(long gachaID) => FindAll<MGachaDetail>(r => r._gacha_id == gachaID);

    /// <summary>The items with any of the codes, in table order, each once.</summary>
    public List<MMaster> GetFoods(ulong[] foodsID)
    {
        var wanted = new HashSet<ulong>(foodsID);
        return FindAll<MMaster>(r => wanted.Contains(r._system_code));
    }

    /// <summary>
    /// The player's progress within the level: experience gained since reaching it over the experience the next
    /// level needs, kept within 0 to 1; 0 at the top level and when the next level needs nothing.
    /// </summary>
    public float GetExpRatio(int level, ulong userExperience)
    {
        var next = Get<MExperienceUser>(r => r._level == (long)level + 1);
        if (next is null || next._user_experience == 0)
        {
            return 0f;
        }

        var gained = (double)userExperience + next._user_experience - next._user_exp_cumulative;
        return (float)Math.Clamp(gained / next._user_experience, 0d, 1d);
    }

    private ParamName Current => (ParamName)(TableCount - _loadEndCount);

    private void BootLoadEx()
    {
        if (_loadEndCount < 0)
        {
            return;
        }

        if (_loadEndCount == 0)
        {
            Finish(false);
            return;
        }

        var current = Current;
        var file = _loaderTable[current];
        file.DidDownloadDelegate = DidDownload;
        file.Load();

        // The next table's cached file decodes on a worker while this one completes.
        if (!stopped && _loadEndCount > 1 && Current == current)
        {
            _loaderTable[current + 1].ReadAhead();
        }
    }

    private void DidDownload(byte[] data)
    {
        _progressData?.AddDownloadEndNum(1);
        if (_loadEndCount < 1)
        {
            _progressData = null;
            Memory.GCCollect();
        }
    }

    private List<T> FindAll<T>(Func<T, bool> match) where T : MasterdataBase
    {
        var list = new List<T>();
        foreach (var row in LoadedRowsOf<T>())
        {
            if (match((T)row))
            {
                list.Add((T)row);
            }
        }

        return list;
    }

    private RowIndex<T> Index<T>(ref RowIndex<T>? index, Func<T, ulong> key) where T : MasterdataBase
    {
        var rows = LoadedRowsOf<T>();
        if (index is null || !ReferenceEquals(index.Rows, rows))
        {
            index = new RowIndex<T>(rows, key);
        }

        return index;
    }

    /// <summary>Each key's first row in file order.</summary>
    private sealed class RowIndex<T> where T : MasterdataBase
    {
        private readonly Dictionary<ulong, T> first;

        public RowIndex(IReadOnlyList<MasterdataBase> rows, Func<T, ulong> key)
        {
            Rows = rows;
            first = new Dictionary<ulong, T>(rows.Count);
            foreach (var row in rows)
            {
                first.TryAdd(key((T)row), (T)row);
            }
        }

        public IReadOnlyList<MasterdataBase> Rows { get; }

        public T? Find(ulong id) => first.GetValueOrDefault(id);
    }
}
