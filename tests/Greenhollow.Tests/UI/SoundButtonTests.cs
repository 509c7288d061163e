/*
 * Follows the music switch through two clicks: the stored flag, the mute state of the channel and
 * the stripe over the icon have to change together. The audio is built on a headless device, and
 * the button works through the same world and settings store that the test reads back.
 */
using Greenhollow.Engine.Audio;
using Greenhollow.Engine.Headless;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.UI;

namespace Greenhollow.Tests.UI;

public class SoundButtonTests
{
    [Fact]
    public void Toggling_the_music_switch_twice_restores_the_flag_and_the_unmuted_channel()
    {
        using var game = new GameWorldFixture();
        game.World.SetService<IAudioDevice>(new HeadlessAudioDevice(game.World.Time));
        var bank = SoundBank.Load(SoundBank.DefaultDirectory, AudioSetup.EffectNames, [], Logger.Silent);
        var audio = AudioSetup.Build(game.World, bank);

        var obj = game.World.CreateObject("music");
        obj.AddComponent<UIImage>();
        obj.AddComponent<UIButton>();
        obj.AddComponent<ButtonWithClickAnimation>();
        var stripe = game.World.CreateObject("stripe").AddComponent<UIImage>();
        var button = obj.AddComponent(new SoundButton { soundType = SoundButton.SoundType.MUSIC, img_striped = stripe });
        // Nothing is stored yet, so music counts as on, and the stripe is hidden as soon as the
        // component is added.
        Assert.False(stripe.SceneObject.ActiveSelf);

        button.OnClick();
        // The default given is the opposite of the value expected, so a flag that was not written
        // would fail the check. The second read below does the same with 0.
        Assert.Equal(0, game.Store.GetInt(PlayerPrefsKeys.KEY_MUSIC_ON, 1));
        Assert.True(audio.IsChannelMuted(AudioManager.CHANNEL.MUSIC));
        Assert.True(stripe.SceneObject.ActiveSelf);

        button.OnClick();
        Assert.Equal(1, game.Store.GetInt(PlayerPrefsKeys.KEY_MUSIC_ON, 0));
        Assert.False(audio.IsChannelMuted(AudioManager.CHANNEL.MUSIC));
        // The effects channel must come through both clicks unmuted.
        Assert.False(audio.IsChannelMuted(AudioManager.CHANNEL.SFX));
    }
}
