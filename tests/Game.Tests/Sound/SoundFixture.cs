using pavran;
using Stackfire.Engine.Audio;
using Stackfire.Engine.Core;

namespace Stackfire.Game.Tests.Sound;

/// <summary>Managers made as a scene would make them: editor values in place before the creation call.</summary>
internal static class SoundFixture
{
    /// <summary>The asset names of the ids that have a clip of their own.</summary>
    public static readonly string[] ClipNames =
    [
        "Staring_Down_a_Supernova", "button_out1", "button_out2", "button_out3", "button_over1", "button_over2",
        "button_over3", "button_confirm", "button_1", "button_2", "button_3", "button_down1", "button_down2",
        "button_down3", "ui-scroll-001", "ui-scroll-002", "ui-scroll-003", "popup", "marimba_note",
        "cannon_shot1", "cannon_shot2", "cannon_shot3", "shell_hit", "enemy_down", "base_hit", "boss_arrival",
        "reward_landed", "win_phrase", "loss_phrase", "runner_arrival", "brute_arrival", "armour_clang",
    ];

    /// <summary>A tenth of a second of quiet tone per name (the music a full second).</summary>
    public static AudioClip?[] Clips(params string[] except) =>
        [.. ClipNames.Where(n => !except.Contains(n)).Select(n => new AudioClip(n, Tone(n == ClipNames[0] ? 1f : 0.1f), 1000))];

    public static SoundManager Create(AudioClip?[]? waveforms = null, string name = "Sound")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var manager = obj.AddComponent<SoundManager>();
        manager.waveforms = waveforms ?? Clips();
        obj.SetActive(true);
        return manager;
    }

    private static float[] Tone(float seconds) => [.. Enumerable.Range(0, (int)(seconds * 1000)).Select(i => 0.1f * MathF.Sin(i * 0.3f))];
}
