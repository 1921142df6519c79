/*
 * Exercises the sound manager on a headless host: choice of clips, rotation of sources, stored
 * settings, queued sounds, music fades and error reports. SoundFixture builds each manager with
 * its waveforms in place before activation, and the tests then read its pool, pool_index, loop and
 * queue directly. Queue and fades advance only when the host is stepped, whereas a direct play
 * call shows its effect at once. Settings, vibration and the current manager are reached through
 * static members, so the tests count on starting with none of them set.
 */
using pavran;
using Stackfire.Content.Sounds;
using Stackfire.Engine.Core;
using Stackfire.Engine.Hosting;
using Stackfire.Engine.Platform;
using Stackfire.Engine.Scenes;
using Stackfire.Engine.Storage;
using static pavran.SoundManager;

namespace Stackfire.Game.Tests.Sound;

[Collection("Engine")]
public sealed class SoundManagerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host before its body runs. Checks for missing keys or a null manager depend on that.
    /// </summary>
    private readonly HeadlessHost _host = new();

    [Theory]
    [InlineData(SoundClipId.SOUND_BUTTON_OUT, "button_out1", "button_out2", "button_out3")]
    [InlineData(SoundClipId.SOUND_BUTTON_OVER, "button_over1", "button_over2", "button_over3")]
    [InlineData(SoundClipId.BUTTON_CLICK, "button_1", "button_2", "button_3")]
    [InlineData(SoundClipId.BUTTON_DOWN, "button_down1", "button_down2", "button_down3")]
    [InlineData(SoundClipId.UI_SCROLL, "ui-scroll-001", "ui-scroll-002", "ui-scroll-003")]
    public void A_family_plays_its_variants_and_never_the_same_one_twice_in_a_row(SoundClipId family, params string[] variants)
    {
        var manager = SoundFixture.Create();
        var heard = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            manager.playUISound(family, 1);
            // pool_index names the source the latest effect took, so it has to be read before the
            // next call moves it on.
            heard.Add(manager.pool[manager.pool_index].PlayingClip!.Name);
        }
        // Both sides are sorted because the order in which variants come up is not part of the
        // rule, only that all of them do.
        Assert.Equal(variants.Order(), heard.Distinct().Order());
        // Pairs each name with its successor: a, b, a becomes (a, b) and (b, a), and a repeat
        // would show as an equal pair.
        Assert.All(heard.Zip(heard.Skip(1)), pair => Assert.NotEqual(pair.First, pair.Second));
    }

    [Fact]
    public void A_variant_played_directly_is_always_its_own_clip()
    {
        var manager = SoundFixture.Create();
        for (int i = 0; i < 20; i++)
        {
            // Asking for the variant's own id bypasses the rule against repeats, so the same clip
            // may follow itself.
            manager.playUISound(SoundClipId.BUTTON_CLICK1, 1);
            Assert.Equal("button_1", manager.pool[manager.pool_index].PlayingClip!.Name);
        }
    }

    [Fact]
    public void Effects_take_the_pool_sources_in_turn_from_source_1_and_the_33rd_cuts_off_source_1()
    {
        var manager = SoundFixture.Create();
        // The music id goes through the effect call here, not playLoop, so it lands in the pool.
        // The index starts at 0 and moves on before use, which makes source 1 the first.
        manager.playUISound(SoundClipId.MUSIC, 1);
        Assert.Same(manager.pool[1], manager.pool.Single(s => s.IsPlaying));
        // Kept to prove later that source 1 was started again, which IsPlaying alone could not
        // show.
        int firstVersion = manager.pool[1].PlayVersion;
        // These 31 plays fill sources 2 to 31 and then, as 32 % 32 is 0, source 0. The next effect
        // therefore returns to source 1 while that is still playing.
        for (int i = 2; i <= 32; i++)
        {
            manager.playUISound(SoundClipId.POPUP, 1);
            Assert.True(manager.pool[i % 32].IsPlaying);
        }
        manager.playUISound(SoundClipId.BUTTON_CONFIRM, 1);
        Assert.Equal(1, manager.pool_index);
        Assert.Equal("button_confirm", manager.pool[1].PlayingClip!.Name);
        Assert.True(manager.pool[1].PlayVersion > firstVersion);
        // The music, the 32 interface sources and the 16 of the field's sounds.
        Assert.Equal(49, manager.SceneObject.GetComponents<Stackfire.Engine.Audio.AudioSource>().Count);
    }

    /// <summary>
    /// Stored values 0, 1 and 2 select the three states. With nothing stored, or with the
    /// out-of-range 7, both music and effects are on.
    /// </summary>
    [Theory]
    [InlineData(null, VolumeState.MUSIC_AND_FX, 1f, 1f)]
    [InlineData(0, VolumeState.NO_SOUND, 0f, 0f)]
    [InlineData(1, VolumeState.ONLY_FX, 1f, 0f)]
    [InlineData(2, VolumeState.MUSIC_AND_FX, 1f, 1f)]
    [InlineData(7, VolumeState.MUSIC_AND_FX, 1f, 1f)]
    public void The_stored_sound_choice_sets_the_volumes(int? stored, VolumeState expected, float fx, float music)
    {
        // The choice must be stored before the manager is created, because creation is when it is
        // loaded.
        if (stored is int value)
        {
            SettingsStore.Current.SetInt("_audio_settings", value);
        }
        var manager = SoundFixture.Create();
        Assert.Equal(expected, manager.getVolumeState());
        Assert.Equal(music, manager.loop.Volume);
        manager.playUISound(SoundClipId.POPUP, 1);
        // With sound off an effect is muted, not skipped: it still takes source 1 and plays there
        // at volume 0.
        Assert.Equal(1, manager.pool_index);
        Assert.Equal(fx, manager.pool[1].Volume);
        Assert.True(manager.pool[1].IsPlaying);
    }

    [Fact]
    public void Loading_the_settings_never_writes_them()
    {
        SoundFixture.Create();
        // With nothing stored, the defaults are used without being saved, so a missing key goes on
        // meaning that no choice was made.
        Assert.False(SettingsStore.Current.HasKey("_audio_settings"));
        Assert.False(SettingsStore.Current.HasKey("_vibration"));
    }

    [Fact]
    public void Setting_the_volume_state_silences_the_music_and_saves_only_when_asked()
    {
        var manager = SoundFixture.Create();
        manager.setVolumeState(VolumeState.ONLY_FX, false);
        Assert.Equal(0f, manager.loop.Volume);
        // ONLY_FX silences the loop source alone; the pool sources keep full volume.
        Assert.All(manager.pool, s => Assert.Equal(1f, s.Volume));
        Assert.False(SettingsStore.Current.HasKey("_audio_settings"));
        manager.setVolumeState(VolumeState.ONLY_FX, true);
        // The fallback of -1 matches no state, so a key that was never written cannot pass for a
        // saved 1.
        Assert.Equal(1, SettingsStore.Current.GetInt("_audio_settings", -1));
    }

    [Fact]
    public void Vibration_is_on_without_a_stored_choice_and_off_once_the_player_turns_it_off()
    {
        var manager = SoundFixture.Create();
        Assert.True(manager.getVibration());
        SoundManager.instance.vibrate();
        Assert.Equal(0.05f, Vibration.Current.RemainingSeconds, 4);

        // Lets the first pulse of 0.05 s run out; otherwise the check after the second vibrate
        // call could still see it.
        _host.Step(10);
        manager.setVibration(false);
        Assert.Equal(0, SettingsStore.Current.GetInt("_vibration", -1));
        SoundManager.instance.vibrate();
        Assert.False(Vibration.Current.IsVibrating);

        // A newly made manager reads the stored 5 as on, so the value need not be exactly 1.
        SettingsStore.Current.SetInt("_vibration", 5);
        Assert.True(SoundFixture.Create(name: "Second").getVibration());
    }

    /// <summary>
    /// The pitch is 1.05946 to the power of param1 - 1: 1 gives 1, 0 goes one semitone down, and 13
    /// goes twelve up to 1.99993, just short of an octave.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1.05946f)]
    [InlineData(0f, 1f / 1.05946f)]
    [InlineData(13f, 1.99993f)]
    public void The_marimba_note_steps_in_semitones_from_param1_equal_1(float param1, float pitch)
    {
        var manager = SoundFixture.Create();
        manager.play(SoundClipId.MARIMBA_NOTE, param1);
        Assert.Equal(pitch, manager.pool[manager.pool_index].Pitch, 4);
        // The same parameter leaves other clips at pitch 1, so the semitone rule belongs to the
        // marimba note.
        manager.playUISound(SoundClipId.POPUP, param1);
        Assert.Equal(1f, manager.pool[manager.pool_index].Pitch);
    }

    [Fact]
    public void The_game_call_plays_the_marimba_note_at_its_own_pitch()
    {
        var manager = SoundFixture.Create();
        // Leaves a raised pitch behind in source 1, so the next call shows that neither pitch nor
        // parameter carries over to source 2.
        manager.play(SoundClipId.MARIMBA_NOTE, 5f);
        SoundManager.instance.playUISound(SoundClipId.MARIMBA_NOTE, 1);
        Assert.Equal(1f, manager.pool[2].Pitch);
    }

    [Fact]
    public void Volume_lists_scale_by_the_parameters_of_the_asked_id()
    {
        var manager = SoundFixture.Create();
        // An entry is looked up by the id asked for, here a family, and not by the variant that
        // ends up playing.
        manager.param1VolumeList[SoundClipId.BUTTON_CLICK] = true;
        // The entry takes effect although its value is false: the popup plays at param2, 0.25, and
        // not at full volume.
        manager.param2VolumeList[SoundClipId.POPUP] = false;
        manager.play(SoundClipId.BUTTON_CLICK, 0.5f, 0.25f);
        Assert.Equal(0.5f, manager.pool[1].Volume);
        manager.play(SoundClipId.POPUP, 0.5f, 0.25f);
        Assert.Equal(0.25f, manager.pool[2].Volume);
    }

    [Fact]
    public void Scheduled_sounds_wait_their_game_time_and_those_due_together_play_in_queue_order()
    {
        var manager = SoundFixture.Create();
        manager.playInQueue(SoundClipId.POPUP, 0f, 1, 0);
        manager.playInQueue(SoundClipId.BUTTON_CONFIRM, 0.045f, 1, 0);
        // Due slightly before the confirm sound at 0.045, but both come due within the same frame,
        // so the confirm sound plays first because it was queued first.
        manager.playInQueue(SoundClipId.MARIMBA_NOTE, 0.04f, 2, 0);
        manager.playInQueue(SoundClipId.BUTTON_CLICK1, 0.5f, 1, 0);
        // Even a delay of 0 waits for the next frame; queueing by itself takes no source.
        Assert.Equal(0, manager.pool_index);

        _host.Step();
        Assert.Equal("popup", manager.pool[1].PlayingClip!.Name);
        Assert.Equal(1, manager.pool_index);

        _host.Step();
        Assert.Equal(1, manager.pool_index);
        _host.Step();
        Assert.Equal("button_confirm", manager.pool[2].PlayingClip!.Name);
        Assert.Equal("marimba_note", manager.pool[3].PlayingClip!.Name);
        Assert.Equal(1.05946f, manager.pool[3].Pitch, 4);
        Assert.Single(manager.queue);

        // With the time scale at 0, sixty frames add no game time, so the entry due at 0.5 s has
        // to stay queued.
        Time.TimeScale = 0f;
        _host.Step(60);
        Assert.Single(manager.queue);
        Time.TimeScale = 1f;
        // Together with the game time of the three earlier frames, this brings the last entry due.
        _host.StepSeconds(0.45f);
        Assert.Empty(manager.queue);
        Assert.Equal("button_1", manager.pool[4].PlayingClip!.Name);
    }

    [Fact]
    public void Stopping_without_music_answers_false_and_ends_the_fade_flag()
    {
        var manager = SoundFixture.Create();
        // Set by hand with no music playing, to show that stopLoop clears the flag even when there
        // is nothing to fade.
        manager.music_fading_out = true;
        Assert.False(manager.stopLoop());
        Assert.False(manager.music_fading_out);
    }

    [Fact]
    public void The_music_fade_stops_the_music_on_the_51st_frame()
    {
        var manager = SoundFixture.Create();
        manager.playLoop(SoundClipId.MUSIC);
        Assert.True(manager.loop.IsPlaying);
        Assert.Equal(1f, manager.loop.Volume);

        Assert.True(manager.stopLoop());
        // Each frame takes 0.02 off the volume. After 50 frames float rounding leaves a tiny rest
        // above 0, so the music stops one frame later.
        _host.Step(50);
        Assert.True(manager.loop.IsPlaying);
        Assert.True(manager.loop.Volume is > 0f and < 1e-5f);
        _host.Step();
        Assert.False(manager.loop.IsPlaying);
        Assert.False(manager.music_fading_out);
    }

    [Fact]
    public void A_second_fade_starts_again_from_full_volume()
    {
        var manager = SoundFixture.Create();
        manager.playLoop(SoundClipId.MUSIC);
        manager.stopLoop();
        // Runs the first fade to its end, so a fade level left near 0 would show in the second
        // one.
        _host.Step(51);
        Assert.False(manager.loop.IsPlaying);
        manager.playLoop(SoundClipId.MUSIC);
        Assert.True(manager.stopLoop());
        _host.Step();
        Assert.True(manager.loop.IsPlaying);
        // One frame into the new fade: 1 - 0.02.
        Assert.Equal(0.98f, manager.loop.Volume, 4);
    }

    [Fact]
    public void The_fade_is_scaled_by_the_music_volume()
    {
        var manager = SoundFixture.Create();
        manager.setVolumeState(SoundManager.VolumeState.ONLY_FX, false);
        manager.playLoop(SoundClipId.MUSIC);
        manager.stopLoop();
        for (int frame = 0; frame < 50; frame++)
        {
            // Checked after every frame, because a fade that set its own level without the music
            // volume would be heard, starting at 0.98.
            _host.Step();
            Assert.Equal(0f, manager.loop.Volume);
        }
    }

    [Fact]
    public void A_new_music_clip_starts_when_the_fade_of_the_old_one_ends()
    {
        var manager = SoundFixture.Create();
        manager.playLoop(SoundClipId.MUSIC);
        _host.Step();
        // While other music plays, a new clip does not cut in: the call starts the fade and the
        // clip waits for its end.
        manager.playLoop(SoundClipId.POPUP);
        Assert.Equal("Staring_Down_a_Supernova", manager.loop.PlayingClip!.Name);
        _host.Step(25);
        // Replaces the waiting popup clip without restarting the fade, which is why the change
        // still comes on frame 51, after 25 + 25 + 1.
        manager.playLoop(SoundClipId.MARIMBA_NOTE);
        _host.Step(25);
        Assert.Equal("Staring_Down_a_Supernova", manager.loop.PlayingClip!.Name);
        _host.Step();
        Assert.Equal("marimba_note", manager.loop.PlayingClip!.Name);
        Assert.True(manager.loop.IsPlaying);
        Assert.Equal(1f, manager.loop.Volume);
    }

    [Fact]
    public void The_newest_manager_wins_and_the_old_ones_queue_never_plays()
    {
        var first = SoundFixture.Create(name: "First");
        // Due at 0.1 s, well within the half second stepped below, so silence there means the
        // entry was dropped and not merely still waiting.
        first.playInQueue(SoundClipId.POPUP, 0.1f, 1, 0);
        first.playLoop(SoundClipId.MUSIC);
        // Held separately so the old sources can still be examined after their manager is
        // destroyed.
        var firstPool = first.pool;

        var second = SoundFixture.Create(name: "Second");
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Same(second, SoundManager.instance);
        Assert.Equal("--AUDIO-MANAGER--", second.SceneObject.Name);

        _host.StepSeconds(0.5f);
        Assert.All(firstPool, s => Assert.False(s.IsPlaying));
        Assert.False(first.loop.IsPlaying);
        // The new manager has not taken over the old one's queue either, as that would have moved
        // its index.
        Assert.Equal(0, second.pool_index);
    }

    [Fact]
    public void The_manager_is_kept_across_scene_loads()
    {
        var catalog = new SceneCatalog().AddExtra(new SceneDefinition("empty", _ => { }));
        var host = new HeadlessHost(catalog);
        // Created after the host with the extra scene, so that it belongs to the host whose scene
        // is loaded next.
        var manager = SoundFixture.Create();
        host.LoadScene("empty");
        Assert.True(EngineObject.IsAlive(manager));
        Assert.Same(manager, SoundManager.instance);
    }

    [Fact]
    public void Without_a_manager_the_game_calls_do_nothing()
    {
        Assert.Null(SoundManager.instance);
        // The instance is null at this point, yet these calls must return without throwing,
        // logging or starting a vibration.
        SoundManager.instance.playUISound(SoundClipId.POPUP, 1);
        SoundManager.instance.vibrate();
        SoundManager.Play(SoundClipId.POPUP, true);
        Assert.False(Vibration.Current.IsVibrating);
        Assert.Empty(_host.Log.Lines);
    }

    [Fact]
    public void Playing_by_name_covers_families_and_reports_unknown_names()
    {
        var manager = SoundFixture.Create();
        manager.play("button", 1f);
        // Only the start of the name is checked, because a family may answer with any of its
        // variants.
        Assert.StartsWith("button_", manager.pool[1].PlayingClip!.Name, StringComparison.Ordinal);
        manager.play("thunder", 1f);
        Assert.Contains("ERROR: [SoundManagerX] Could not find event name thunder", _host.Log.Messages(LogLevel.Error));
        // Still 1 from the first play: an unknown name is reported but takes no source.
        Assert.Equal(1, manager.pool_index);
    }

    [Fact]
    public void Missing_clips_are_reported_and_play_silence()
    {
        var manager = SoundFixture.Create(SoundFixture.Clips("popup", "Staring_Down_a_Supernova"));
        var errors = _host.Log.Messages(LogLevel.Error).ToList();
        Assert.Contains("ERROR: [SoundManager] Could not find clip popup", errors);
        Assert.Contains("ERROR: [SoundManager] Could not find clip Staring_Down_a_Supernova", errors);
        // Two of the 32 names were left out, hence 30. The last word lists waveforms that match no
        // clip, and here there are none.
        Assert.Contains("ERROR: [SoundManagerX] Waveforms count 30 != Clips count 32 none", errors);
        Assert.Equal("--AUDIO-MANAGER--", manager.SceneObject.Name);

        // Cleared so the next check covers the play call alone: a missing effect clip is reported
        // on creation and not again when played.
        _host.Log.Clear();
        manager.playUISound(SoundClipId.POPUP, 1);
        Assert.Empty(_host.Log.Lines);
        Assert.False(manager.pool[1].IsPlaying);

        // Missing music behaves differently from a missing effect: it is reported again when asked
        // for.
        manager.playLoop(SoundClipId.MUSIC);
        Assert.Contains("ERROR: [SoundManager] Music clip is NULL for id MUSIC", _host.Log.Messages(LogLevel.Error));
        Assert.False(manager.loop.IsPlaying);
    }

    [Fact]
    public void An_extra_waveform_is_named_in_the_count_error()
    {
        var clips = SoundFixture.Clips().Append(new Stackfire.Engine.Audio.AudioClip("thunder", new float[10], 1000)).ToArray();
        SoundFixture.Create(clips);
        Assert.Contains("ERROR: [SoundManagerX] Waveforms count 33 != Clips count 32 thunder", _host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Ids_without_an_entry_are_reported_and_leave_the_sources_alone()
    {
        var manager = SoundFixture.Create();
        manager.playUISound((SoundClipId)99, 1);
        manager.playLoop(SoundClipId.BUTTON_CLICK);
        var errors = _host.Log.Messages(LogLevel.Error).ToList();
        // The order is checked too: an effect without an entry logs two lines, a loop one.
        // BUTTON_CLICK works as an effect family but has no loop entry.
        Assert.Equal(["Unable to play sound 99", "ERROR: [SoundManager] clip is NULL for id 99", "Unable to play loop BUTTON_CLICK"], errors);
        Assert.Equal(0, manager.pool_index);
    }

    [Fact]
    public void A_pre_source_is_used_once_for_the_next_effect()
    {
        var manager = SoundFixture.Create();
        var own = new SceneObject("Speaker").AddComponent<Stackfire.Engine.Audio.AudioSource>();
        manager.setPreSource(own);
        manager.playUISound(SoundClipId.POPUP, 1);
        manager.playUISound(SoundClipId.POPUP, 1);
        Assert.True(own.IsPlaying);
        // The first popup used the given source and only the second took one from the pool; had
        // neither done so, the index would be 2.
        Assert.Equal(1, manager.pool_index);
    }

    /// <summary>
    /// The results 11 to 13 are the three ids in list order. 0.5 rounds to 0 and 1.5 to 2, the even
    /// neighbours, while -4 and 9 are held to the first and last entry.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 11)]
    [InlineData(1.5f, 0, 13)]
    [InlineData(0.5f, 0, 11)]
    [InlineData(-4f, 1, 11)]
    [InlineData(9f, 0, 13)]
    public void The_variant_by_parameter_clamps_and_rounds_half_to_even(float param1, int shift, int expected)
    {
        var manager = SoundFixture.Create();
        manager.param1 = param1;
        Assert.Equal((SoundClipId)expected, manager.getFromParam1([SoundClipId.BUTTON_CLICK1, SoundClipId.BUTTON_CLICK2, SoundClipId.BUTTON_CLICK3], shift));
    }

    [Fact]
    public void The_bank_fills_the_sound_manager_without_an_error()
    {
        // Uses the real waveforms in place of the fixture's tones, so any missing, surplus or
        // misnamed clip would be logged as an error.
        var manager = SoundFixture.Create(SoundBank.Waveforms());
        Assert.Empty(_host.Log.Messages(LogLevel.Error));
        manager.playUISound(SoundClipId.MARIMBA_NOTE, 1);
        Assert.Equal("marimba_note", manager.pool[1].PlayingClip!.Name);
    }
}
