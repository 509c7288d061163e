/*
 * Checks how group volumes, mutes and named parameters end up as linear gains on the device. The
 * tests change the mixer and then read the result from the headless device, because a group's gain
 * there already includes that of the groups it routes through. Names the mixer does not know are
 * covered too: an unknown group falls back to Master, an unknown parameter reports false.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Time;

namespace Greenhollow.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so gains set by one test do not
    /// reach the next.
    /// </summary>
    private readonly HeadlessAudioDevice device = new(new GameClock());

    [Fact]
    public void MutingMasterSilencesEveryGroupUnderIt()
    {
        var mixer = new AudioMixer(device);
        // A group added later must follow Master through its parent, Effects, just as the built-in
        // ones do.
        mixer.AddGroup("Voices", AudioMixer.Effects);

        mixer.SetMuted(AudioMixer.Master, true);
        Assert.All([AudioMixer.Master, AudioMixer.Music, AudioMixer.Effects, "Voices"], g => Assert.Equal(0f, device.GroupGain(g)));

        mixer.SetMuted(AudioMixer.Master, false);
        Assert.All([AudioMixer.Master, AudioMixer.Music, AudioMixer.Effects, "Voices"], g => Assert.Equal(1f, device.GroupGain(g)));
    }

    [Fact]
    public void MutingOneGroupLeavesTheOthers()
    {
        var mixer = new AudioMixer(device);
        mixer.SetMuted(AudioMixer.Music, true);

        Assert.True(mixer.IsMuted(AudioMixer.Music));
        Assert.Equal(0f, device.GroupGain(AudioMixer.Music));
        Assert.Equal(1f, device.GroupGain(AudioMixer.Effects));
        Assert.Equal(-0f, mixer.GetVolumeDb(AudioMixer.Music)); // muting keeps the volume for later
    }

    [Fact]
    public void VolumesMultiplyDownTheRouting()
    {
        var mixer = new AudioMixer(device);
        // -6.0206 dB is a gain of 10^(-6.0206 / 20) = 0.5, so Music gets 0.5 * 0.5 = 0.25 while
        // Effects gets only Master's 0.5.
        mixer.SetVolumeDb(AudioMixer.Master, -6.0206f);
        mixer.SetVolumeDb(AudioMixer.Music, -6.0206f);

        Assert.Equal(0.25f, device.GroupGain(AudioMixer.Music), 4);
        Assert.Equal(0.5f, device.GroupGain(AudioMixer.Effects), 4);
    }

    [Fact]
    public void ParametersBoundToGroupsSetTheirVolumeInDecibels()
    {
        var mixer = new AudioMixer(device);
        mixer.ExposeGroupVolume("SFX", AudioMixer.Effects);

        // "Master" drives its group without being exposed here, unlike "SFX". -80 dB counts as
        // full silence, and it carries down to Effects.
        mixer.SetFloat("Master", -80f);
        Assert.Equal(0f, device.GroupGain(AudioMixer.Effects));
        mixer.SetFloat("Master", 0f);
        mixer.SetFloat("SFX", -20f);
        Assert.Equal(0.1f, device.GroupGain(AudioMixer.Effects), 4);
        Assert.Equal(-20f, mixer.GetFloat("SFX"));

        mixer.SetFloat("LowPass", 1200f); // a plain parameter is only stored
        Assert.True(mixer.TryGetFloat("LowPass", out var cutoff));
        Assert.Equal(1200f, cutoff);
        Assert.False(mixer.TryGetFloat("Unknown", out _));
    }

    [Fact]
    public void UnknownGroupPlaysThroughMasterAndIsReportedOnce()
    {
        var sink = new MemoryLogSink();
        var mixer = new AudioMixer(device, new Logger(sink));

        Assert.Equal(AudioMixer.Master, mixer.ResolveGroup("Ambience"));
        Assert.Equal(AudioMixer.Master, mixer.ResolveGroup("Ambience"));
        Assert.Equal(AudioMixer.Music, mixer.ResolveGroup(AudioMixer.Music));
        // Both lookups fall back to Master, but only the first may write a log entry.
        Assert.Single(sink.Entries, e => e.Message.Contains("Ambience", StringComparison.Ordinal));
    }
}
