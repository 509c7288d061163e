namespace Greenhollow;

/// <summary>
/// Marks a field or property as level data: something a level file sets. Only marked members of the
/// game's types are ever bound, so run-time state stays out of reach of the files. On a level or
/// zone script the file must provide it (an object, a spawn point or a value of that name) unless it
/// is <see cref="Optional"/>; on a template's component it is what a file may set, and the
/// template's own value stands where the file says nothing.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, AllowMultiple = false)]
public sealed class LevelDataAttribute : Attribute
{
    public bool Optional { get; set; }
}
