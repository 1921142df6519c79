using Raylib_cs;
using Stackfire.Engine.Audio;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;

namespace Stackfire.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources through Raylib-cs. Each source is one voice: it gets its own alias of each clip it
/// plays, so any number of sources sound at once while a source that plays again cuts itself off. Without an audio
/// device everything stays silent.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    private EngineContext _context;
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<AudioSource> _gone = [];
    private Task<bool>? _opening;
    private bool? _opened;

    /// <summary>Plays through the device once <see cref="OpenInBackground"/> has opened it; silent until then, and for good without one.</summary>
    public AudioOutput(EngineContext context)
    {
        _context = context;
    }

    /// <summary>
    /// Opens the audio device on another thread. The host asks once the first frame is drawn: no frame needs a
    /// sound, and while it opens the device takes processor time from the window opening. A sound started before it
    /// is open starts when it opens.
    /// </summary>
    public void OpenInBackground() => _opening ??= Task.Run(OpenDevice);

    /// <summary>Whether the device is open; the first call after the opening ends says so when there is none.</summary>
    private bool DeviceOpen()
    {
        if (_opened is null && _opening is { IsCompleted: true } opening)
        {
            _opened = opening.Result;
            if (!opening.Result)
            {
                _context.Log.Info("No audio device: the game runs silently.");
            }
        }
        return _opened == true;
    }

    private static bool OpenDevice()
    {
        Raylib.InitAudioDevice();
        return Raylib.IsAudioDeviceReady();
    }

    /// <summary>Starts, stops and adjusts voices to match the sources after a frame.</summary>
    public void Update()
    {
        if (!DeviceOpen())
        {
            return;
        }
        var world = _context.GetSystem<AudioWorld>();
        for (int i = 0; i < world.Sources.Count; i++)
        {
            Follow(world.Sources[i]);
        }
        // A destroyed object's sound plays on until the engine lets it go.
        for (int i = 0; i < world.Finishing.Count; i++)
        {
            Follow(world.Finishing[i]);
        }
        foreach (var (source, voice) in _voices)
        {
            if (!source.IsActiveAndEnabled && !world.Finishing.Contains(source))
            {
                if (voice.Playing is Sound playing)
                {
                    Raylib.StopSound(playing);
                }
                _gone.Add(source);
            }
        }
        foreach (var source in _gone)
        {
            _voices[source].Dispose();
            _voices.Remove(source);
        }
        _gone.Clear();
    }

    /// <summary>Plays <paramref name="context"/>'s sources from now on; the voices of the one before are stopped.</summary>
    public void Follow(EngineContext context)
    {
        foreach (var voice in _voices.Values)
        {
            voice.Dispose();
        }
        _voices.Clear();
        _context = context;
    }

    public void Dispose()
    {
        _opening?.Wait();
        if (!DeviceOpen())
        {
            return;
        }
        foreach (var voice in _voices.Values)
        {
            voice.Dispose();
        }
        _voices.Clear();
        foreach (var sound in _clips.Values)
        {
            Raylib.UnloadSound(sound);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private void Follow(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }
        if (voice.Version != source.PlayVersion)
        {
            voice.Version = source.PlayVersion;
            if (voice.Playing is Sound old)
            {
                Raylib.StopSound(old);
                voice.Playing = null;
            }
            if (source.IsPlaying && source.PlayingClip is AudioClip clip)
            {
                var sound = voice.AliasOf(clip, ClipSound(clip));
                Adjust(sound, source);
                Raylib.PlaySound(sound);
                voice.Playing = sound;
                voice.Looping = source.Loop && ReferenceEquals(clip, source.Clip);
            }
            return;
        }
        if (voice.Playing is Sound current)
        {
            Adjust(current, source);
            if (voice.Looping && source.IsPlaying && !Raylib.IsSoundPlaying(current))
            {
                Raylib.PlaySound(current);
            }
        }
    }

    private static void Adjust(Sound sound, AudioSource source)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(source.Volume * source.PlayingVolumeScale, 0f, 1f));
        Raylib.SetSoundPitch(sound, MathF.Max(0.01f, source.Pitch));
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound))
        {
            return sound;
        }
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                // Raylib-cs names raylib's frame count field SampleCount.
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            // The sound converts the samples into its own buffer, so the clip's array is not kept.
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    /// <summary>One source's voice: an alias per clip it has played, and the one sounding now.</summary>
    private sealed class Voice : IDisposable
    {
        private readonly Dictionary<AudioClip, Sound> _aliases = [];

        public int Version { get; set; } = -1;

        public Sound? Playing { get; set; }

        public bool Looping { get; set; }

        public Sound AliasOf(AudioClip clip, Sound sound)
        {
            if (!_aliases.TryGetValue(clip, out var alias))
            {
                alias = Raylib.LoadSoundAlias(sound);
                _aliases[clip] = alias;
            }
            return alias;
        }

        public void Dispose()
        {
            foreach (var alias in _aliases.Values)
            {
                Raylib.StopSound(alias);
                Raylib.UnloadSoundAlias(alias);
            }
            _aliases.Clear();
        }
    }
}
