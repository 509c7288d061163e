namespace Greenhollow;

/// <summary>
/// A step that ends with a value: the choice of a popup, the text typed into it. The steps read
/// <see cref="Result"/> once they go on.
/// </summary>
public sealed class Answer<T> : Step
{
    private readonly Action<Action<T>> ask;

    /// <summary>A step begun by <paramref name="ask"/>, which is handed the action that answers it.</summary>
    public Answer(Action<Action<T>> ask) => this.ask = ask ?? throw new ArgumentNullException(nameof(ask));

    /// <summary>What came back; the default until it has.</summary>
    public T? Result { get; private set; }

    public bool Answered { get; private set; }

    internal override void Begin(Action done) => ask(value =>
    {
        if (Answered)
            return;
        Answered = true;
        Result = value;
        done();
    });
}
