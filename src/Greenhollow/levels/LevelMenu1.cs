using System.Numerics;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The title screen: play, settings, the skin shop, and quitting the game. Once the game has been
/// finished the King's crown lies on the road by the hero, and the sand says the valley is saved.
/// </summary>
public sealed class LevelMenu1 : MenuLevel
{
    private const float PulseScale = 1.05f;
    private const float PulseSeconds = 2f;

    [LevelData]
    public ButtonWithClickAnimation? btn_play;

    [LevelData]
    public ButtonWithClickAnimation? btn_quit;

    /// <summary>Shown once the game has been finished.</summary>
    [LevelData(Optional = true)]
    public SceneObject? go_crown;

    [LevelData(Optional = true)]
    public UILabel? txt_finished;

    public static bool Finished => PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_GAME_FINISHED, false);

    /// <summary>Ends the game as the window's close button does; everything is saved as it is played.</summary>
    public void Quit() => World.RequestQuit();

    public void Play()
    {
        if (btn_play is not null)
        {
            World.Tweens.Cancel(btn_play.SceneObject);
            btn_play.Transform.LocalScale = Vector3.One;
        }

        GameManager.Instance?.LoadMenuLevel(2);
    }

    protected override void Awake()
    {
        btn_play?.Init(Play);
        btn_quit?.Init(Quit);
        go_crown?.SetActive(Finished);
        if (txt_finished is not null)
        {
            txt_finished.SceneObject.SetActive(Finished);
            UiKit.Write(txt_finished, UiText.Of("txt_valleySaved", "The valley is saved!"));
        }

        SetUpShared();
        FocusFirst(btn_play);
        if (btn_play is not null)
        {
            World.Tweens.Scale(btn_play.SceneObject, new Vector3(PulseScale, PulseScale, 1f), PulseSeconds)
                .SetEase(Ease.InOutQuad).SetPingPong(-1);
        }
    }
}
