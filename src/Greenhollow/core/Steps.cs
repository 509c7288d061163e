using System.Collections;
using Greenhollow.Engine.Routines;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Runs a script's steps in order. Each yielded <see cref="Step"/> is begun and the steps go on in
/// the callback that ends it, so a line queued after a line shows exactly as a nested close action
/// would show it. An engine <see cref="Wait"/> (or null, for the next frame) waits as a routine of
/// the script would, and a yielded enumerator runs as nested steps. Everything stops once the
/// script no longer exists or <see cref="Stop"/> is called: a late callback then changes nothing.
/// </summary>
public sealed class Steps
{
    private readonly Behaviour owner;
    private readonly Stack<IEnumerator> stack = new();
    private int current;
    private bool advancing;
    private bool resumeAsked;

    internal Steps(Behaviour owner, IEnumerator steps)
    {
        this.owner = owner;
        stack.Push(steps);
    }

    /// <summary>True until the last step has ended, the steps were stopped or their script is gone.</summary>
    public bool IsRunning => stack.Count > 0 && owner.Exists;

    public void Stop() => stack.Clear();

    internal void Start() => Advance();

    private void Advance()
    {
        advancing = true;
        try
        {
            do
            {
                resumeAsked = false;
                if (!IsRunning || !TryNext(out var next))
                    return;
                var ticket = ++current;
                Begin(next, () => Resume(ticket));
            }
            while (resumeAsked);
        }
        finally
        {
            advancing = false;
        }
    }

    // Only the step now waited on moves the steps on, and only once.
    private void Resume(int ticket)
    {
        if (ticket != current)
            return;
        current++;
        if (advancing)
            resumeAsked = true;
        else
            Advance();
    }

    private bool TryNext(out object? next)
    {
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            if (!top.MoveNext())
            {
                stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }

            next = top.Current;
            return true;
        }

        next = null;
        return false;
    }

    private void Begin(object? next, Action done)
    {
        switch (next)
        {
            case Step step:
                step.Begin(done);
                break;
            case Wait or null:
                owner.StartRoutine(WaitThen((Wait?)next, done));
                break;
            default:
                throw new InvalidOperationException($"{owner.GetType().Name}'s steps yielded {next.GetType().Name}: yield a Step, a Wait, null or nested steps.");
        }
    }

    private static IEnumerator WaitThen(Wait? wait, Action done)
    {
        yield return wait;
        done();
    }
}
