namespace Tarnel.Engine.Tests.Sound;

public sealed class SoundEngineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly SoundEngine engine;
    private readonly SilentAudioBackend silent;
    private readonly SoundSource source;

    public SoundEngineTests()
    {
        engine = SoundEngine.Of(host.World);
        silent = Assert.IsType<SilentAudioBackend>(engine.Backend);
        engine.AddCueSheet("sheet", SoundSheets.Make(
            0.5, ("music_a", "BGM", true, 1f), ("music_b", "BGM", true, 1f), ("hit", "SE", false, 0.5f), ("line", "Voice", false, 1f)));
        source = new GameObject("source").AddComponent<SoundSource>();
        source.CueSheet = "sheet";
        host.RunFrame();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void CategoryVolumeScalesPlayingAndNewCuesAndMuteKeepsTheVolume()
    {
        var first = source.Play("hit");
        engine.SetCategoryVolume("SE", 0.4f);
        source.Play("hit");
        Assert.All(silent.Playing, v => Assert.Equal(0.2f, v.Volume, 4));

        engine.SetCategoryMute("SE", true);
        Assert.All(silent.Playing, v => Assert.Equal(0f, v.Volume));
        Assert.Equal(0.4f, engine.GetCategoryVolume("SE"));
        Assert.Equal(PlaybackStatus.Playing, first.Status);

        engine.SetCategoryMute("SE", false);
        Assert.All(silent.Playing, v => Assert.Equal(0.2f, v.Volume, 4));

        var line = source.Play("line");
        Assert.Equal(1f, silent.Voices[^1].Volume);
        engine.SetCategoryVolume("Voice", 7f);
        Assert.Equal(1f, silent.Voices[^1].Volume);
        Assert.Equal(PlaybackStatus.Playing, line.Status);
    }

    [Fact]
    public void AOneVoiceSourceReplacesItsCueWhileOthersOverlap()
    {
        var music = new GameObject("music").AddComponent<SoundSource>();
        music.CueSheet = "sheet";
        music.OneVoice = true;
        var a = music.Play("music_a");
        var b = music.Play("music_b");
        Assert.Equal(PlaybackStatus.Removed, a.Status);
        Assert.Equal(PlaybackStatus.Playing, b.Status);
        Assert.Equal(["sheet/music_b"], silent.Playing.Select(v => v.Label));

        var hits = new[] { source.Play("hit"), source.Play("hit"), source.Play("hit") };
        Assert.Equal(3, hits.Select(h => h.Id).Distinct().Count());
        Assert.Equal(3, silent.Playing.Count(v => v.Label == "sheet/hit"));
        Assert.Equal(PlaybackStatus.Playing, b.Status);

        source.Stop();
        Assert.All(hits, h => Assert.Equal(PlaybackStatus.Removed, h.Status));
        Assert.Equal(PlaybackStatus.Playing, music.Status);
    }

    [Fact]
    public void PlaybackAndCategoryPauseComposeAndHoldThePlayedTime()
    {
        var music = source.Play("music_a");
        host.RunFrames(6);
        var held = music.PlayedSeconds;
        Assert.True(held > 0);

        music.Pause(true);
        engine.SetCategoryPause("BGM", true);
        engine.SetCategoryPause("BGM", false);
        host.RunFrames(6);
        Assert.True(music.IsPaused);
        Assert.Equal(held, music.PlayedSeconds);

        music.Resume();
        engine.SetCategoryPause("BGM", true);
        host.RunFrames(6);
        Assert.False(music.IsPaused);
        Assert.True(silent.Voices[^1].IsPaused);
        Assert.Equal(held, music.PlayedSeconds);

        var started = source.Play("hit");
        Assert.False(silent.Voices[^1].IsPaused);
        engine.SetCategoryPause("BGM", false);
        host.RunFrames(6);
        Assert.True(music.PlayedSeconds > held);
        Assert.Equal(PlaybackStatus.Playing, started.Status);
    }

    [Fact]
    public void AnEffectEndsAfterItsLengthAndALoopWraps()
    {
        var hit = source.Play("hit");
        var music = source.Play("music_a");
        host.RunFrames(29);
        Assert.Equal(PlaybackStatus.Playing, hit.Status);
        var before = music.PlayedSeconds;
        host.RunFrames(2);
        Assert.Equal(PlaybackStatus.Removed, hit.Status);
        Assert.True(music.PlayedSeconds < before, $"{music.PlayedSeconds} after {before}");
        Assert.Equal(PlaybackStatus.Playing, music.Status);
    }

    [Fact]
    public void TheEmptyPlaybackAndMissingCuesDoNothing()
    {
        var empty = Playback.Empty;
        empty.Stop();
        empty.Pause(true);
        Assert.Equal(PlaybackStatus.Removed, empty.Status);
        Assert.True(engine.Play("nothing", "hit").IsEmpty);
        Assert.True(source.Play("not_a_cue").IsEmpty);
        Assert.Empty(silent.Voices);
    }

    [Fact]
    public void UnloadingASheetOrDestroyingASourceStopsItsCues()
    {
        var a = source.Play("music_a");
        World.Destroy(source);
        host.RunFrame();
        Assert.Equal(PlaybackStatus.Removed, a.Status);

        var other = new GameObject("other").AddComponent<SoundSource>();
        other.CueSheet = "sheet";
        var b = other.Play("music_b");
        engine.UnloadCueSheet("sheet");
        Assert.Equal(PlaybackStatus.Removed, b.Status);
        Assert.False(engine.IsLoaded("sheet"));
        Assert.True(other.Play("music_b").IsEmpty);
        engine.UnloadCueSheet("sheet");
    }

    [Fact]
    public void MissingOrDamagedFilesLeaveASilentSheet()
    {
        var folder = Path.Combine(host.World.Paths.Root, "sound");
        Directory.CreateDirectory(folder);
        var (table, bank) = SoundSheets.Bytes(SoundSheets.Make(0.1, ("hit", "SE", false, 1f)));
        File.WriteAllBytes(Path.Combine(folder, "good.acb"), table);
        File.WriteAllBytes(Path.Combine(folder, "good.awb"), bank);
        File.WriteAllBytes(Path.Combine(folder, "bad.acb"), table[..5]);
        File.WriteAllBytes(Path.Combine(folder, "bad.awb"), bank);

        Assert.True(engine.LoadCueSheet("good", Path.Combine(folder, "good.acb"), Path.Combine(folder, "good.awb")));
        Assert.False(engine.LoadCueSheet("good", "elsewhere.acb", "elsewhere.awb"));
        Assert.True(engine.LoadCueSheet("missing", Path.Combine(folder, "missing.acb"), Path.Combine(folder, "missing.awb")));
        using (host.ExpectErrors("cue sheet bad cannot be read"))
        {
            Assert.True(engine.LoadCueSheet("bad", Path.Combine(folder, "bad.acb"), Path.Combine(folder, "bad.awb")));
        }

        Assert.False(engine.Play("good", "hit").IsEmpty);
        Assert.True(engine.Play("missing", "hit").IsEmpty);
        Assert.True(engine.Play("bad", "hit").IsEmpty);
        Assert.Equal(["sheet", "good", "missing", "bad"], engine.CueSheetNames);
    }
}
