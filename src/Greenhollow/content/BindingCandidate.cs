using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>A named thing of a level that a script field can be bound to: an object, a zone or a spawn point.</summary>
public readonly record struct BindingCandidate(string Name, SceneObject Object, int Line);
