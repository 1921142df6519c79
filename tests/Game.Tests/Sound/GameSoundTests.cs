/*
 * Plays real levels through the headless host and checks which clips sound, and on which sources.
 * StartLevel goes through the Loading scene with the level and audio setting already stored. The
 * tests then tap to begin and inspect SoundManager, whose field_pool carries the field's sounds
 * and whose pool carries the interface's. Over a long game, Listen gathers clip names frame by
 * frame, because a short sound would be over by the end.
 */
using System.Numerics;
using pavran;
using Stackfire.Content;
using Stackfire.Engine.Audio;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Scenes;

namespace Stackfire.Game.Tests.Sound;

/// <summary>The sounds a level makes while it is played: the field's sounds on their events, and the music.</summary>
[Collection("Engine")]
public sealed class GameSoundTests
{
    [Fact]
    public void A_level_lost_by_waiting_sounds_every_event_of_the_field_on_sources_of_its_own()
    {
        // The first level: it has empty poles, so even a player who waits is brought reward cannons.
        var host = StartLevel(1);
        var game = GameManager.Instance!;
        // A boss in every wave, so its call is heard whatever wave ends the level.
        game.bossesPerWave = [.. Enumerable.Repeat(1, game.enemiesPerWave.Length)];
        var manager = SoundManager.instance!;
        var heard = new HashSet<string>();
        // The PlayVersion last seen on each source; Listen updates it in place from frame to
        // frame.
        var versions = new int[manager.field_pool.Length];
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        // Stops at the end of the game or after 18,000 frames, five minutes at 60 frames a second,
        // so a level that does not end cannot hang the test.
        for (int frame = 0; frame < 60 * 60 * 5 && !game.isGameFinished; frame++)
        {
            host.Step();
            Listen(manager.field_pool, versions, heard);
        }
        // One more step and a last look, to catch sounds that start as the game ends.
        host.Step();
        Listen(manager.field_pool, versions, heard);

        // The level must have been lost, which is also why the win phrase must be missing below.
        Assert.False(UserInterfaceManager.Instance!._winScreen!.ActiveSelf);
        Assert.Contains(heard, n => n.StartsWith("cannon_shot", StringComparison.Ordinal));
        foreach (var name in new[] { "shell_hit", "enemy_down", "base_hit", "boss_arrival", "reward_landed", "loss_phrase" })
        {
            Assert.Contains(name, heard);
        }
        Assert.DoesNotContain("win_phrase", heard);
        // The interface's 32 sources are left to the interface.
        Assert.All(manager.pool, s => Assert.False(s.PlayingClip is { } clip && clip.Name.StartsWith("cannon_shot", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_win_plays_the_marimba_note_and_the_win_phrase()
    {
        var host = StartLevel(1);
        host.Tap(new Vector2(640, 360));
        host.Step(2);
        GameManager.Instance!.OnGameWin();
        var manager = SoundManager.instance!;
        // The win sounds on both sets of sources at once: the note on the interface's and the
        // phrase on the field's. Both are checked without another step, while they are still
        // playing.
        Assert.Contains(manager.pool, s => s.IsPlaying && s.PlayingClip!.Name == "marimba_note");
        Assert.Contains(manager.field_pool, s => s.IsPlaying && s.PlayingClip!.Name == "win_phrase");
    }

    [Theory]
    [InlineData(SoundManager.VolumeState.MUSIC_AND_FX, 1f)]
    [InlineData(SoundManager.VolumeState.ONLY_FX, 0f)]
    [InlineData(SoundManager.VolumeState.NO_SOUND, 0f)]
    public void Music_plays_in_a_level_only_under_music_and_effects_and_fades_across_a_level_change(SoundManager.VolumeState state, float volume)
    {
        var host = StartLevel(2, (int)state);
        var music = SoundManager.instance!.loop;
        // The music plays in all three states; where it should not be heard, its volume is 0 and
        // it is not stopped.
        Assert.True(music.IsPlaying);
        Assert.Equal("Staring_Down_a_Supernova", music.Clip!.Name);
        Assert.Equal(volume, music.Volume);

        host.LoadScene(3);
        host.Step();
        // The fade is under way one step after the change; 60 frames later it must be over, with
        // the music playing at the volume it had before.
        Assert.True(SoundManager.instance!.music_fading_out);
        host.Step(60);
        Assert.False(SoundManager.instance!.music_fading_out);
        Assert.True(music.IsPlaying);
        Assert.Equal(volume, music.Volume);
    }

    private static HeadlessHost StartLevel(int level, int audio = 2)
    {
        var host = new HeadlessHost(GameScenes.CreateCatalog());
        // Both settings are stored before Loading is opened, so that they are in place when it
        // picks the level to enter.
        host.Context.Settings.SetInt("CurrentLevel", level);
        host.Context.Settings.SetInt(SoundManager.SETTINGS_AUDIO, audio);
        host.LoadScene("Loading");
        host.StepSeconds(1.5f);
        // Levels are numbered by build index. Checking here makes a failed start show up at once
        // and not as a missing sound later.
        Assert.Equal(level, SceneDirector.Current.Active.BuildIndex);
        return host;
    }

    private static void Listen(AudioSource[] sources, int[] versions, HashSet<string> heard)
    {
        for (int i = 0; i < sources.Length; i++)
        {
            // A changed version means a new play, even of the same clip. A source that has already
            // stopped has its version noted but adds no name, so this must be called often enough
            // to meet a sound while it plays.
            if (sources[i].PlayVersion != versions[i])
            {
                versions[i] = sources[i].PlayVersion;
                if (sources[i].IsPlaying)
                {
                    heard.Add(sources[i].PlayingClip!.Name);
                }
            }
        }
    }
}
