/*
 * Carries a loader's error code and message as one immutable value.
 */
namespace nl.Vorn.Utils.Loading;

public readonly record struct CallBackError(long ErrorCode, string ErrorMessage)
{
    public override string ToString() => $"Error [{ErrorCode}]: {ErrorMessage}";
}
