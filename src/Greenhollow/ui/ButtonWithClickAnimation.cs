using System.Numerics;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>
/// The behaviour behind every button of the game: a click sound, a quick press animation, the
/// action 0.05 s after the tap, a 0.5 s guard against double taps, and a grey tint when disabled.
/// All its timing is real time, so it works while the game is frozen. Nothing counts during a
/// level change or in a popup still growing in.
/// </summary>
public sealed class ButtonWithClickAnimation : Engine.Scene.Behaviour
{
    private const float PressScale = 0.95f;
    private const float PressHalfSeconds = 0.05f;

    /// <summary>Graphics tinted with the button's normal or disabled colour.</summary>
    public List<UIGraphic> graphics = [];

    /// <summary>Least real time between two counted clicks.</summary>
    public float delay = 0.5f;

    private UIButton? btn;
    private Tween? selectAnimation;
    private Action? callback;
    private Func<bool>? condition;
    private bool on = true;
    private double lastTime = double.NegativeInfinity;
    private Vector3 restScale = Vector3.One;

    public UIButton Button => btn ??= GetComponent<UIButton>() ?? SceneObject.AddComponent<UIButton>();

    /// <summary>Sets on, the platform button's interactivity, and the tint of every graphic.</summary>
    public bool Interactable
    {
        set
        {
            on = value;
            Button.Interactable = value;
            var tint = value ? Button.NormalTint : Button.DisabledTint;
            foreach (var graphic in graphics)
                graphic.StateTint = tint;
        }
    }

    /// <summary>Sets on and the platform button's interactivity, without tinting.</summary>
    public bool On
    {
        set
        {
            on = value;
            Button.Interactable = value;
        }
    }

    public bool IsOn => on;

    /// <summary>Sets the click action; a button that was never initialised ignores clicks.</summary>
    public void Init(Action? callback, Func<bool>? condition = null)
    {
        this.callback = callback;
        this.condition = condition ?? (static () => true);
    }

    public void PlayClickEffect()
    {
        if (selectAnimation is { IsDone: false } || condition is null || !condition() || !on || !CountsNow)
            return;
        var now = World.Time.RealTime;
        if (now - lastTime < delay)
            return;
        lastTime = now;

        AudioManager.In(World)?.PlayAudioClip(AudioManager.SFX.Click);
        restScale = Transform.LocalScale;
        selectAnimation = World.Tweens.Scale(SceneObject, restScale with { X = restScale.X * PressScale, Y = restScale.Y * PressScale }, PressHalfSeconds)
            .SetEase(Ease.OutQuad).SetRealTime().OnComplete(() =>
            {
                selectAnimation = null;
                World.Tweens.Scale(SceneObject, restScale, PressHalfSeconds).SetEase(Ease.OutQuad).SetRealTime();
                callback?.Invoke();
            });
    }

    // No button counts while a level change is under way (the screen is on its way to or from black),
    // nor in a popup that has not finished growing in.
    private bool CountsNow =>
        GameManager.Find(World) is not { Loading: true } && GetComponentInParent<PopupElement>() is not { CanBePressed: false };

    protected override void OnEnable() => Button.Clicked += PlayClickEffect;

    protected override void OnDisable()
    {
        Button.Clicked -= PlayClickEffect;
        if (selectAnimation is { IsDone: false })
        {
            // A press cut short by the button going away must not leave it shrunk.
            selectAnimation.Cancel();
            selectAnimation = null;
            Transform.LocalScale = restScale;
        }
    }
}
