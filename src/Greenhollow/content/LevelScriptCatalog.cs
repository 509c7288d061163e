/*
 * Maps a class name to the behaviour type that a level file can ask for by that name. A catalog is
 * filled by scanning an assembly or by chained Register calls; both accept only types that pass
 * IsScript, and TryGet then needs an exact, case-sensitive match. The key leaves out the
 * namespace, so two classes with the same short name compete for one entry.
 */
using System.Reflection;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>The behaviours a level file may name as its script (or a zone's), by class name.</summary>
public sealed class LevelScriptCatalog
{
    private readonly Dictionary<string, Type> scripts = new(StringComparer.Ordinal);

    /// <summary>Every concrete behaviour of the game that can be built without arguments.</summary>
    public static LevelScriptCatalog ForGame() => FromAssembly(typeof(LevelScriptCatalog).Assembly);

    public static LevelScriptCatalog FromAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        var catalog = new LevelScriptCatalog();
        foreach (var type in assembly.GetTypes())
        {
            // On a name clash the scan keeps the first type it meets and drops the later one
            // silently, whereas Register throws.
            if (IsScript(type) && !catalog.scripts.ContainsKey(type.Name))
                catalog.scripts.Add(type.Name, type);
        }

        return catalog;
    }

    public IReadOnlyCollection<string> Names => scripts.Keys;

    public LevelScriptCatalog Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!IsScript(type))
            throw new ArgumentException($"{type.Name} is not a concrete behaviour with a parameterless constructor.", nameof(type));
        // Registering the same type twice is harmless; a different type under a taken name is
        // refused.
        if (scripts.TryGetValue(type.Name, out var existing) && existing != type)
            throw new ArgumentException($"Two scripts are named {type.Name}: {existing.FullName} and {type.FullName}.", nameof(type));
        scripts[type.Name] = type;
        return this;
    }

    public LevelScriptCatalog Register<T>() where T : Behaviour, new() => Register(typeof(T));

    public bool TryGet(string name, out Type type) => scripts.TryGetValue(name, out type!);

    private static bool IsScript(Type type) =>
        type.IsClass && !type.IsAbstract && !type.ContainsGenericParameters &&
        typeof(Behaviour).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null;
}
