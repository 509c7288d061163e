using System.Runtime.CompilerServices;
using Greenhollow.Engine.Logging;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// The game's named templates. The game registers them in code at start-up; level files and level
/// scripts ask for them by name.
/// </summary>
public sealed class TemplateRegistry
{
    private readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    private readonly Logger log;

    public TemplateRegistry(Logger? log = null)
    {
        this.log = log ?? Logger.Silent;
    }

    public IReadOnlyCollection<string> Names => templates.Keys;

    /// <summary>Adds a template under its own name. Two templates with one name is a programming error.</summary>
    public void Register(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!templates.TryAdd(template.Name, template))
            throw new ArgumentException($"A template named '{template.Name}' is already registered.", nameof(template));
    }

    /// <summary>Registers <c>new Template(name, build)</c> and returns it.</summary>
    public Template Register(string name, Action<SceneObject> build)
    {
        var template = new Template(name, build);
        Register(template);
        return template;
    }

    public bool Contains(string name) => templates.ContainsKey(name);

    public bool TryGet(string name, out Template template) => templates.TryGetValue(name, out template!);

    /// <summary>
    /// The template with this name for a script that needs one. An unknown name is logged as an error
    /// naming the calling file and line, and null comes back so the caller can drop what it was doing.
    /// </summary>
    public Template? Get(string name, [CallerFilePath] string callerFile = "", [CallerLineNumber] int callerLine = 0)
    {
        if (templates.TryGetValue(name, out var template))
            return template;
        log.Error("Templates", $"{Path.GetFileName(callerFile)}:{callerLine}: unknown template '{name}'");
        return null;
    }
}
