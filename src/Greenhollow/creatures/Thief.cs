using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The masked thief of the dungeon: a monster with its hit points on the boss bar, walking and
/// striking in four directions, hurt by the sword and by the archers' arrows. It waits hidden
/// until its level shows it.
/// </summary>
public sealed class Thief : Monster
{
    public SpriteAnimation? downAnimation, upAnimation, sideAnimation;
    public SpriteAnimation? attackDownAnimation, attackUpAnimation, attackSideAnimation;

    // Unlike the base, a hit does not break off the strike: it still lands if the player stays in reach.
    public override void Damage()
    {
        Pulse();
        HP -= 1;
        ShowBar();
        RaiseHit();
        if (HP <= 0)
            Kill();
    }

    public override SpriteAnimation? GetAnimation()
    {
        // The collapse shows while it dies, before it shrinks away.
        if (Dying)
            return dieAnimation ?? idleAnimation;
        if (attacking)
            return ByPlayerHeight(attackDownAnimation, attackUpAnimation, attackSideAnimation);
        var v = Velocity;
        if (v.X != 0f)
            return sideAnimation;
        if (v.Y < 0f)
            return downAnimation;
        return v.Y > 0f ? upAnimation : idleAnimation;
    }

    protected override void Awake()
    {
        base.Awake();
        SceneObject.SetActive(false);
    }

    protected override void OnEnable() => ShowBar();

    protected override void OnDisable() => UICanvas.Instance?.BossHealhBar?.Display(0, 0);

    private void ShowBar() => UICanvas.Instance?.BossHealhBar?.Display(HP, MaxHP);
}
