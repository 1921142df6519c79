/*
 * Turns a sound id into a playing source and runs timed sounds and music fades. An effect goes
 * from play to preplay, which picks a family variant, then playClip, which assigns clip and
 * source, then processSoundEvent, which applies pitch and volume from param1 and param2. Those two
 * fields are shared state: the overloads that take parameters write them just before playing, and
 * they keep their values afterwards. OnFrame counts down the queue and steps the fade that
 * playLoop and stopLoop start. All of this relies on initialise having registered the manager,
 * filled the clip tables and created the sources.
 */
using Stackfire.Engine.Audio;
using Stackfire.Engine.Core;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Storage;

namespace pavran;

/// <summary>
/// Plays every sound effect and the music, and vibrates. Sounds are asked for by id; the manager
/// picks family variants, takes the next of its 32 sources in turn (the field's sounds the next of
/// 16 of their own) and applies pitch and volume.
/// The sound and vibration choices live in the settings store. The newest manager wins.
/// </summary>
public sealed partial class SoundManager : Component
{
    /// <summary>
    /// These six are family names. No clip is looked up for them, but play by name accepts them and
    /// ends in one of the three variants.
    /// </summary>
    public const string SOUND_BUTTON_OUT = "button_out";
    public const string SOUND_BUTTON_OVER = "button_over";
    public const string BUTTON_CLICK = "button";
    public const string BUTTON_DOWN = "button_down";
    public const string UI_SCROLL = "scroll";
    public const string CANNON_SHOT = "cannon_shot";

    /// <summary>
    /// Keys in the settings store: the sound choice is kept as the number of its VolumeState,
    /// vibration as 1 or 0. Under a changed key the stored choice is no longer found and the
    /// defaults apply.
    /// </summary>
    public const string SETTINGS_AUDIO = "_audio_settings";
    public const string SETTINGS_VIBRATION = "_vibration";

    /// <summary>Pitch ratio of one semitone step.</summary>
    public const float PITCH_FREQ = 1.05946f;

    /// <summary>
    /// Clip names are compared exactly, case included, with the names of the waveforms, so renaming
    /// an asset means changing its constant too.
    /// </summary>
    private const string MUSIC = "Staring_Down_a_Supernova";
    private const string SOUND_BUTTON_OUT1 = "button_out1";
    private const string SOUND_BUTTON_OUT2 = "button_out2";
    private const string SOUND_BUTTON_OUT3 = "button_out3";
    private const string SOUND_BUTTON_OVER1 = "button_over1";
    private const string SOUND_BUTTON_OVER2 = "button_over2";
    private const string SOUND_BUTTON_OVER3 = "button_over3";
    private const string BUTTON_CONFIRM = "button_confirm";
    private const string BUTTON_CLICK1 = "button_1";
    private const string BUTTON_CLICK2 = "button_2";
    private const string BUTTON_CLICK3 = "button_3";
    private const string BUTTON_DOWN1 = "button_down1";
    private const string BUTTON_DOWN2 = "button_down2";
    private const string BUTTON_DOWN3 = "button_down3";
    private const string UI_SCROLL1 = "ui-scroll-001";
    private const string UI_SCROLL2 = "ui-scroll-002";
    private const string UI_SCROLL3 = "ui-scroll-003";
    private const string POPUP = "popup";
    private const string MARIMBA_NOTE = "marimba_note";
    private const string CANNON_SHOT1 = "cannon_shot1";
    private const string CANNON_SHOT2 = "cannon_shot2";
    private const string CANNON_SHOT3 = "cannon_shot3";
    private const string SHELL_HIT = "shell_hit";
    private const string ENEMY_DOWN = "enemy_down";
    private const string BASE_HIT = "base_hit";
    private const string BOSS_ARRIVAL = "boss_arrival";
    private const string REWARD_LANDED = "reward_landed";
    private const string WIN_PHRASE = "win_phrase";
    private const string LOSS_PHRASE = "loss_phrase";
    private const string RUNNER_ARRIVAL = "runner_arrival";
    private const string BRUTE_ARRIVAL = "brute_arrival";
    private const string ARMOUR_CLANG = "armour_clang";

    private const int POOL_SIZE = 32;
    // The field's sounds take turns on sources of their own, so a busy wave never cuts off the interface.
    private const int FIELD_POOL_SIZE = 16;
    private const int VIBRATION_MILLISECONDS = 50;

    /// <summary>
    /// Links each id to its asset name. A new id needs a row here with a name of its own, or the
    /// count check in initialise logs an error. The 38 rows are 6 families and 32 clips.
    /// </summary>
    private static readonly (SoundClipId Id, string Name)[] AssetNames =
    [
        (SoundClipId.MUSIC, MUSIC),
        (SoundClipId.SOUND_BUTTON_OUT, SOUND_BUTTON_OUT),
        (SoundClipId.SOUND_BUTTON_OUT1, SOUND_BUTTON_OUT1),
        (SoundClipId.SOUND_BUTTON_OUT2, SOUND_BUTTON_OUT2),
        (SoundClipId.SOUND_BUTTON_OUT3, SOUND_BUTTON_OUT3),
        (SoundClipId.SOUND_BUTTON_OVER, SOUND_BUTTON_OVER),
        (SoundClipId.SOUND_BUTTON_OVER1, SOUND_BUTTON_OVER1),
        (SoundClipId.SOUND_BUTTON_OVER2, SOUND_BUTTON_OVER2),
        (SoundClipId.SOUND_BUTTON_OVER3, SOUND_BUTTON_OVER3),
        (SoundClipId.BUTTON_CONFIRM, BUTTON_CONFIRM),
        (SoundClipId.BUTTON_CLICK, BUTTON_CLICK),
        (SoundClipId.BUTTON_CLICK1, BUTTON_CLICK1),
        (SoundClipId.BUTTON_CLICK2, BUTTON_CLICK2),
        (SoundClipId.BUTTON_CLICK3, BUTTON_CLICK3),
        (SoundClipId.BUTTON_DOWN, BUTTON_DOWN),
        (SoundClipId.BUTTON_DOWN1, BUTTON_DOWN1),
        (SoundClipId.BUTTON_DOWN2, BUTTON_DOWN2),
        (SoundClipId.BUTTON_DOWN3, BUTTON_DOWN3),
        (SoundClipId.UI_SCROLL, UI_SCROLL),
        (SoundClipId.UI_SCROLL1, UI_SCROLL1),
        (SoundClipId.UI_SCROLL2, UI_SCROLL2),
        (SoundClipId.UI_SCROLL3, UI_SCROLL3),
        (SoundClipId.POPUP, POPUP),
        (SoundClipId.MARIMBA_NOTE, MARIMBA_NOTE),
        (SoundClipId.CANNON_SHOT, CANNON_SHOT),
        (SoundClipId.CANNON_SHOT1, CANNON_SHOT1),
        (SoundClipId.CANNON_SHOT2, CANNON_SHOT2),
        (SoundClipId.CANNON_SHOT3, CANNON_SHOT3),
        (SoundClipId.SHELL_HIT, SHELL_HIT),
        (SoundClipId.ENEMY_DOWN, ENEMY_DOWN),
        (SoundClipId.BASE_HIT, BASE_HIT),
        (SoundClipId.BOSS_ARRIVAL, BOSS_ARRIVAL),
        (SoundClipId.REWARD_LANDED, REWARD_LANDED),
        (SoundClipId.WIN_PHRASE, WIN_PHRASE),
        (SoundClipId.LOSS_PHRASE, LOSS_PHRASE),
        (SoundClipId.RUNNER_ARRIVAL, RUNNER_ARRIVAL),
        (SoundClipId.BRUTE_ARRIVAL, BRUTE_ARRIVAL),
        (SoundClipId.ARMOUR_CLANG, ARMOUR_CLANG),
    ];

    private static readonly RunStatic<SoundManager> _instance = new();

    /// <summary>
    /// Each list seeds its random stream with its first id, here 2, 6, 11, 15, 19 and 25. Keep the
    /// first entries different so that the families do not share a seed.
    /// </summary>
    public readonly SoundEventList buttom_releases = new([SoundClipId.SOUND_BUTTON_OUT1, SoundClipId.SOUND_BUTTON_OUT2, SoundClipId.SOUND_BUTTON_OUT3]);
    public readonly SoundEventList buttom_over = new([SoundClipId.SOUND_BUTTON_OVER1, SoundClipId.SOUND_BUTTON_OVER2, SoundClipId.SOUND_BUTTON_OVER3]);
    public readonly SoundEventList buttons = new([SoundClipId.BUTTON_CLICK1, SoundClipId.BUTTON_CLICK2, SoundClipId.BUTTON_CLICK3]);
    public readonly SoundEventList buttons_down = new([SoundClipId.BUTTON_DOWN1, SoundClipId.BUTTON_DOWN2, SoundClipId.BUTTON_DOWN3]);
    public readonly SoundEventList ui_scroll = new([SoundClipId.UI_SCROLL1, SoundClipId.UI_SCROLL2, SoundClipId.UI_SCROLL3]);
    public readonly SoundEventList cannon_shots = new([SoundClipId.CANNON_SHOT1, SoundClipId.CANNON_SHOT2, SoundClipId.CANNON_SHOT3]);

    /// <summary>Every clip of the game, found by asset name when the manager is created.</summary>
    public AudioClip?[] waveforms = [];

    /// <summary>
    /// A null value marks a known id whose clip was not found, which plays as silence. A missing
    /// key, as for a family id, is reported as an error instead.
    /// </summary>
    internal readonly Dictionary<SoundClipId, AudioClip?> _clips = [];
    private readonly Dictionary<string, SoundClipId> _idsByName = new(StringComparer.Ordinal);
    /// <summary>
    /// Also the fallback when the settings store holds a number that is no VolumeState.
    /// </summary>
    private VolumeState volume_state = VolumeState.MUSIC_AND_FX;
    private bool _vibration;
    /// <summary>
    /// Used up by the next effect of any id; playClip then clears it.
    /// </summary>
    private AudioSource? _preSource;
    /// <summary>
    /// Null until initialise adds the source, so the music and volume methods must not run before
    /// that.
    /// </summary>
    internal AudioSource loop = null!;
    internal AudioSource[] pool = [];
    /// <summary>
    /// Index of the source used last. It is advanced before use, so the first sound takes index 1
    /// and index 0 comes after 31.
    /// </summary>
    internal int pool_index;
    internal AudioSource[] field_pool = [];
    internal int field_pool_index;
    private float fx_volume = 1f;
    private float music_volume = 1f;
    internal bool music_fading_out;
    /// <summary>
    /// Tells the end of a fade whether to start music_clip or stay silent.
    /// </summary>
    private bool music_play_clip_after_fadeout;
    /// <summary>
    /// Fade level from 1 down to 0, multiplied by music_volume. It stays at 0 after a finished fade
    /// until stopLoop sets it back to 1.
    /// </summary>
    internal float music_fading_vol = 1f;
    private AudioClip? music_clip;
    /// <summary>
    /// Read while a sound is prepared. A call to play with only an id and a flag uses whatever the
    /// previous call left here.
    /// </summary>
    internal float param1;
    internal float param2;
    /// <summary>
    /// Kept in the order of adding, not of due time, so ServeQueue visits every entry each frame.
    /// </summary>
    internal readonly List<ScheduledSound> queue = [];
    /// <summary>
    /// Ids whose volume is multiplied by param1. Only the presence of the key counts: an entry with
    /// the value false scales as well.
    /// </summary>
    internal Dictionary<SoundClipId, bool> param1VolumeList = [];
    internal Dictionary<SoundClipId, bool> param2VolumeList = [];

    /// <summary>The registered manager, or none.</summary>
    public static SoundManager? instance => _instance.Value;

    /// <summary>Plays <paramref name="eventId"/> on the registered manager; nothing without one.</summary>
    public static void Play(SoundClipId eventId, bool UIsound)
    {
        var manager = _instance.Value;
        // The kept reference is not cleared when the manager is destroyed from elsewhere, so a
        // null test alone would not do.
        if (EngineObject.IsAlive(manager))
        {
            manager.play(eventId, UIsound);
        }
    }

    /// <summary>Plays <paramref name="eventId"/> with the current parameters; a family id plays one of its variants.</summary>
    public void play(SoundClipId eventId, bool UIsound)
    {
        // A sound that fails is logged and the caller carries on. ServeQueue depends on this: it
        // removes an entry after playing it, so an escaping exception would leave the entry to be
        // tried again next frame.
        try
        {
            var sound = preplay(eventId, UIsound);
            if (sound is null)
            {
                return;
            }
            if (sound.Clip is null)
            {
                // An id whose clip was not found plays silence, but still takes its source.
                sound.Stop();
                return;
            }
            sound.Play();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// The one-parameter overloads set param2 to 0, so an id listed in param2VolumeList plays at
    /// volume 0 through them.
    /// </summary>
    public void play(SoundClipId eventId, byte p) => play(eventId, (float)p, 0f);

    public void play(SoundClipId eventId, int p) => play(eventId, (float)p, 0f);

    public void play(SoundClipId eventId, uint p) => play(eventId, (float)p, 0f);

    public void play(SoundClipId eventId, float p) => play(eventId, p, 0f);

    public void play(SoundClipId eventId, float p1, float p2)
    {
        // Must be set before playing, because processSoundEvent reads the fields and not
        // arguments.
        param1 = p1;
        param2 = p2;
        play(eventId, false);
    }

    /// <summary>Plays a sound by its asset name (family names included).</summary>
    public void play(string eventName, float p)
    {
        param1 = p;
        param2 = 0f;
        play(eventName);
    }

    /// <summary>Plays <paramref name="eventName"/> once <paramref name="seconds"/> of game time have passed.</summary>
    public void playInQueue(SoundClipId eventName, float seconds, float p1, float p2) =>
        queue.Add(new ScheduledSound { time = seconds, e = eventName, p1 = p1, p2 = p2 });

    /// <summary>The next effect plays on <paramref name="source"/> instead of a pool source, once.</summary>
    public void setPreSource(AudioSource source) => _preSource = source;

    /// <summary>Makes <paramref name="eventId"/> the music, fading out the music that plays first.</summary>
    public void playLoop(SoundClipId eventId)
    {
        // Family ids have no entry in the table and are refused here; music that is already
        // playing goes on.
        if (!_clips.TryGetValue(eventId, out var clip))
        {
            Log.Error("Unable to play loop " + eventId);
            return;
        }
        music_clip = clip;
        if (music_clip is null)
        {
            Log.Error($"ERROR: [SoundManager] Music clip is NULL for id {eventId}");
            return;
        }
        // stopLoop clears the follow-up flag, so the flag can only be set after it returns.
        // Another call during the fade just replaces music_clip, and the fade ends in the newest
        // choice.
        if (stopLoop())
        {
            music_play_clip_after_fadeout = true;
        }
        else
        {
            playMusicClip();
        }
    }

    /// <summary>Starts fading the music out; true if music was playing.</summary>
    public bool stopLoop()
    {
        if (!loop.IsPlaying)
        {
            music_fading_out = false;
            return false;
        }
        music_fading_out = true;
        // Only a finished fade is reset to full level. One still under way, say at 0.4, continues
        // from there, so the volume does not jump up.
        if (music_fading_vol <= 0f)
        {
            music_fading_vol = 1f;
        }
        // A plain stop also cancels music that was waiting for the fade to end.
        music_play_clip_after_fadeout = false;
        return true;
    }

    public bool getVibration() => _vibration;

    /// <summary>Turns vibration on or off and keeps the choice.</summary>
    public void setVibration(bool b)
    {
        SettingsStore.Current.SetInt(SETTINGS_VIBRATION, b ? 1 : 0);
        _vibration = b;
    }

    public VolumeState getVolumeState() => volume_state;

    /// <summary>Applies a sound choice to every source and, when asked, keeps it.</summary>
    internal void setVolumeState(VolumeState v, bool saveSettings)
    {
        // The two volumes are factors of 0 or 1. An effect started later gets fx_volume in
        // preplay, while sources already playing are changed by the loops below.
        volume_state = v;
        (fx_volume, music_volume) = v switch
        {
            VolumeState.MUSIC_AND_FX => (1f, 1f),
            VolumeState.ONLY_FX => (1f, 0f),
            _ => (0f, 0f),
        };
        if (saveSettings)
        {
            SettingsStore.Current.SetInt(SETTINGS_AUDIO, (int)v);
        }
        // During a fade this lasts only until the next StepFade, which multiplies the fade level
        // in again.
        loop.Volume = music_volume;
        foreach (var source in pool)
        {
            source.Volume = fx_volume;
        }
        foreach (var source in field_pool)
        {
            source.Volume = fx_volume;
        }
    }

    /// <summary>Vibrates through the vibration package when vibration is on.</summary>
    internal void vibrateIfEnabled()
    {
        if (_vibration)
        {
            Vibration.Current.Vibrate(VIBRATION_MILLISECONDS);
        }
    }

    /// <summary>The variant picked by <see cref="param1"/>: param1 + shift, clamped, rounded half to even.</summary>
    internal SoundClipId getFromParam1(SoundClipId[] arr, int shift)
    {
        // With three entries and shift 0, a param1 of 0.5 gives index 0, 1.5 gives index 2 and 7
        // gives index 2. The array must not be empty, as Math.Clamp throws when the upper bound is
        // below the lower.
        float k = Math.Clamp(param1 + shift, 0f, arr.Length - 1);
        return arr[(int)MathF.Round(k, MidpointRounding.ToEven)];
    }

    protected override void OnCreate() => initialise();

    protected override void OnFrame()
    {
        if (queue.Count > 0)
        {
            ServeQueue();
        }
        if (music_fading_out)
        {
            StepFade();
        }
    }

    /// <summary>
    /// Searches the waveforms of the registered manager, so initialise has to register itself
    /// before calling this. Empty slots are skipped, and of two clips with the same name the first
    /// wins.
    /// </summary>
    private static AudioClip? GetAudioClip(string name)
    {
        var manager = _instance.Value;
        if (manager is not null)
        {
            foreach (var clip in manager.waveforms)
            {
                if (clip is not null && clip.Name == name)
                {
                    return clip;
                }
            }
        }
        Log.Error("ERROR: [SoundManager] Could not find clip " + name);
        return null;
    }

    private void initialise()
    {
        var registered = _instance.Value;
        if (EngineObject.IsAlive(registered) && registered != this)
        {
            // Destroyed at once, so the older manager's queue and music never play again.
            EngineObject.DestroyNow(registered.SceneObject);
            _instance.Value = null;
        }
        // Still alive here only if this very manager is registered already; returning keeps a
        // second call from adding all the sources again.
        if (EngineObject.IsAlive(_instance.Value))
        {
            return;
        }
        _instance.Value = this;
        SceneObject.KeepAcrossLoads();

        // Families are left out because they have no clip of their own. A clip that is not found
        // is logged and stored as null.
        foreach (var (id, name) in AssetNames)
        {
            if (!IsFamily(id))
            {
                _clips[id] = GetAudioClip(name);
            }
        }
        // Families are included this time, so that they can be played by name.
        foreach (var (id, name) in AssetNames)
        {
            _idsByName[name] = id;
        }
        param1VolumeList = [];
        param2VolumeList = [];

        loop = SceneObject.AddComponent<AudioSource>();
        loop.Loop = true;
        pool = new AudioSource[POOL_SIZE];
        for (int i = 0; i < pool.Length; i++)
        {
            pool[i] = SceneObject.AddComponent<AudioSource>();
        }
        field_pool = new AudioSource[FIELD_POOL_SIZE];
        for (int i = 0; i < field_pool.Length; i++)
        {
            field_pool[i] = SceneObject.AddComponent<AudioSource>();
        }

        // Every waveform should serve exactly one non-family id. A mismatch is only logged, with
        // the name of a leftover waveform, and the manager still starts.
        if (_clips.Count != waveforms.Length)
        {
            Log.Error($"ERROR: [SoundManagerX] Waveforms count {waveforms.Length} != Clips count {_clips.Count} {FirstUnusedWaveform()}");
        }
        int idCount = Enum.GetValues<SoundClipId>().Length;
        // Rows with the same name collapse into one entry, so this catches duplicate names as well
        // as missing rows.
        if (_idsByName.Count != idCount)
        {
            Log.Error($"ERROR: [SoundManagerX] IdsByName count {_idsByName.Count} != SoundClipId count {idCount}");
        }
        // Comes after the sources are made, because it sets the volume on loop and on both pools.
        loadSoundVolume();
        SceneObject.Name = "--AUDIO-MANAGER--";
    }

    /// <summary>The asset name of the clip (or family) <paramref name="id"/>: the name a waveform must carry to be found.</summary>
    public static string AssetName(SoundClipId id) => Array.Find(AssetNames, entry => entry.Id == id).Name;

    /// <summary>
    /// Must name the same ids as the switch in preplay. A family missing from that switch would
    /// reach playClip unresolved and fail for want of a clip entry.
    /// </summary>
    private static bool IsFamily(SoundClipId id) => id is SoundClipId.SOUND_BUTTON_OUT or SoundClipId.SOUND_BUTTON_OVER
        or SoundClipId.BUTTON_CLICK or SoundClipId.BUTTON_DOWN or SoundClipId.UI_SCROLL or SoundClipId.CANNON_SHOT;

    /// <summary>
    /// Depends on the order of the enum: everything numbered 24 or higher counts as a field sound,
    /// the cannon variants 25 to 27 included. An interface sound added at the end would take field
    /// sources.
    /// </summary>
    private static bool IsFieldSound(SoundClipId id) => id >= SoundClipId.CANNON_SHOT;

    /// <summary>The name of the first waveform that no id uses, or "none" when every one is used.</summary>
    private string FirstUnusedWaveform()
    {
        foreach (var clip in waveforms)
        {
            // Compares objects and not names, so the second of two waveforms with the same name is
            // reported as unused.
            if (clip is not null && !_clips.Values.Any(c => ReferenceEquals(c, clip)))
            {
                return clip.Name;
            }
        }
        return "none";
    }

    private void loadSoundVolume()
    {
        var settings = SettingsStore.Current;
        _vibration = settings.GetInt(SETTINGS_VIBRATION, 1) != 0;
        // An unknown number, such as 7, leaves the current state in force.
        var state = settings.GetInt(SETTINGS_AUDIO, (int)VolumeState.MUSIC_AND_FX) switch
        {
            0 => VolumeState.NO_SOUND,
            1 => VolumeState.ONLY_FX,
            2 => VolumeState.MUSIC_AND_FX,
            _ => volume_state,
        };
        // Not saved, since the value was just read from the store.
        setVolumeState(state, false);
    }

    private void playMusicClip()
    {
        loop.Clip = music_clip;
        loop.Volume = music_volume;
        loop.Play();
    }

    private void play(string eventName)
    {
        if (_idsByName.TryGetValue(eventName, out var id))
        {
            play(id, false);
        }
        else
        {
            Log.Error("ERROR: [SoundManagerX] Could not find event name " + eventName);
        }
    }

    private AudioSource? playClip(SoundClipId eventName)
    {
        if (!_clips.TryGetValue(eventName, out var clip))
        {
            Log.Error("Unable to play sound " + eventName);
            return null;
        }
        AudioSource source;
        // A preset source wins over both pools, even for a field sound, and leaves their indexes
        // where they are.
        if (EngineObject.IsAlive(_preSource))
        {
            source = _preSource;
            _preSource = null;
        }
        else if (IsFieldSound(eventName))
        {
            // Turns are taken without asking whether the source is busy: the 17th field sound in a
            // row takes the source of the first, whatever it is still playing.
            field_pool_index = (field_pool_index + 1) % FIELD_POOL_SIZE;
            source = field_pool[field_pool_index];
        }
        else
        {
            pool_index = (pool_index + 1) % POOL_SIZE;
            source = pool[pool_index];
        }
        // A source keeps the settings of its last sound, for instance the pitch of a marimba note,
        // so pitch and volume start again from 1.
        source.Clip = clip;
        source.Pitch = 1f;
        source.Volume = 1f;
        return source;
    }

    private AudioSource? preplay(SoundClipId eventName, bool UIsound)
    {
        var resolved = eventName switch
        {
            SoundClipId.SOUND_BUTTON_OUT => buttom_releases.getAtRandom(),
            SoundClipId.SOUND_BUTTON_OVER => buttom_over.getAtRandom(),
            SoundClipId.BUTTON_CLICK => buttons.getAtRandom(),
            SoundClipId.BUTTON_DOWN => buttons_down.getAtRandom(),
            SoundClipId.UI_SCROLL => ui_scroll.getAtRandom(),
            SoundClipId.CANNON_SHOT => cannon_shots.getAtRandom(),
            _ => eventName,
        };
        var sound = playClip(resolved);
        if (sound is null)
        {
            Log.Error($"ERROR: [SoundManager] clip is NULL for id {resolved}");
            return null;
        }
        // Gets the id that was asked for and not the variant, so the volume lists must hold the
        // family id to affect a family.
        processSoundEvent(eventName, sound);
        // With effects off the factor is 0: the sound still runs and takes its source, but is
        // silent.
        sound.Volume *= fx_volume;
        return sound;
    }

    private void processSoundEvent(SoundClipId eventName, AudioSource sound)
    {
        if (eventName == SoundClipId.MARIMBA_NOTE)
        {
            // param1 counts semitone steps from 1: 1 gives the clip's own pitch, 2 about 1.059 and
            // 13, twelve steps up, about 2, an octave higher.
            sound.Pitch = MathF.Pow(PITCH_FREQ, param1 - 1f);
        }
        if (param1VolumeList.ContainsKey(eventName))
        {
            sound.Volume *= param1;
        }
        if (param2VolumeList.ContainsKey(eventName))
        {
            sound.Volume *= param2;
        }
    }

    private void ServeQueue()
    {
        float delta = Time.DeltaTime;
        int i = 0;
        while (i < queue.Count)
        {
            var scheduled = queue[i];
            scheduled.time -= delta;
            // An entry queued with 0 seconds plays the next time the queue is served. Several
            // entries may fall due in one frame, and each sets its own parameters first.
            if (scheduled.time <= 0f)
            {
                param1 = scheduled.p1;
                param2 = scheduled.p2;
                play(scheduled.e, false);
                // The next entry moves into this index, so i stays put; advancing it would skip
                // that entry for this frame.
                queue.RemoveAt(i);
            }
            else
            {
                i++;
            }
        }
    }

    private void StepFade()
    {
        // The step is per frame and not per second: a full fade takes about 50 frames, so its
        // length depends on the frame rate.
        music_fading_vol = MathF.Max(0f, music_fading_vol - 0.02f);
        loop.Volume = music_fading_vol * music_volume;
        if (music_fading_vol > 0f)
        {
            return;
        }
        music_fading_out = false;
        loop.Stop();
        if (music_play_clip_after_fadeout)
        {
            loop.Clip = music_clip;
            // The fade has brought the volume down to 0, so the new music needs its full volume
            // set again.
            loop.Volume = music_volume;
            loop.Play();
        }
    }
}
