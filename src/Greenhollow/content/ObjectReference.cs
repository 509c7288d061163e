namespace Greenhollow;

/// <summary>A member of a placed object's component that names other objects of its screen, waiting for them to be built.</summary>
internal sealed record ObjectReference(Engine.Scene.Component Component, BindingMember Member, LevelProperty Property);
