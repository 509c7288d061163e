using System.Collections;
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The second level-select page: levels 11 to 20 under the keep wall, with a guard on patrol.</summary>
public sealed class LevelMenu3 : MenuLevel
{
    private const float BeatLength = 4f;
    private const float WalkSeconds = 5f;
    private const float LookSeconds = 1f;

    [LevelData]
    public ButtonWithClickAnimation? btn_previous;

    [LevelData]
    public ButtonWithClickAnimation? btn_level11;

    [LevelData]
    public ButtonWithClickAnimation? btn_level12;

    [LevelData]
    public ButtonWithClickAnimation? btn_level13;

    [LevelData]
    public ButtonWithClickAnimation? btn_level14;

    [LevelData]
    public ButtonWithClickAnimation? btn_level15;

    [LevelData]
    public ButtonWithClickAnimation? btn_level16;

    [LevelData]
    public ButtonWithClickAnimation? btn_level17;

    [LevelData]
    public ButtonWithClickAnimation? btn_level18;

    [LevelData]
    public ButtonWithClickAnimation? btn_level19;

    [LevelData]
    public ButtonWithClickAnimation? btn_level20;

    [LevelData]
    public UILabel? txt_level11;

    [LevelData]
    public UILabel? txt_level12;

    [LevelData]
    public UILabel? txt_level13;

    [LevelData]
    public UILabel? txt_level14;

    [LevelData]
    public UILabel? txt_level15;

    [LevelData]
    public UILabel? txt_level16;

    [LevelData]
    public UILabel? txt_level17;

    [LevelData]
    public UILabel? txt_level18;

    [LevelData]
    public UILabel? txt_level19;

    [LevelData]
    public UILabel? txt_level20;

    [LevelData]
    public SpriteRenderer? guard;

    public void Previous() => GameManager.Instance?.LoadMenuLevel(2);

    /// <summary>The guard walks up, looks both ways, walks back down and looks again, for ever.</summary>
    public IEnumerator Guard()
    {
        // The walk up and the walk down each keep their tween from one round to the next.
        Tween? up = null, down = null;
        while (guard is { Exists: true })
        {
            var y = guard.Transform.Position.Y;
            up = World.Tweens.MoveY(guard.SceneObject, y + BeatLength, WalkSeconds, up);
            yield return Wait.Seconds(WalkSeconds);
            guard.FlipX = true;
            yield return Wait.Seconds(LookSeconds);
            guard.FlipX = false;
            yield return Wait.Seconds(LookSeconds);
            guard.FlipX = true;
            down = World.Tweens.MoveY(guard.SceneObject, y, WalkSeconds, down);
            yield return Wait.Seconds(WalkSeconds);
            guard.FlipX = true;
            yield return Wait.Seconds(LookSeconds);
            guard.FlipX = false;
        }
    }

    protected override void Awake()
    {
        SetUpShared();
        var furthest = SetUpLevelButtons(11, [btn_level11, btn_level12, btn_level13, btn_level14, btn_level15, btn_level16, btn_level17, btn_level18, btn_level19, btn_level20], [txt_level11, txt_level12, txt_level13, txt_level14, txt_level15, txt_level16, txt_level17, txt_level18, txt_level19, txt_level20]);
        btn_previous?.Init(Previous);
        FocusFirst(furthest ?? btn_previous);
    }

    // Routines need the object active in the scene, which it is from its first frame on.
    protected override void Start() => StartRoutine(Guard());
}
