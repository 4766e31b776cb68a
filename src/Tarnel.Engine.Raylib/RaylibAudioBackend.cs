/*
 * Turns encoded waves into clips and clips into playing voices, and frees both again. Load picks a
 * clip that streams or one that decodes up front; the clip's Start opens native audio for one
 * voice and lists it. RaylibVoice keeps the live and paused state and guards the calls, while its
 * two subclasses make the native ones. A voice needs Step each frame: there a stream is refilled,
 * and a voice that ran out is noticed and released. Disposal goes from backend to clips to voices,
 * and voices stop before the memory they play from is freed.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tarnel.Engine.Raylib;

/// <summary>
/// Plays the sound engine's voices through Raylib's audio device. Looping cues are music streams
/// decoded as they play (one stream per voice, over one copy of the encoded wave); one-shot cues
/// are decoded once and played as sound aliases, so the same effect can overlap itself. Use it only
/// when the device is ready, and on the thread that opened it.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>
    /// Holds the bare clips, not the ToldClip around one. A clip stays listed after its holder
    /// disposes it, so it can be disposed a second time from here.
    /// </summary>
    private readonly List<IAudioClip> clips = [];

    public bool IsSilent => false;

    /// <summary>Told the label ("sheet/cue") of every voice as it starts, when set.</summary>
    public Action<string>? Started { get; init; }

    public IAudioClip Load(WaveBlob wave, bool streamed)
    {
        IAudioClip clip = streamed ? new MusicClip(wave) : new SoundClip(wave);
        clips.Add(clip);
        return Started is { } started ? new ToldClip(clip, started) : clip;
    }

    public void Dispose()
    {
        foreach (var clip in clips)
        {
            clip.Dispose();
        }

        clips.Clear();
    }

    /// <summary>
    /// Raylib reads the type as a C string, so each literal carries its own closing zero. The bytes
    /// are static data, so the span stays valid after the return.
    /// </summary>
    private static unsafe ReadOnlySpan<byte> FileType(WaveKind kind) => kind == WaveKind.Ogg ? ".ogg\0"u8 : ".wav\0"u8;

    private sealed unsafe class MusicClip : IAudioClip
    {
        private readonly List<MusicVoice> voices = [];
        private readonly WaveKind kind;
        /// <summary>
        /// Raylib decodes from this memory for as long as a stream is open, so it is native memory,
        /// which the garbage collector cannot move, and it must outlive every voice of the clip.
        /// </summary>
        private byte* data;
        private int length;

        public MusicClip(WaveBlob wave)
        {
            kind = wave.Kind;
            length = wave.Data.Length;
            // At least one byte is asked for, so an empty wave still gets a real block to free.
            data = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
            wave.Data.CopyTo(new Span<byte>(data, length));
        }

        public IAudioVoice Start(string label, bool loop, float volume, bool paused)
        {
            Music music;
            fixed (byte* type = FileType(kind))
            {
                music = RL.LoadMusicStreamFromMemory((sbyte*)type, data, length);
            }

            var voice = new MusicVoice(music, loop, volume, paused, label);
            // Stopped voices are dropped at each start, which keeps the list from growing with
            // every play. A voice that failed to decode is added too, but it is not playing and
            // goes at the next start.
            voices.RemoveAll(v => !v.IsPlaying);
            voices.Add(voice);
            return voice;
        }

        /// <summary>
        /// The voices stop first because their streams still read from data. A second call finds no
        /// voices and a null pointer, and does nothing.
        /// </summary>
        public void Dispose()
        {
            foreach (var voice in voices)
            {
                voice.Stop();
            }

            voices.Clear();
            if (data is not null)
            {
                NativeMemory.Free(data);
                data = null;
                length = 0;
            }
        }
    }

    /// <summary>What both kinds of voice share: a voice that has stopped, or never started, ignores every call.</summary>
    private abstract class RaylibVoice : IAudioVoice
    {
        /// <summary>
        /// Starts false, matching a voice that has just begun to play, so SetPaused(false) right
        /// after the start makes no native call.
        /// </summary>
        private bool paused;

        protected bool Live { get; set; }

        public bool IsPlaying => Live;

        public abstract double PlayedSeconds { get; }

        public void SetVolume(float volume)
        {
            if (Live)
            {
                ApplyVolume(volume);
            }
        }

        public void SetPaused(bool paused)
        {
            if (!Live || paused == this.paused)
            {
                return;
            }

            this.paused = paused;
            if (paused)
            {
                Pause();
            }
            else
            {
                Resume();
            }
        }

        public void Stop()
        {
            if (Live)
            {
                // Cleared before Release, so the native handle is released only once however often
                // Stop is called, by a caller, by Advance or by the clip's Dispose.
                Live = false;
                Release();
            }
        }

        public void Step(double seconds)
        {
            // A paused voice is not advanced: a paused sound does not count as playing in Raylib,
            // so Advance would take it for finished and release it.
            if (Live && !paused)
            {
                Advance(seconds);
            }
        }

        protected abstract void ApplyVolume(float volume);

        protected abstract void Pause();

        protected abstract void Resume();

        /// <summary>Stops the sound and frees what the voice holds.</summary>
        protected abstract void Release();

        /// <summary>One frame of a live, unpaused voice.</summary>
        protected abstract void Advance(double seconds);
    }

    private sealed class MusicVoice : RaylibVoice
    {
        private readonly bool loop;
        private Music music;

        public MusicVoice(Music music, bool loop, float volume, bool paused, string label)
        {
            this.music = music;
            this.loop = loop;
            Live = RL.IsMusicValid(music);
            if (!Live)
            {
                Log.Error($"sound: the wave of {label} cannot be decoded");
                return;
            }

            // Music is a struct, so the flag must be set on the field, the copy that later updates
            // are given. The parameter would lose it when the constructor returns.
            this.music.Looping = loop;
            RL.SetMusicVolume(music, volume);
            RL.PlayMusicStream(this.music);
            // Comes after the play call, since a stream has to be playing before it can be paused.
            SetPaused(paused);
        }

        /// <summary>
        /// After the stop the stream is unloaded and must not be asked, so the answer falls back to
        /// 0.
        /// </summary>
        public override double PlayedSeconds => Live ? RL.GetMusicTimePlayed(music) : 0;

        protected override void ApplyVolume(float volume) => RL.SetMusicVolume(music, volume);

        protected override void Pause() => RL.PauseMusicStream(music);

        protected override void Resume() => RL.ResumeMusicStream(music);

        protected override void Release()
        {
            RL.StopMusicStream(music);
            RL.UnloadMusicStream(music);
        }

        protected override void Advance(double seconds)
        {
            // Decodes the next stretch of the wave into the device's buffers. If steps come too
            // late the music breaks up.
            RL.UpdateMusicStream(music);
            if (!loop && !RL.IsMusicStreamPlaying(music))
            {
                Stop();
            }
        }
    }

    /// <summary>
    /// Keeps one decoded sound whose samples the aliases share: each voice has its own play
    /// position and volume without a second copy of the samples.
    /// </summary>
    private sealed unsafe class SoundClip : IAudioClip
    {
        private readonly List<SoundVoice> voices = [];
        private readonly double seconds;
        private Sound sound;
        private bool valid;

        public SoundClip(WaveBlob wave)
        {
            seconds = wave.Seconds;
            Wave decoded;
            fixed (byte* type = FileType(wave.Kind))
            fixed (byte* bytes = wave.Data)
            {
                decoded = RL.LoadWaveFromMemory((sbyte*)type, bytes, wave.Data.Length);
            }

            if (RL.IsWaveValid(decoded))
            {
                sound = RL.LoadSoundFromWave(decoded);
                valid = RL.IsSoundValid(sound);
            }

            // The sound holds its own copy of the samples, so the decoded wave can go at once,
            // whether or not it was valid.
            RL.UnloadWave(decoded);
        }

        public IAudioVoice Start(string label, bool loop, float volume, bool paused)
        {
            if (!valid)
            {
                Log.Error($"sound: the wave of {label} cannot be decoded");
                // The caller gets a voice that is already stopped rather than null, so it can use
                // it without a check. It owns no alias and is not listed.
                return new SoundVoice(default, 0, volume, paused, live: false);
            }

            var voice = new SoundVoice(RL.LoadSoundAlias(sound), seconds, volume, paused, live: true);
            voices.RemoveAll(v => !v.IsPlaying);
            voices.Add(voice);
            return voice;
        }

        public void Dispose()
        {
            // Aliases play the samples of the sound, so they are released before it is unloaded.
            // Clearing valid makes a second call skip the unload.
            foreach (var voice in voices)
            {
                voice.Stop();
            }

            voices.Clear();
            if (valid)
            {
                valid = false;
                RL.UnloadSound(sound);
            }
        }
    }

    private sealed class SoundVoice : RaylibVoice
    {
        private readonly Sound alias;
        private readonly double seconds;
        private double elapsed;

        public SoundVoice(Sound alias, double seconds, float volume, bool paused, bool live)
        {
            this.alias = alias;
            this.seconds = seconds;
            Live = live;
            if (live)
            {
                RL.SetSoundVolume(alias, volume);
                RL.PlaySound(alias);
                SetPaused(paused);
            }
        }

        /// <summary>
        /// Time is summed from the steps and capped at the wave's length, as the last step can
        /// overshoot. With a 1.5 second wave and steps of 0.4, the sum reaches 1.6 and 1.5 is
        /// reported. The value stays readable after the stop.
        /// </summary>
        public override double PlayedSeconds => Math.Min(elapsed, seconds);

        protected override void ApplyVolume(float volume) => RL.SetSoundVolume(alias, volume);

        protected override void Pause() => RL.PauseSound(alias);

        protected override void Resume() => RL.ResumeSound(alias);

        protected override void Release()
        {
            RL.StopSound(alias);
            RL.UnloadSoundAlias(alias);
        }

        protected override void Advance(double seconds)
        {
            // The parameter hides the field of the same name: this adds the frame's time, not the
            // wave's length.
            elapsed += seconds;
            if (!RL.IsSoundPlaying(alias))
            {
                Stop();
            }
        }
    }

    private sealed class ToldClip(IAudioClip clip, Action<string> started) : IAudioClip
    {
        public IAudioVoice Start(string label, bool loop, float volume, bool paused)
        {
            // Told before the clip tries to start, so a cue whose wave cannot be decoded is
            // reported as well.
            started(label);
            return clip.Start(label, loop, volume, paused);
        }

        // A clip's dispose may run twice (its sheet's unload, then the backend's): it is idempotent.
        public void Dispose() => clip.Dispose();
    }
}
