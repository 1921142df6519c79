using Stackfire.Engine.Audio;

namespace Stackfire.Content.Sounds;

/// <summary>
/// Every clip of the game, made by our own synthesis and named by its asset name: the interface effects,
/// the combat sounds and the music. Built once, on first use, and shared.
/// </summary>
public static class SoundBank
{
    /// <summary>The pitch of "marimba_note" in hertz (C5).</summary>
    public const double MarimbaPitch = Marimba.Fundamental;

    private static readonly Lazy<AudioClip[]> LazyClips = new(Build);

    /// <summary>The clips to hand to the sound manager's waveforms.</summary>
    public static IReadOnlyList<AudioClip> Clips => LazyClips.Value;

    /// <summary>A copy of the clips as the array the sound manager takes.</summary>
    public static AudioClip?[] Waveforms() => [.. LazyClips.Value];

    private static AudioClip[] Build()
    {
        var clips = new List<AudioClip> { Clip("Staring_Down_a_Supernova", MusicLoop.Render()) };
        for (int v = 1; v <= 3; v++)
        {
            clips.Add(Clip($"button_out{v}", UiSounds.Out(v)));
        }
        for (int v = 1; v <= 3; v++)
        {
            clips.Add(Clip($"button_over{v}", UiSounds.Over(v)));
        }
        clips.Add(Clip("button_confirm", UiSounds.Confirm()));
        for (int v = 1; v <= 3; v++)
        {
            clips.Add(Clip($"button_{v}", UiSounds.Click(v)));
        }
        for (int v = 1; v <= 3; v++)
        {
            clips.Add(Clip($"button_down{v}", UiSounds.Down(v)));
        }
        for (int v = 1; v <= 3; v++)
        {
            clips.Add(Clip($"ui-scroll-00{v}", UiSounds.Scroll(v)));
        }
        clips.Add(Clip("popup", UiSounds.Popup()));
        clips.Add(Clip("marimba_note", Marimba.Note()));
        for (int v = 1; v <= 3; v++)
        {
            clips.Add(Clip($"cannon_shot{v}", CombatSounds.Shot(v)));
        }
        clips.Add(Clip("shell_hit", CombatSounds.Hit()));
        clips.Add(Clip("enemy_down", CombatSounds.EnemyDown()));
        clips.Add(Clip("base_hit", CombatSounds.BaseHit()));
        clips.Add(Clip("boss_arrival", CombatSounds.BossArrival()));
        clips.Add(Clip("reward_landed", CombatSounds.RewardLanded()));
        clips.Add(Clip("win_phrase", CombatSounds.WinPhrase()));
        clips.Add(Clip("loss_phrase", CombatSounds.LossPhrase()));
        return [.. clips];
    }

    private static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.SampleRate);
}
