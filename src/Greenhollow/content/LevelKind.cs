namespace Greenhollow;

/// <summary>Which list a level file belongs to; ids are unique within each list.</summary>
public enum LevelKind
{
    Level,
    Menu,
}
