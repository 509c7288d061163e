namespace Greenhollow.Engine.Recording;

/// <summary>
/// Something a host did to the game between two frames besides input (a test harness loading a
/// level, say), kept by name so a replay can do it again at the same moment. The game names its commands.
/// </summary>
public sealed record RecordedCommand
{
    public const int MaxNameLength = 64;
    public const int MaxArguments = 16;

    public RecordedCommand(string name, params int[] arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        if (!IsValidName(name))
            throw new ArgumentException($"A command is named with 1 to {MaxNameLength} lower-case letters, digits and dashes, not '{name}'.", nameof(name));
        if (arguments.Length > MaxArguments)
            throw new ArgumentException($"A command takes at most {MaxArguments} arguments.", nameof(arguments));
        Name = name;
        Arguments = [.. arguments];
    }

    public string Name { get; }

    public IReadOnlyList<int> Arguments { get; }

    public static bool IsValidName(string? name) =>
        name is { Length: > 0 and <= MaxNameLength } && name.All(static c => c is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '-');

    public override string ToString() => Arguments.Count == 0 ? Name : $"{Name} {string.Join(' ', Arguments)}";
}
