namespace Greenhollow;

/// <summary>The dialog line on screen: who speaks, what they say, and the label of its continue button, if it has one.</summary>
public sealed record SeenDialog(string Speaker, string Line, string? Button);
