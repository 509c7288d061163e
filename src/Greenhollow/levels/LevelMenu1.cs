using System.Numerics;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>The title screen: play, settings and the skin shop.</summary>
public sealed class LevelMenu1 : MenuLevel
{
    private const float PulseScale = 1.05f;
    private const float PulseSeconds = 2f;

    [LevelData]
    public ButtonWithClickAnimation? btn_play;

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
        SetUpShared();
        FocusFirst(btn_play);
        if (btn_play is not null)
        {
            World.Tweens.Scale(btn_play.SceneObject, new Vector3(PulseScale, PulseScale, 1f), PulseSeconds)
                .SetEase(Ease.InOutQuad).SetPingPong(-1);
        }
    }
}
