using System.Collections;
using Greenhollow.Engine.Routines;

namespace Greenhollow;

/// <summary>
/// The dialog box's routine: opens the next queued line (fading the box in when it was hidden) and
/// types the page on screen out, one character a frame. The box keeps one and starts it anew for
/// every line and page, so a spoken line allocates no routine.
/// </summary>
internal sealed class DialogTyping(DialogManager box) : IEnumerator
{
    private const int Done = 0;
    private const int Open = 1;
    private const int PageStart = 2;
    private const int Typing = 3;
    private const int BlipEvery = 8;

    private static readonly Wait FadingIn = Wait.RealSeconds(DialogManager.FadeSeconds);

    private int step;
    private string text = "";
    private int shown;
    private int blip;

    public object? Current { get; private set; }

    /// <summary>From the top: the next queued line is opened, then its first page typed.</summary>
    public IEnumerator Line() => From(Open);

    /// <summary>Types the page now on screen.</summary>
    public IEnumerator Page() => From(PageStart);

    public bool MoveNext()
    {
        Current = null;
        switch (step)
        {
            case Open:
                if (!box.OpenLine(out var fadeIn))
                    return Finish(typed: false);
                step = PageStart;
                if (fadeIn)
                {
                    Current = FadingIn;
                    return true;
                }

                goto case PageStart;
            case PageStart:
                text = box.PageOnScreen;
                shown = 0;
                blip = 0;
                step = Typing;
                goto case Typing;
            case Typing:
                if (!box.IsLineOnScreen || shown >= text.Length)
                    return Finish(typed: true);
                shown++;
                box.ShowTyped(shown);
                blip--;
                if (blip <= 0)
                {
                    blip = BlipEvery;
                    box.Blip();
                }

                return true;
            default:
                return false;
        }
    }

    public void Reset() => From(Open);

    private DialogTyping From(int first)
    {
        step = first;
        Current = null;
        return this;
    }

    private bool Finish(bool typed)
    {
        step = Done;
        if (typed)
            box.PageTyped();
        return false;
    }
}
