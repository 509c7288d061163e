/*
 * Opens the real audio device and checks whichever outcome the machine gives, so the test also
 * passes where there is no sound hardware. With a device it checks voice handles; without one,
 * that a silent device takes over and warns once.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Raylib.Audio;

namespace Greenhollow.Engine.Tests.Audio;

public class RaylibAudioDeviceTests
{
    [Fact]
    public void OpensTheDeviceOrFallsBackToSilenceReportedOnce()
    {
        var sink = new MemoryLogSink();
        using var device = RaylibAudioDevice.Open(new Logger(sink));
        var clip = AudioClip.Mono("tone", [.. Enumerable.Range(0, 2205).Select(static i => MathF.Sin(i * 0.06f) * 0.5f)]);
        var playback = new AudioPlayback(AudioMixer.Effects, 0.1f);

        // ToList makes the ten plays happen here, once; a lazy query would play again each time it
        // was read.
        var shots = Enumerable.Range(0, 10).Select(_ => device.PlayOneShot(clip, playback)).ToList();
        var loop = device.PlayLoop(clip, playback);
        device.SetGroupGain(AudioMixer.Effects, 0.5f);
        device.Update();

        if (device.IsAvailable)
        {
            // Ten plays share six aliases: the four oldest were taken over and their handles are stale.
            Assert.True(device.IsPlaying(shots[^1]));
            Assert.False(device.IsPlaying(shots[0]));
            // The loop outlives the burst of one-shots, so they did not take its voice.
            Assert.True(device.IsPlaying(loop));
            device.Stop(loop);
            Assert.False(device.IsPlaying(loop));
        }
        else
        {
            Assert.IsType<SilentAudioDevice>(device);
            Assert.All(shots, v => Assert.False(device.IsPlaying(v)));
            // The silent device accepts plays but hands back handles that are not valid.
            Assert.False(loop.IsValid);
            Assert.Single(sink.Entries, e => e.Category == "Audio" && e.Level == LogLevel.Warning);
        }
    }
}
