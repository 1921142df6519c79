using pavran;
using Stackfire.Engine.Audio;
using static pavran.SoundManager;

namespace Stackfire.Content.Sounds;

/// <summary>
/// Every clip of the game, made by our own synthesis and named by its asset name: the interface effects,
/// the combat sounds and the music. Built once, on first use or in the background from the start, and shared.
/// </summary>
public static class SoundBank
{
    /// <summary>The pitch of the marimba note in hertz (C5).</summary>
    public const double MarimbaPitch = Marimba.Fundamental;

    private static readonly Lazy<AudioClip[]> LazyClips = new(() => _background is { } building ? building.Result : Build());
    private static Task<AudioClip[]>? _background;

    /// <summary>The clips to hand to the sound manager's waveforms.</summary>
    public static IReadOnlyList<AudioClip> Clips => LazyClips.Value;

    /// <summary>A copy of the clips as the array the sound manager takes.</summary>
    public static AudioClip?[] Waveforms() => [.. LazyClips.Value];

    /// <summary>
    /// Starts building the bank on another thread, from <paramref name="cacheFolder"/> when it holds this
    /// synthesiser's bank, else by synthesis (then stored there), so a start need not wait for it.
    /// </summary>
    public static void BuildInBackground(string cacheFolder)
    {
        _background ??= Task.Run(() =>
        {
            if (SoundCache.TryRead(cacheFolder) is { } cached)
            {
                return cached;
            }
            var clips = Build();
            SoundCache.Write(cacheFolder, clips);
            return clips;
        });
    }

    private static AudioClip[] Build()
    {
        var clips = new List<AudioClip> { Clip(SoundClipId.MUSIC, MusicLoop.Render()) };
        AddVariants(clips, [SoundClipId.SOUND_BUTTON_OUT1, SoundClipId.SOUND_BUTTON_OUT2, SoundClipId.SOUND_BUTTON_OUT3], UiSounds.Out);
        AddVariants(clips, [SoundClipId.SOUND_BUTTON_OVER1, SoundClipId.SOUND_BUTTON_OVER2, SoundClipId.SOUND_BUTTON_OVER3], UiSounds.Over);
        clips.Add(Clip(SoundClipId.BUTTON_CONFIRM, UiSounds.Confirm()));
        AddVariants(clips, [SoundClipId.BUTTON_CLICK1, SoundClipId.BUTTON_CLICK2, SoundClipId.BUTTON_CLICK3], UiSounds.Click);
        AddVariants(clips, [SoundClipId.BUTTON_DOWN1, SoundClipId.BUTTON_DOWN2, SoundClipId.BUTTON_DOWN3], UiSounds.Down);
        AddVariants(clips, [SoundClipId.UI_SCROLL1, SoundClipId.UI_SCROLL2, SoundClipId.UI_SCROLL3], UiSounds.Scroll);
        clips.Add(Clip(SoundClipId.POPUP, UiSounds.Popup()));
        clips.Add(Clip(SoundClipId.MARIMBA_NOTE, Marimba.Note()));
        AddVariants(clips, [SoundClipId.CANNON_SHOT1, SoundClipId.CANNON_SHOT2, SoundClipId.CANNON_SHOT3], CombatSounds.Shot);
        clips.Add(Clip(SoundClipId.SHELL_HIT, CombatSounds.Hit()));
        clips.Add(Clip(SoundClipId.ENEMY_DOWN, CombatSounds.EnemyDown()));
        clips.Add(Clip(SoundClipId.BASE_HIT, CombatSounds.BaseHit()));
        clips.Add(Clip(SoundClipId.BOSS_ARRIVAL, CombatSounds.BossArrival()));
        clips.Add(Clip(SoundClipId.REWARD_LANDED, CombatSounds.RewardLanded()));
        clips.Add(Clip(SoundClipId.WIN_PHRASE, CombatSounds.WinPhrase()));
        clips.Add(Clip(SoundClipId.LOSS_PHRASE, CombatSounds.LossPhrase()));
        clips.Add(Clip(SoundClipId.RUNNER_ARRIVAL, CombatSounds.RunnerArrival()));
        clips.Add(Clip(SoundClipId.BRUTE_ARRIVAL, CombatSounds.BruteArrival()));
        clips.Add(Clip(SoundClipId.ARMOUR_CLANG, CombatSounds.ArmourClang()));
        return [.. clips];
    }

    /// <summary>Adds a family's variants in order; variant v (from 1) is made by <paramref name="make"/>(v).</summary>
    private static void AddVariants(List<AudioClip> clips, SoundClipId[] variants, Func<int, float[]> make)
    {
        for (int v = 1; v <= variants.Length; v++)
        {
            clips.Add(Clip(variants[v - 1], make(v)));
        }
    }

    private static AudioClip Clip(SoundClipId id, float[] samples) => new(SoundManager.AssetName(id), samples, Synth.SampleRate);
}
