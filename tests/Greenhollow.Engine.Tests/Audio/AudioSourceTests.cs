/*
 * Checks AudioSource against a headless device that records events instead of making sound. The
 * device reads the world's clock, so a test starts sounds, steps the world by whole frames, and
 * then looks at the recorded plays, the source's state or the volume heard. The clip a source
 * plays and its one-shots are separate voices with different rules for replacing them, though Stop
 * ends both. One test uses a world without a device, and another drives the device directly to
 * check stale handles.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;

namespace Greenhollow.Engine.Tests.Audio;

public class AudioSourceTests
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// Rethrowing lets an exception from a component callback fail the test.
    /// </summary>
    private readonly World world = new() { FailurePolicy = CallbackFailurePolicy.Rethrow };
    private readonly HeadlessAudioDevice device;
    private readonly AudioClip click = Tone("click", 0.1);
    private readonly AudioClip song = Tone("song", 2.0);

    public AudioSourceTests()
    {
        // The device must share the world's clock, or stepping frames would not move its voices
        // on.
        device = new HeadlessAudioDevice(world.Time);
        world.SetService<IAudioDevice>(device);
    }

    [Fact]
    public void PlayIsRecordedWithGroupVolumePitchAndTimes()
    {
        // 30 frames put both clocks at 0.5 s. Six more at half speed add 0.1 s of real time but
        // 0.05 s of game time, hence 0.6 and 0.55 below.
        Step(30);
        world.Time.TimeScale = 0.5f;
        Step(6);
        var source = NewSource(AudioMixer.Effects);
        source.Clip = click;
        source.Volume = 0.8f;
        source.Pitch = 1.25f;
        source.Play();

        var play = Assert.Single(device.Plays);
        // The voice is copied from the event itself, so its value is not checked; the times are
        // rounded to absorb the error of summing 1/60.
        Assert.Equal(new AudioEvent(AudioEventKind.PlayOneShot, play.Voice, "click", AudioMixer.Effects, 0.8f, 1.25f, 0f, 0.55, 0.6), play with
        {
            GameTime = Math.Round(play.GameTime, 6),
            RealTime = Math.Round(play.RealTime, 6),
        });
    }

    [Fact]
    public void OneShotsOverlapAndPlayingLastsUntilTheLongestEnds()
    {
        var source = NewSource(AudioMixer.Effects);
        source.PlayOneShot(click);
        // The second click starts at 0.05 s and so ends at 0.15 s, where the first ends at 0.1 s.
        Step(3);
        source.PlayOneShot(click, 0.5f);

        Assert.Equal(2, device.CountPlays("click"));
        Assert.Equal([1f, 0.5f], device.Plays.Select(p => p.Volume));
        Step(4); // 0.117 s: the first has ended, the second has not
        Assert.True(source.IsPlaying);
        // Ten frames in all, 0.167 s, is past the end of both.
        Step(3);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void LoopingPlayKeepsGoingAndTimeWraps()
    {
        var source = NewSource(AudioMixer.Music);
        source.Clip = song;
        source.Loop = true;
        source.Play();
        Step(150); // 2.5 s of a 2 s loop

        Assert.Equal(AudioEventKind.PlayLoop, Assert.Single(device.Plays).Kind);
        Assert.True(source.IsPlaying);
        // 2.5 s wraps to 2.5 - 2 = 0.5 s. The wrap adds no new play event, so the single entry
        // above still holds.
        Assert.Equal(0.5, source.Time, 3);
    }

    [Fact]
    public void PlayReplacesItsOwnClipButNotOneShots()
    {
        var source = NewSource(AudioMixer.Music);
        source.PlayOneShot(click);
        source.Clip = song;
        source.Play();
        var first = device.Plays.Last().Voice;
        source.Play();

        // The second Play ends the voice of the first, while the click, started as a one-shot,
        // goes on. The record keeps all three starts, including the replaced one.
        Assert.False(device.IsPlaying(first));
        Assert.True(device.IsClipPlaying("click"));
        Assert.Equal(3, device.Plays.Count());
    }

    [Fact]
    public void StopSilencesTheClipAndEveryOneShot()
    {
        var source = NewSource(AudioMixer.Effects);
        source.Clip = song;
        source.Play();
        source.PlayOneShot(click);
        source.PlayOneShot(click);
        source.Stop();

        Assert.False(source.IsPlaying);
        // One stop event for each voice: the song and two clicks.
        Assert.Equal(3, device.Events.Count(e => e.Kind == AudioEventKind.Stop));
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void MutedSourceStillCountsAsPlaying()
    {
        var source = NewSource(AudioMixer.Effects);
        // Muting sets the volume to 0 but still starts a voice, so unmuting half-way through
        // brings the sound back without a new play.
        source.Mute = true;
        source.PlayOneShot(click);

        Assert.Equal(0f, device.Plays.Single().Volume);
        Assert.True(source.IsPlaying);
        source.Mute = false;
        Assert.Equal(1f, device.HeardVolume(device.Plays.Single().Voice));
    }

    [Fact]
    public void MixerGroupGainReachesWhatIsHeard()
    {
        var source = NewSource(AudioMixer.Effects);
        source.Volume = 0.5f;
        source.PlayOneShot(click);
        // The mute comes after the sound has started, so it must reach a running voice: 0.5 * 0 =
        // 0, then 0.5 * 1 = 0.5.
        AudioMixer.For(world).SetMuted(AudioMixer.Effects, true);

        Assert.Equal(0f, device.HeardVolume(device.Plays.Single().Voice));
        AudioMixer.For(world).SetMuted(AudioMixer.Effects, false);
        Assert.Equal(0.5f, device.HeardVolume(device.Plays.Single().Voice));
    }

    [Fact]
    public void DisablingTheSourceStopsIt()
    {
        var source = NewSource(AudioMixer.Music);
        source.Clip = song;
        source.Loop = true;
        source.Play();
        source.Enabled = false;

        Assert.False(source.IsPlaying);
        Assert.Contains(device.Events, e => e.Kind == AudioEventKind.Stop && e.ClipName == "song");
    }

    [Fact]
    public void PitchShortensTheSoundAndMovesTime()
    {
        var source = NewSource(AudioMixer.Music);
        source.Clip = song;
        source.Pitch = 2f;
        source.Play();
        // 0.5 s at double pitch moves the position 1 s into the clip; time is measured in clip
        // seconds, not elapsed ones.
        Step(30);

        Assert.Equal(1.0, source.Time, 3);
        // 61 frames are 1.017 s, just past the end.
        Step(31);
        Assert.False(source.IsPlaying); // 2 s of clip at double speed lasts 1 s
    }

    [Fact]
    public void WithoutADeviceEverythingIsSilentAndLoggedOnce()
    {
        var sink = new MemoryLogSink();
        var quiet = new World(log: new Logger(sink)) { FailurePolicy = CallbackFailurePolicy.Rethrow };
        var source = quiet.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = song;

        // Twenty plays over ten frames may leave only one entry in the log.
        for (var i = 0; i < 10; i++)
        {
            source.Play();
            source.PlayOneShot(click);
            quiet.Frame(Frame);
        }

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
        Assert.Single(sink.Entries, e => e.Category == "Audio");
    }

    private AudioSource NewSource(string group)
    {
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Group = group;
        return source;
    }

    [Fact]
    public void A_handle_to_an_ended_voice_stays_dead_when_the_device_plays_again()
    {
        // The two handles die in different ways: the click by running out, the song by being
        // stopped.
        var first = device.PlayOneShot(click, new AudioPlayback(AudioMixer.Effects, 0.5f));
        var stopped = device.PlayOneShot(song, new AudioPlayback(AudioMixer.Effects, 0.5f));
        device.Stop(stopped);
        Step(12);
        device.Update(); // the click has ended
        // These start only after the old voices are gone, so if the device reuses their places,
        // the old handles would point at them.
        var next = device.PlayOneShot(song, new AudioPlayback(AudioMixer.Music, 0.8f, 2f));
        var other = device.PlayOneShot(click, new AudioPlayback(AudioMixer.Effects));

        // Calls through dead handles must be ignored: if they reached the new voices, 0.8 or 1
        // would turn into 0.1.
        device.SetVolume(first, 0.1f);
        device.SetVolume(stopped, 0.1f);
        Assert.False(device.IsPlaying(first) || device.IsPlaying(stopped));
        Assert.Equal((0.8f, 1f), (device.HeardVolume(next), device.HeardVolume(other)));
        Assert.Equal(["click", "song", "song", "click"], device.PlayedClipNames);
        Assert.Equal((AudioMixer.Music, 2f), (device.Plays.ElementAt(2).Group, device.Plays.ElementAt(2).Pitch));
        Assert.True(device.IsClipPlaying("song"));
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
            world.Frame(Frame);
    }

    /// <summary>
    /// The samples are all zero, since the headless tests depend only on the clip's length.
    /// </summary>
    private static AudioClip Tone(string name, double seconds) =>
        AudioClip.Mono(name, new float[(int)(seconds * AudioClip.DefaultSampleRate)]);
}
