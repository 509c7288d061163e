namespace Greenhollow;

/// <summary>
/// When an action is read. Two actions of the same context cannot share a binding; gameplay and menu
/// actions may (Space both interacts and confirms), and global actions clash with every other.
/// </summary>
public enum BindingContext
{
    Gameplay,
    Menu,
    Global,
}
