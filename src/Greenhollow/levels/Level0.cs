namespace Greenhollow;

/// <summary>
/// The prologue: in the dark a stranger's voice speaks three lines, a crow calls, and the world
/// fades in. Its far end completes it for good and leads to the title screen.
/// </summary>
public sealed class Level0 : Level
{
    private const string Speaker = "txt_unknown";

    public enum State
    {
        Start = 0,
        Inventory = 1,
    }

    [LevelData]
    public Exit? exitNext;

    public State state;

    public override void Init(ExitType spawnType)
    {
        base.Init(spawnType);
        state = State.Start;
        exitNext?.Init(ExitNext);

        if (Player is not null)
            Player.Freeze = true;
        if (UICanvas.Instance is { } hud)
        {
            hud.HideUI();
            hud.SetDark();
            hud.CoinsPanel?.Hide();
        }

        DialogManager.Instance?.SceneObject.SetActive(true);
        CoroutineManager.Instance?.WaitUntil(LanguageManager.IsLoaded, Prologue);
    }

    public void ExitNext()
    {
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, true);
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(1), true);
        GameManager.Instance?.LoadMenuLevel(1);
    }

    private void Prologue()
    {
        if (!Exists)
            return;
        Say(Speaker, "txt_level0_1", () => Say(Speaker, "txt_level0_2", () => Say(Speaker, "txt_level0_3", Dawn)));
    }

    private void Dawn()
    {
        if (!Exists)
            return;
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Crow);
        var fade = ScreenFade.Instance;
        if (fade is null)
        {
            Wake();
            return;
        }

        fade.FadeIn(() =>
        {
            Wake();
            fade.FadeOut(null);
        });
    }

    private void Wake()
    {
        if (UICanvas.Instance is { } hud)
        {
            hud.FadeToClear(() =>
            {
                if (Player is { Exists: true })
                    Player.Freeze = false;
            });
            hud.ShowUI();
        }
        else if (Player is not null)
        {
            Player.Freeze = false;
        }
    }
}
