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
    private readonly List<IAudioClip> clips = [];

    public bool IsSilent => false;

    public IAudioClip Load(WaveBlob wave, bool streamed)
    {
        IAudioClip clip = streamed ? new MusicClip(wave) : new SoundClip(wave);
        clips.Add(clip);
        return clip;
    }

    public void Dispose()
    {
        foreach (var clip in clips)
        {
            clip.Dispose();
        }

        clips.Clear();
    }

    private static unsafe ReadOnlySpan<byte> FileType(WaveKind kind) => kind == WaveKind.Ogg ? ".ogg\0"u8 : ".wav\0"u8;

    private sealed unsafe class MusicClip : IAudioClip
    {
        private readonly List<MusicVoice> voices = [];
        private readonly WaveKind kind;
        private byte* data;
        private int length;

        public MusicClip(WaveBlob wave)
        {
            kind = wave.Kind;
            length = wave.Data.Length;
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
            voices.RemoveAll(v => !v.IsPlaying);
            voices.Add(voice);
            return voice;
        }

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

    private sealed class MusicVoice : IAudioVoice
    {
        private readonly bool loop;
        private Music music;
        private bool paused;
        private bool live;

        public MusicVoice(Music music, bool loop, float volume, bool paused, string label)
        {
            this.music = music;
            this.loop = loop;
            live = RL.IsMusicValid(music);
            if (!live)
            {
                Log.Error($"sound: the wave of {label} cannot be decoded");
                return;
            }

            this.music.Looping = loop;
            RL.SetMusicVolume(music, volume);
            RL.PlayMusicStream(this.music);
            SetPaused(paused);
        }

        public bool IsPlaying => live;

        public double PlayedSeconds => live ? RL.GetMusicTimePlayed(music) : 0;

        public void SetVolume(float volume)
        {
            if (live)
            {
                RL.SetMusicVolume(music, volume);
            }
        }

        public void SetPaused(bool paused)
        {
            if (!live || paused == this.paused)
            {
                return;
            }

            this.paused = paused;
            if (paused)
            {
                RL.PauseMusicStream(music);
            }
            else
            {
                RL.ResumeMusicStream(music);
            }
        }

        public void Stop()
        {
            if (live)
            {
                live = false;
                RL.StopMusicStream(music);
                RL.UnloadMusicStream(music);
            }
        }

        public void Step(double seconds)
        {
            if (!live || paused)
            {
                return;
            }

            RL.UpdateMusicStream(music);
            if (!loop && !RL.IsMusicStreamPlaying(music))
            {
                Stop();
            }
        }
    }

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

            RL.UnloadWave(decoded);
        }

        public IAudioVoice Start(string label, bool loop, float volume, bool paused)
        {
            if (!valid)
            {
                Log.Error($"sound: the wave of {label} cannot be decoded");
                return new SoundVoice(default, 0, volume, paused, live: false);
            }

            var voice = new SoundVoice(RL.LoadSoundAlias(sound), seconds, volume, paused, live: true);
            voices.RemoveAll(v => !v.IsPlaying);
            voices.Add(voice);
            return voice;
        }

        public void Dispose()
        {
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

    private sealed class SoundVoice : IAudioVoice
    {
        private readonly Sound alias;
        private readonly double seconds;
        private double elapsed;
        private bool paused;
        private bool live;

        public SoundVoice(Sound alias, double seconds, float volume, bool paused, bool live)
        {
            this.alias = alias;
            this.seconds = seconds;
            this.live = live;
            if (live)
            {
                RL.SetSoundVolume(alias, volume);
                RL.PlaySound(alias);
                SetPaused(paused);
            }
        }

        public bool IsPlaying => live;

        public double PlayedSeconds => Math.Min(elapsed, seconds);

        public void SetVolume(float volume)
        {
            if (live)
            {
                RL.SetSoundVolume(alias, volume);
            }
        }

        public void SetPaused(bool paused)
        {
            if (!live || paused == this.paused)
            {
                return;
            }

            this.paused = paused;
            if (paused)
            {
                RL.PauseSound(alias);
            }
            else
            {
                RL.ResumeSound(alias);
            }
        }

        public void Stop()
        {
            if (live)
            {
                live = false;
                RL.StopSound(alias);
                RL.UnloadSoundAlias(alias);
            }
        }

        public void Step(double seconds)
        {
            if (!live || paused)
            {
                return;
            }

            elapsed += seconds;
            if (!RL.IsSoundPlaying(alias))
            {
                Stop();
            }
        }
    }
}
