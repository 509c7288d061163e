/*
 * Checks the audio manager's music, effects, muting and fading through a headless device that
 * records plays and follows the game's clock. Boot builds a game world, registers settings and
 * device, and returns them with the manager; each test then gives orders, runs game time and reads
 * the recorded plays. The last test swaps in a device that demands finished samples, to check
 * background rendering of music.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Storage;

namespace Greenhollow.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// Loaded on first use and shared by the tests of this class, so the files are read once. State
    /// held in the bank's clips therefore carries over from test to test.
    /// </summary>
    private static readonly Lazy<SoundBank> Bank = new(() =>
        SoundBank.Load(SoundBank.DefaultDirectory, AudioSetup.EffectNames, AudioSetup.MusicNames, Logger.Silent));

    /// <summary>
    /// The caller owns the returned world and must dispose of it. The prepare callback fills the
    /// settings store before anything reads it.
    /// </summary>
    private static (GameWorldFixture Game, HeadlessAudioDevice Device, AudioManager Audio) Boot(Action<MemorySettingsStore>? prepare = null)
    {
        var game = new GameWorldFixture();
        var store = new MemorySettingsStore();
        prepare?.Invoke(store);
        // Store and device must be registered before Build, which receives just the world and the
        // bank and has to find them there.
        game.World.SetService<ISettingsStore>(store);
        // Runs on the world's time, so clips end when the test advances frames, not with the wall
        // clock.
        var device = new HeadlessAudioDevice(game.World.Time);
        game.World.SetService<IAudioDevice>(device);
        var audio = AudioSetup.Build(game.World, Bank.Value);
        return (game, device, audio);
    }

    [Fact]
    public void The_same_music_does_not_restart_another_switches_at_once_and_a_stop_allows_a_restart()
    {
        var (game, device, audio) = Boot();
        using var _ = game;
        audio.PlayAudioClip(AudioManager.MUSIC.Grass);
        game.RunFrames(2);
        audio.PlayAudioClip(AudioManager.MUSIC.Grass);
        // The second request for the track that is already playing is ignored, so one play is
        // recorded.
        Assert.Equal(1, device.CountPlays("Grass"));

        audio.PlayAudioClip(AudioManager.MUSIC.Boss);
        Assert.True(device.IsClipPlaying("Boss"));
        Assert.False(device.IsClipPlaying("Grass"));

        audio.StopPlaying(AudioManager.CHANNEL.MUSIC);
        audio.PlayAudioClip(AudioManager.MUSIC.Boss);
        // One play from before the stop and one after it; without the stop the second request
        // would have been ignored.
        Assert.Equal(2, device.CountPlays("Boss"));
    }

    [Fact]
    public void Effects_overlap_and_the_channel_plays_until_the_longest_has_ended()
    {
        var (game, device, audio) = Boot();
        using var _ = game;
        audio.PlayAudioClip(AudioManager.SFX.Boulder);
        audio.PlayAudioClip(AudioManager.SFX.Click);
        // Both effects are recorded as separate plays; the second does not replace the first.
        Assert.Equal(2, device.Plays.Count());
        var boulder = Bank.Value.GetEffect("Boulder")[0].Duration;

        game.RunSeconds(0.5);
        // Half a second in, the boulder sound is still running and keeps the channel busy.
        Assert.True(audio.IsPlaying(AudioManager.CHANNEL.SFX));
        // Brings the total to the boulder's length plus half a second, past the end of both
        // effects.
        game.RunSeconds(boulder);
        Assert.False(audio.IsPlaying(AudioManager.CHANNEL.SFX));
    }

    [Fact]
    public void Stored_switches_mute_their_channels_from_start_up_while_plays_still_count()
    {
        // Written before the manager is built, so the mute has to come from the stored 0 and not
        // from a later call.
        var (game, _, audio) = Boot(store => store.SetInt(PlayerPrefsKeys.KEY_SOUND_EFFECTS_ON, 0));
        using var __ = game;
        Assert.True(audio.IsChannelMuted(AudioManager.CHANNEL.SFX));
        Assert.False(audio.IsChannelMuted(AudioManager.CHANNEL.MUSIC));
        audio.PlayAudioClip(AudioManager.SFX.Pickup);
        // Muting silences the channel but does not refuse the play, so code that waits for a sound
        // to end behaves the same with sound off.
        Assert.True(audio.IsPlaying(AudioManager.CHANNEL.SFX));
    }

    [Fact]
    public void Master_mute_sets_the_mixer_to_minus_eighty_and_back_to_zero()
    {
        var (game, _, audio) = Boot();
        using var _ = game;
        // Reads the mixer belonging to this world, so the check covers what the toggle did to the
        // output level, not just a flag in the manager.
        var mixer = AudioMixer.For(game.World);
        audio.ToggleMasterMute(true);
        Assert.Equal(-80f, mixer.GetFloat("Master"));
        audio.ToggleMasterMute(false);
        Assert.Equal(0f, mixer.GetFloat("Master"));
    }

    [Fact]
    public void A_faded_stop_goes_quiet_stops_and_restores_the_volume_shortly_after()
    {
        var (game, device, audio) = Boot();
        using var _ = game;
        audio.PlayAudioClip(AudioManager.MUSIC.Grass);
        var before = audio.Volume(AudioManager.CHANNEL.MUSIC);

        audio.StopPlaying(AudioManager.CHANNEL.MUSIC, 1f);
        game.RunSeconds(0.5);
        // Halfway through a fade of one second the volume should be near half; the wide range
        // leaves room for frame steps.
        Assert.InRange(audio.Volume(AudioManager.CHANNEL.MUSIC), 0.2f * before, 0.8f * before);
        // 1.05 seconds in total, just past the end of the fade, so the track must have stopped.
        game.RunSeconds(0.55);
        Assert.False(device.IsClipPlaying("Grass"));
        game.RunSeconds(0.3);
        // The volume has to come back in full after the stop, or the next track on this channel
        // would start silent.
        Assert.Equal(before, audio.Volume(AudioManager.CHANNEL.MUSIC));
    }

    [Fact]
    public void Verification_names_nothing_missing_for_the_shipped_bank()
    {
        var (game, _, audio) = Boot();
        using var _ = game;
        audio.ClipVerification();
        // Missing clips would show up as errors in the game's log; entries of other levels do not
        // matter here.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Stopping_a_channel_ends_its_sounds_at_once()
    {
        var (game, device, audio) = Boot();
        using var _ = game;
        audio.PlayAudioClip(AudioManager.SFX.Boulder);
        Assert.True(audio.IsPlaying(AudioManager.CHANNEL.SFX));
        audio.StopPlaying(AudioManager.CHANNEL.SFX);
        // Checked without running a frame in between, so the stop has to act within the call
        // itself.
        Assert.False(audio.IsPlaying(AudioManager.CHANNEL.SFX));
        Assert.False(device.IsClipPlaying("Boulder"));
    }

    [Fact]
    public void Music_is_never_rendered_for_a_device_that_only_records()
    {
        var (game, device, audio) = Boot();
        using var _ = game;
        audio.PlayAudioClip(AudioManager.MUSIC.Dungeon);
        game.RunFrames(2);

        Assert.True(device.IsClipPlaying("Dungeon"));
        Assert.True(Bank.Value.TryGetMusic("Dungeon", out var track));
        // Playing must not trigger the costly rendering when the device does not need samples.
        // Since the bank is shared, this relies on no test here having rendered Dungeon.
        Assert.False(track.IsRendered);
    }

    [Fact]
    public void On_a_real_output_a_track_renders_off_the_main_thread_and_the_last_one_asked_for_starts()
    {
        // A folder of its own gives the test fresh, unrendered tracks, apart from the shared bank.
        var folder = Directory.CreateTempSubdirectory("greenhollow-music-").FullName;
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, SoundBank.MusicFolder));
            // Two one-note tracks, short enough to render quickly.
            foreach (var (name, note) in new[] { ("Grass", "C-4"), ("Boss", "G-4") })
                File.WriteAllText(Path.Combine(folder, SoundBank.MusicFolder, name + SoundBank.MusicExtension), $"tempo 120\ninstrument t wave=sine\nchannels t\npattern a\n{note}\n---\norder a\n");
            var bank = SoundBank.Load(folder, [], ["Grass", "Boss"], Logger.Silent);
            using var game = new GameWorldFixture();
            var device = new SamplingAudioDevice(new HeadlessAudioDevice(game.World.Time));
            game.World.SetService<IAudioDevice>(device);
            var audio = AudioSetup.Build(game.World, bank);

            // Boss is requested while Grass is still waiting for its render, so Grass is out of
            // date before it can start.
            audio.PlayAudioClip(AudioManager.MUSIC.Grass);
            audio.PlayAudioClip(AudioManager.MUSIC.Boss);
            // No frame has run yet, so neither request may have started a sound.
            Assert.Empty(device.Recorder.PlayedClipNames);
            // The render runs on a worker, so a busy machine may take a while: wait on the wall
            // clock rather than a count of frames, with room to spare.
            var waited = System.Diagnostics.Stopwatch.StartNew();
            // Ends at the first recorded play. If none comes within 30 seconds the loop gives up
            // and the assertion below fails, rather than hanging the run.
            while (device.Recorder.PlayedClipNames.Count == 0 && waited.Elapsed < TimeSpan.FromSeconds(30))
            {
                // A finished render is picked up while frames run, and the short sleep leaves the
                // worker time to get on.
                game.RunFrames(1);
                Thread.Sleep(1);
            }

            // Exactly one play: Grass must not start, even if its render finished first.
            Assert.Equal(["Boss"], device.Recorder.PlayedClipNames);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A sound output that reads what it plays: it fails a clip whose samples are not ready, rather than render it in the frame.</summary>
    private sealed class SamplingAudioDevice(HeadlessAudioDevice recorder) : IAudioDevice
    {
        public HeadlessAudioDevice Recorder => recorder;

        public bool IsAvailable => true;

        /// <summary>
        /// The setting that makes music render before it plays; everything else is passed on to the
        /// recorder.
        /// </summary>
        public bool NeedsSamples => true;

        public void Load(AudioClip clip) => recorder.Load(Ready(clip));

        public void Unload(AudioClip clip) => recorder.Unload(clip);

        public AudioVoice PlayOneShot(AudioClip clip, AudioPlayback playback) => recorder.PlayOneShot(Ready(clip), playback);

        public AudioVoice PlayLoop(AudioClip clip, AudioPlayback playback) => recorder.PlayLoop(Ready(clip), playback);

        public void Stop(AudioVoice voice) => recorder.Stop(voice);

        public void StopAll() => recorder.StopAll();

        public void SetVolume(AudioVoice voice, float volume) => recorder.SetVolume(voice, volume);

        public void SetPitch(AudioVoice voice, float pitch) => recorder.SetPitch(voice, pitch);

        public bool IsPlaying(AudioVoice voice) => recorder.IsPlaying(voice);

        public void SetGroupGain(string group, float gain) => recorder.SetGroupGain(group, gain);

        public void Update() => recorder.Update();

        public void Dispose() => recorder.Dispose();

        /// <summary>
        /// Guards loading and both ways of playing. It returns the clip unchanged or throws, so a
        /// clip played too early fails instead of being recorded as a normal play.
        /// </summary>
        private static AudioClip Ready(AudioClip clip) =>
            clip.IsRendered ? clip : throw new InvalidOperationException($"'{clip.Name}' was played before it had rendered.");
    }
}
