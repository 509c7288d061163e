using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// A field or settable property of a component that level files can reach by name. Of the game's
/// own types only members marked <see cref="LevelDataAttribute"/> count, whatever their visibility,
/// so run-time state can never be set from a file; of the engine's base types only public settable
/// properties do, so a file can switch a behaviour off with <c>Enabled: false</c> but never touch
/// the engine's internals.
/// </summary>
internal sealed class BindingMember
{
    private static readonly ConcurrentDictionary<Type, BindingMember[]> Cache = new();
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    private BindingMember(MemberInfo member, Type type)
    {
        field = member as FieldInfo;
        property = member as PropertyInfo;
        Name = member.Name;
        Type = type;
        Data = member.GetCustomAttribute<LevelDataAttribute>();
        ElementType = ListElementType(type);
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>The level-data mark, or null for a member the script did not mark.</summary>
    public LevelDataAttribute? Data { get; }

    public bool IsRequired => Data is { Optional: false };

    /// <summary>The element type when the member is a list or an array, else null.</summary>
    public Type? ElementType { get; }

    /// <summary>True when objects of the level (or spawn points) can be bound to it.</summary>
    public bool HoldsObjects => IsObjectType(ElementType ?? Type);

    public void SetValue(object target, object? value)
    {
        if (field is not null)
            field.SetValue(target, value);
        else
            property!.SetValue(target, value);
    }

    public static BindingMember[] Of(Type type) => Cache.GetOrAdd(type, Discover);

    public static bool IsObjectType(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type) ||
        (type.IsInterface && type.Assembly != typeof(object).Assembly);

    private static Type? ListElementType(Type type)
    {
        if (type.IsArray && type.GetArrayRank() == 1)
            return type.GetElementType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    private static BindingMember[] Discover(Type type)
    {
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        var engine = typeof(Component).Assembly;
        List<BindingMember> members = [];
        var seen = new HashSet<string>(StringComparer.Ordinal);

        // Most derived first, so a member hides one of the same name further down.
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            var isEngine = t.Assembly == engine;
            if (!isEngine)
            {
                foreach (var f in t.GetFields(Declared))
                {
                    if (!f.IsInitOnly && !f.IsLiteral && !f.IsDefined(typeof(CompilerGeneratedAttribute))
                        && f.IsDefined(typeof(LevelDataAttribute)) && seen.Add(f.Name))
                        members.Add(new BindingMember(f, f.FieldType));
                }
            }

            foreach (var p in t.GetProperties(Declared))
            {
                var setter = p.SetMethod;
                if (setter is null || p.GetIndexParameters().Length > 0 || (isEngine ? !setter.IsPublic : !p.IsDefined(typeof(LevelDataAttribute))))
                    continue;
                if (seen.Add(p.Name))
                    members.Add(new BindingMember(p, p.PropertyType));
            }
        }

        return [.. members];
    }
}
