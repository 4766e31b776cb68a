using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The sound test's file list: every cue-sheet file (*.acb) below the sound folder, one entry each by file name
/// without extension. Choosing a file unloads the sheet this list loaded before, never one the game loaded, and
/// loads the chosen one when its path relative to the sound folder holds "bgm", "se" or "ch_"; a sheet the game
/// holds already is used as it is.
/// </summary>
public sealed class ACBList : Behaviour
{
    public const string searchFile = "*.acb";

    public DebugDropdown? dropDown;
    public CueSheetList? cueSheetList;

    public string[] fileInfos { get; private set; } = [];

    /// <summary>The sheet this list loaded and will unload; none when the game's own sheet is in use.</summary>
    public string? loadedByTester { get; private set; }

    public static string Folder => SoundManager.Instance?.SoundFolder ?? string.Empty;

    /// <summary>The sheet's path relative to the sound folder, with "/" between folders.</summary>
    public static string SheetPath(string fullPath) => Path.GetRelativePath(Folder, fullPath).Replace('\\', '/');

    /// <summary>Only the game's kinds of sheet are loaded: music, sound effects and character voices.</summary>
    public static bool IsLoadable(string sheetPath) =>
        sheetPath.Contains("bgm", StringComparison.Ordinal) || sheetPath.Contains("se", StringComparison.Ordinal) || sheetPath.Contains("ch_", StringComparison.Ordinal);

    public void OnValueChanged(int index)
    {
        var manager = SoundManager.Instance;
        if (manager is null || index < 0 || index >= fileInfos.Length)
        {
            return;
        }

        UnloadOwn(manager);
        var full = fileInfos[index];
        var name = Path.GetFileNameWithoutExtension(full);
        if (!manager.IsCueSheetLoaded(name) && IsLoadable(SheetPath(full)))
        {
            manager.AddCueSheet(name, full, Path.ChangeExtension(full, ".awb"));
            loadedByTester = name;
        }

        cueSheetList?.OnACBListChanged(name);
    }

    protected override void Start()
    {
        try
        {
            fileInfos = [.. Directory.EnumerateFiles(Folder, searchFile, SearchOption.AllDirectories).Order(StringComparer.Ordinal)];
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("ACBList: the sound folder cannot be listed: " + ex.Message);
            return;
        }

        if (dropDown is { } list)
        {
            list.ClearOptions();
            list.AddOptions(fileInfos.Select(static f => Path.GetFileNameWithoutExtension(f)));
            list.OnValueChanged.AddListener(OnValueChanged);
            OnValueChanged(0);
            list.RefreshShownValue();
        }
    }

    protected override void OnDestroy()
    {
        if (SoundManager.Instance is { } manager)
        {
            UnloadOwn(manager);
        }
    }

    private void UnloadOwn(SoundManager manager)
    {
        if (loadedByTester is { } own)
        {
            manager.RemoveCueSheet(own);
            loadedByTester = null;
        }
    }
}
