using Tarnel.Engine;

namespace Tarnel.Client;

/// <summary>Owns the sound sources of <see cref="SoundManager"/>: one per cue sheet it loaded, and the built-in one.</summary>
public sealed class SoundManagerImpl : Behaviour
{
    private readonly Dictionary<string, SoundSource> atomSources = new(StringComparer.Ordinal);
    private readonly List<string> order = [];

    /// <summary>Plays the built-in cues before any download.</summary>
    public SoundSource? builtinSource { get; private set; }

    /// <summary>The sheets loaded through this manager, in load order.</summary>
    public IReadOnlyList<string> CueSheets => order;

    public SoundEngine Engine => SoundEngine.Of(World);

    public SoundSource AddCueSheet(string name, string acbPath, string awbPath)
    {
        if (!atomSources.TryGetValue(name, out var source))
        {
            source = GameObject.AddComponent<SoundSource>();
            source.CueSheet = name;
            source.OneVoice = name == SoundDefine.CueSheetDict[SoundDefine.CueSheetType.BGM];
            atomSources.Add(name, source);
            order.Add(name);
            Engine.LoadCueSheet(name, acbPath, awbPath);
        }

        return source;
    }

    public void RemoveCueSheet(string name)
    {
        if (!atomSources.Remove(name, out var source))
        {
            return;
        }

        order.Remove(name);
        Engine.UnloadCueSheet(name);
        World.Destroy(source);
    }

    /// <summary>Removes every sheet the engine holds that this manager loaded; the built-in sheet stays.</summary>
    public void RemoveAll()
    {
        foreach (var name in Engine.CueSheetNames.ToArray())
        {
            RemoveCueSheet(name);
        }
    }

    public SoundSource? GetSource(string name) => atomSources.GetValueOrDefault(name);

    protected override void OnCreate()
    {
        Engine.AddCueSheet(BuiltinCueSheet.Name, BuiltinCueSheet.Create());
        builtinSource = GetComponent<SoundSource>();
        if (builtinSource is null)
        {
            builtinSource = GameObject.AddComponent<SoundSource>();
            builtinSource.CueSheet = BuiltinCueSheet.Name;
        }
    }
}
