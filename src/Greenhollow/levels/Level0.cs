using System.Collections;
using Greenhollow.Engine.Routines;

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

    public State state { get; private set; }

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
        Run(Prologue());
    }

    public void ExitNext()
    {
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL0_COMPLETE, true);
        PlayerPrefsX.SetBool(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(1), true);
        GameManager.Instance?.LoadMenuLevel(1);
    }

    private IEnumerator Prologue()
    {
        yield return Wait.Until(LanguageManager.IsLoaded);
        yield return Lines(Speaker, "txt_level0_1", "txt_level0_2", "txt_level0_3");
        AudioManager.Instance?.PlayAudioClip(AudioManager.SFX.Crow);
        yield return Covered();
        // Dawn: behind the cover the HUD comes back, then the dark lifts off the world as the cover goes.
        // The coins panel stays away, as in every level, until coins fly into it.
        UICanvas.Instance?.ShowUI();
        UICanvas.Instance?.CoinsPanel?.Hide();
        ScreenFade.Instance?.FadeOut(null);
        yield return FadedToClear();
        if (Player is { Exists: true } player)
            player.Freeze = false;
    }
}
