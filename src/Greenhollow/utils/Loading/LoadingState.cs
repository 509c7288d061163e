/*
 * Names the stages of a load, from parsing input through the request to parsing output.
 */
namespace nl.Vorn.Utils.Loading;

public enum LoadingState
{
    INPUT_PARSING = 0,
    INPUT_PARSING_FAILED = 1,
    INPUT_PARSING_SUCCEED = 2,
    REQUESTED = 3,
    REQUEST_FAILED = 4,
    REQUEST_SUCCEED = 5,
    OUTPUT_PARSING = 6,
    OUTPUT_PARSING_FAILED = 7,
    OUTPUT_PARSING_SUCCEED = 8,
    FINISHED = 9,
}
