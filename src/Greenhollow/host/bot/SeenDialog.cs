namespace Greenhollow;

/// <summary>
/// The dialog line on screen: who speaks, what they say, the label of its continue button once it
/// is lit (the line is written out and may be continued), else null, and which page of how many
/// the box shows (1 of 1 for a line that fits on one).
/// </summary>
public sealed record SeenDialog(string Speaker, string Line, string? Button, int Page = 1, int Pages = 1);
