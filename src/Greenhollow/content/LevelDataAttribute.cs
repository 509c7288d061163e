namespace Greenhollow;

/// <summary>
/// Marks a field or property of a level or zone script as level data: the level file must provide
/// it (an object, a spawn point or a value of that name) unless it is <see cref="Optional"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class LevelDataAttribute : Attribute
{
    public bool Optional { get; set; }
}
