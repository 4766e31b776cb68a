using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>
/// The effect tester's file choice: the listed animation paths (and the sprite animations of the download list),
/// one entry each by file name without extension; <see cref="selectedPrefabPath"/> follows the chosen entry.
/// </summary>
public sealed class EffectList : Behaviour
{
    public DebugDropdown? dropdown;

    public List<string> prefabPathes { get; } = [];

    public string? selectedPrefabPath { get; private set; }

    /// <summary>The paths offered: the built-in list first, then each sprite animation file of the download list once.</summary>
    public static List<string> Paths()
    {
        var paths = new List<string>(AnimationFilePath.array);
        foreach (var file in AssetBundleManager.Instance?.ServerList(AssetBundleDefine.AssetType.spriteanim) ?? [])
        {
            var name = Path.GetFileNameWithoutExtension(file.fileName);
            if (name.StartsWith("ss_ef_", StringComparison.Ordinal) && !paths.Contains(name))
            {
                paths.Add(name);
            }
        }

        return paths;
    }

    protected override void Start()
    {
        var paths = Paths();
        if (paths.Count == 0 || dropdown is not { } list)
        {
            return;
        }

        foreach (var path in paths)
        {
            list.AddOptions([Path.GetFileNameWithoutExtension(path)]);
            prefabPathes.Add(path);
        }

        selectedPrefabPath = prefabPathes[0];
        list.SetValueWithoutNotify(0);
        list.RefreshShownValue();
        list.OnValueChanged.AddListener(i => selectedPrefabPath = i < prefabPathes.Count ? prefabPathes[i] : selectedPrefabPath);
    }
}
