using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The music or effects switch: a click flips the stored flag; a stripe shows when it is off, and the switch beside the caption says which.</summary>
public sealed class SoundButton : Engine.Scene.Behaviour
{
    public enum SoundType
    {
        MUSIC = 0,
        EFFECTS = 1,
    }

    public SoundType soundType;
    public UIImage? img_striped;
    public SwitchLook? switchLook;

    private ButtonWithClickAnimation? button;

    private string Key => soundType == SoundType.MUSIC ? PlayerPrefsKeys.KEY_MUSIC_ON : PlayerPrefsKeys.KEY_SOUND_EFFECTS_ON;

    public void Display()
    {
        var muted = !PlayerPrefsX.GetBool(Key, true);
        img_striped?.SceneObject.SetActive(muted);
        switchLook?.Show(!muted);
        SetSoundMuted(muted);
    }

    public void SetSoundMuted(bool muted) =>
        AudioManager.In(World)?.Mute(muted, soundType == SoundType.MUSIC ? AudioManager.CHANNEL.MUSIC : AudioManager.CHANNEL.SFX);

    public void OnClick()
    {
        PlayerPrefsX.SetBool(Key, !PlayerPrefsX.GetBool(Key, true));
        Display();
    }

    protected override void Awake() => button = GetComponent<ButtonWithClickAnimation>();

    protected override void OnEnable()
    {
        button?.Init(OnClick);
        Display();
    }
}
