namespace Greenhollow.Engine.Scene;

/// <summary>
/// A builder for a fresh object tree. Templates are not clones: every instantiation runs the
/// builder on a new root object named after the template, then the tree joins the scene at once.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> build;

    public Template(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    internal void BuildInto(SceneObject root) => build(root);

    public override string ToString() => $"Template '{Name}'";
}
