namespace Greenhollow;

/// <summary>
/// The dialog line on screen: who speaks, what they say, and the label of its continue button
/// once it is lit (the line is written out and may be continued), else null.
/// </summary>
public sealed record SeenDialog(string Speaker, string Line, string? Button);
