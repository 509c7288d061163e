namespace Greenhollow;

/// <summary>Two actions that answer the same binding where both can be read at once.</summary>
public readonly record struct BindingConflict(InputAction Action, InputAction Other, InputBinding Binding);
