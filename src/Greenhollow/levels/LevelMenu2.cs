/*
 * Builds a level-select page whose buttons load levels 1 to 10 and whose next button opens menu
 * page 3. Awake binds the shared and level buttons through MenuLevel, starts the swimmer's tween,
 * and puts off planting until the end of the frame. The tween and Update share one flag: each
 * finished leg flips it, and Update copies it to the sprite. Unlock flags in the player prefs
 * decide which buttons respond and where the focus starts.
 */
using Greenhollow.Engine.Rendering;
using Greenhollow.Engine.Tweens;
using Greenhollow.Engine.UI;

namespace Greenhollow;

/// <summary>The first level-select page: levels 1 to 10 by the river, with a swimmer and a little radish patch.</summary>
public sealed class LevelMenu2 : MenuLevel
{
    private const float SwimLength = 22f;
    private const float SwimSeconds = 15f;

    [LevelData]
    public ButtonWithClickAnimation? btn_next;

    [LevelData]
    public ButtonWithClickAnimation? btn_level1;

    [LevelData]
    public ButtonWithClickAnimation? btn_level2;

    [LevelData]
    public ButtonWithClickAnimation? btn_level3;

    [LevelData]
    public ButtonWithClickAnimation? btn_level4;

    [LevelData]
    public ButtonWithClickAnimation? btn_level5;

    [LevelData]
    public ButtonWithClickAnimation? btn_level6;

    [LevelData]
    public ButtonWithClickAnimation? btn_level7;

    [LevelData]
    public ButtonWithClickAnimation? btn_level8;

    [LevelData]
    public ButtonWithClickAnimation? btn_level9;

    [LevelData]
    public ButtonWithClickAnimation? btn_level10;

    [LevelData]
    public UILabel? txt_level1;

    [LevelData]
    public UILabel? txt_level2;

    [LevelData]
    public UILabel? txt_level3;

    [LevelData]
    public UILabel? txt_level4;

    [LevelData]
    public UILabel? txt_level5;

    [LevelData]
    public UILabel? txt_level6;

    [LevelData]
    public UILabel? txt_level7;

    [LevelData]
    public UILabel? txt_level8;

    [LevelData]
    public UILabel? txt_level9;

    [LevelData]
    public UILabel? txt_level10;

    [LevelData]
    public SpriteRenderer? swimmer;

    [LevelData]
    public Ground? ground;

    /// <summary>
    /// Starts false to match the first leg, which runs towards larger x.
    /// </summary>
    public bool swimmerGoingLeft;

    public void Next() => GameManager.Instance?.LoadMenuLevel(3);

    protected override void Awake()
    {
        SetUpShared();
        CoroutineManager.Instance?.WaitForEndOfFrame(() =>
        {
            // Checked when the callback runs, since the ground may be gone by the end of the
            // frame.
            if (ground is not { Exists: true })
                return;
            ground.SetHole();
            ground.SetPlant(Item.RADISH_SEED);
        });
        if (swimmer is not null)
        {
            var x = swimmer.Transform.Position.X;
            // From x = 3 the swimmer reaches 25 after 15 seconds, then returns to 3 at 30; the
            // flag turns true, then false.
            World.Tweens.MoveX(swimmer.SceneObject, x + SwimLength, SwimSeconds).SetPingPong(-1).OnLegComplete(() => swimmerGoingLeft = !swimmerGoingLeft);
        }

        // Position sets the level number (first + index, so index 9 is level 10); keep both lists
        // in level order.
        var furthest = SetUpLevelButtons(1, [btn_level1, btn_level2, btn_level3, btn_level4, btn_level5, btn_level6, btn_level7, btn_level8, btn_level9, btn_level10], [txt_level1, txt_level2, txt_level3, txt_level4, txt_level5, txt_level6, txt_level7, txt_level8, txt_level9, txt_level10]);
        // Level 11 is the first on the next page; with no stored flag the button stays disabled.
        var nextPageReached = PlayerPrefsX.GetBool(PlayerPrefsKeys.KEY_LEVEL_UNLOCKED(11), false);
        if (btn_next is not null)
            btn_next.Interactable = nextPageReached;
        btn_next?.Init(Next);
        // The focus leads to the furthest level reached: over to the next page once it lies there.
        FocusFirst(nextPageReached ? btn_next : furthest);
    }

    protected override void Update()
    {
        // The base update hands the focus back to the page's home button.
        base.Update();
        if (swimmer is not null)
            swimmer.FlipX = swimmerGoingLeft;
    }
}
