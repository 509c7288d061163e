using System.Collections;
using Greenhollow.Engine.Scene;
using Greenhollow.Engine.Tweens;

namespace Greenhollow;

/// <summary>
/// What level and zone scripts share: the level they are part of, and steps written in the order
/// they happen (a line, then the next when it closes, a tween, the screen covered...), which end
/// with the script.
/// </summary>
public abstract class LevelScript : Behaviour
{
    private bool movingBehindCover;

    /// <summary>The level this script is part of: a level is its own, a zone lies in one.</summary>
    protected Level? HomeLevel => GetComponentInParent<Level>();

    /// <summary>Moves the main camera onto this script's screen, keeping the camera's own depth.</summary>
    public void MoveCameraHere()
    {
        if (MainCamera.Instance is not { } camera)
            return;
        var here = Transform.Position;
        camera.Transform.Position = camera.Transform.Position.With(x: here.X, y: here.Y);
    }

    /// <summary>Starts <paramref name="steps"/>; the first runs at once, each next one when the one before ends.</summary>
    protected Steps Run(IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var run = new Steps(this, steps);
        run.Start();
        return run;
    }

    /// <summary>One line of dialog, speaker and line given by their text keys; the step ends when it is closed.</summary>
    protected static Step Line(string speakerKey, string lineKey, bool canContinue = true) =>
        Step.When(done => Say(speakerKey, lineKey, done, canContinue));

    /// <summary>A speaker's lines one after the other; the step ends when the last is closed.</summary>
    protected static IEnumerator Lines(string speakerKey, params string[] lineKeys)
    {
        foreach (var key in lineKeys)
            yield return Line(speakerKey, key);
    }

    /// <summary>The speaker of a line nobody says: a thing the player notices.</summary>
    public const string NoSpeaker = "";

    /// <summary>Queues one line and goes on at once; <paramref name="onClose"/> runs when it is closed.</summary>
    protected internal static void Say(string speakerKey, string lineKey, Action? onClose = null, bool canContinue = true)
    {
        if (DialogManager.Instance is not { } dialogs)
        {
            onClose?.Invoke();
            return;
        }

        dialogs.Say(speakerKey, lineKey, onClose, canContinue);
    }

    /// <summary>The step ends when <paramref name="tween"/> completes; a cancelled tween ends the steps there.</summary>
    protected static Step Ended(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        return Step.When(done => tween.OnComplete(done));
    }

    /// <summary>The step ends when <paramref name="part"/> of the player next enters <paramref name="trigger"/>.</summary>
    protected static Step Touched(CustomCollider trigger, PlayerPart part)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        return Step.When(done =>
        {
            void Heard(Engine.Physics.Collider other)
            {
                if (PlayerContact.Touching(other, part) is null)
                    return;
                trigger.Entered -= Heard;
                done();
            }

            trigger.Entered += Heard;
        });
    }

    /// <summary>
    /// The cover falls with <paramref name="player"/> held still, <paramref name="behind"/> runs
    /// behind it (the player is put somewhere else), the player is free again and the cover lifts.
    /// One move at a time: a second asked for before the first has run behind the cover is dropped.
    /// </summary>
    protected void MoveBehindCover(Player? player, Action behind)
    {
        ArgumentNullException.ThrowIfNull(behind);
        if (movingBehindCover)
            return;
        movingBehindCover = true;
        Run(BehindCover(player, () =>
        {
            movingBehindCover = false;
            behind();
        }));
    }

    // Only the part up to the move is guarded: a fade that replaces the uncover never runs its callback.
    private static IEnumerator BehindCover(Player? player, Action behind)
    {
        if (player is { Exists: true })
            player.Freeze = true;
        yield return Covered();
        behind();
        if (player is { Exists: true })
            player.Freeze = false;
        yield return Uncovered();
    }

    /// <summary>The HUD's dark overlay fades away over a second of game time; the step ends once the play area is clear.</summary>
    protected static Step FadedToClear() => HudStep(static (hud, done) => hud.FadeToClear(done));

    /// <summary>The HUD's dark overlay covers the play area over a second of game time; the step ends once it is dark.</summary>
    protected static Step FadedToDark() => HudStep(static (hud, done) => hud.FadeToDark(done));

    /// <summary>Fades the cover in; the step ends once the screen is covered.</summary>
    protected static Step Covered() => FadeStep(static (fade, done) => fade.FadeIn(done));

    /// <summary>Fades the cover out; the step ends once the screen is clear.</summary>
    protected static Step Uncovered() => FadeStep(static (fade, done) => fade.FadeOut(done));

    // Without the HUD or the cover there is nothing to wait for: the step ends at once.
    private static Step HudStep(Action<UICanvas, Action> begin) => Step.When(done =>
    {
        if (UICanvas.Instance is { } hud)
            begin(hud, done);
        else
            done();
    });

    private static Step FadeStep(Action<ScreenFade, Action> begin) => Step.When(done =>
    {
        if (ScreenFade.Instance is { } fade)
            begin(fade, done);
        else
            done();
    });
}
