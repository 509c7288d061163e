/*
 * Carries a loader's state, data and error, and derives the outcome from them on each read, so
 * changing LoadingState or Data changes the answers at once.
 */
namespace nl.Vorn.Utils.Loading;

/// <summary>What an asynchronous loader reports: where it got to, its data, and any error.</summary>
public sealed class CallBackResponse<T>
{
    public CallBackResponse(LoadingState state, T data)
    {
        LoadingState = state;
        Data = data;
    }

    public CallBackResponse(LoadingState state)
    {
        LoadingState = state;
        // Null for reference types, so HasData is false until Data is set; an int would hold 0 and
        // count as data.
        Data = default!;
    }

    public CallBackResponse(T data)
        : this(LoadingState.FINISHED, data)
    {
    }

    public LoadingState LoadingState { get; set; }

    public T Data { get; set; }

    public CallBackError Error { get; set; }

    public bool HasData => Data is not null;

    /// <summary>
    /// The three states are one pattern, so data is required for each of them.
    /// </summary>
    public bool HasSucceeded => HasData && LoadingState is LoadingState.FINISHED or LoadingState.REQUEST_SUCCEED or LoadingState.OUTPUT_PARSING_SUCCEED;

    public bool HasFailed => LoadingState is LoadingState.REQUEST_FAILED or LoadingState.INPUT_PARSING_FAILED or LoadingState.OUTPUT_PARSING_FAILED;

    public bool HasFinished => HasSucceeded || HasFailed;

    public override string ToString() =>
        $"[CallBackResponse: LoadingState={LoadingState}, HasData={HasData}, Data={Data}, ErrorCode={Error.ErrorCode}]";
}
