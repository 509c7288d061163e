using System.Collections;
using System.Globalization;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>
/// Connects a built level to its script. An object, zone or spawn point whose name matches a member
/// of the script is bound to it: a <see cref="SceneObject"/> or <see cref="Transform"/> member gets
/// those, a component member gets that component of the object, and a list member gets every object
/// named after it or after it with an index (<c>chests[0]</c>, <c>chests[1]</c>...) in file order.
/// Names match letter case aside; names that match no member are plain decoration. Property values from the file set members of
/// the components of the object they are written on, enums by name.
/// </summary>
internal static class LevelBinder
{
    /// <summary>
    /// Sets members of <paramref name="targets"/> from <paramref name="properties"/>. A property that
    /// no component takes is a problem unless <paramref name="optional"/> says it may be ignored.
    /// Members of type <see cref="Engine.Scene.Template"/> take a template's name from <paramref name="templates"/>.
    /// A member that holds objects takes the names of other objects of the screen: those go to
    /// <paramref name="references"/>, to be bound by <see cref="BindReferences"/> once the screen is built.
    /// Returns the names of the members that were set.
    /// </summary>
    public static HashSet<string> ApplyProperties(
        IReadOnlyList<Component> targets,
        IEnumerable<LevelProperty> properties,
        string source,
        string objectName,
        List<LevelProblem> problems,
        Func<LevelProperty, bool>? optional = null,
        TemplateRegistry? templates = null,
        List<ObjectReference>? references = null)
    {
        ArgumentNullException.ThrowIfNull(targets);
        ArgumentNullException.ThrowIfNull(properties);
        ArgumentNullException.ThrowIfNull(problems);
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var property in properties)
        {
            var matches = FindMembers(targets, property.Name);
            if (matches.Count == 0)
            {
                if (optional?.Invoke(property) != true)
                    problems.Add(new LevelProblem(source, property.Line, property.Name, $"no component of '{objectName}' has a member of that name"));
                continue;
            }

            foreach (var (component, member) in matches)
            {
                if (member.HoldsObjects)
                {
                    if (references is null)
                        problems.Add(new LevelProblem(source, property.Line, property.Name, "this member holds objects: name an object after it instead"));
                    else
                        references.Add(new ObjectReference(component, member, property));
                    continue;
                }

                if (!LevelValueConverter.TryConvert(property.Value, member.Type, templates, out var value, out var error))
                {
                    problems.Add(new LevelProblem(source, property.Value.Line, property.Name, error));
                    continue;
                }

                member.SetValue(component, value);
                set.Add(member.Name);
            }
        }

        return set;
    }

    /// <summary>
    /// Binds the members of <paramref name="script"/> to the candidates by name and reports every
    /// required level-data member that is left unset. <paramref name="valuesSet"/> names the members
    /// the file already set through properties.
    /// </summary>
    public static void Bind(
        Behaviour script,
        IReadOnlyList<BindingCandidate> candidates,
        IReadOnlySet<string> valuesSet,
        string source,
        int scriptLine,
        List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(script);
        ArgumentNullException.ThrowIfNull(candidates);
        ArgumentNullException.ThrowIfNull(valuesSet);
        ArgumentNullException.ThrowIfNull(problems);
        var members = BindingMember.Of(script.GetType());
        foreach (var member in members)
        {
            if (!member.HoldsObjects)
            {
                if (member.IsRequired && !valuesSet.Contains(member.Name))
                    problems.Add(new LevelProblem(source, scriptLine, member.Name, $"level data of {script.GetType().Name} is not set: give it in the file's properties"));
                continue;
            }

            var bound = member.ElementType is { } element
                ? BindList(script, member, element, candidates, source, problems)
                : BindSingle(script, member, candidates, source, problems);
            if (!bound && member.IsRequired)
                problems.Add(new LevelProblem(source, scriptLine, member.Name, $"level data of {script.GetType().Name} is not bound: no object, zone or spawn point has that name"));
        }

        // An indexed name only makes sense for a list member.
        foreach (var candidate in candidates)
        {
            if (SplitIndex(candidate.Name) is { } baseName &&
                Array.Find(members, m => SameName(m.Name, baseName)) is { ElementType: null, HoldsObjects: true })
            {
                problems.Add(new LevelProblem(source, candidate.Line, candidate.Name, $"{baseName} of {script.GetType().Name} is not a list"));
            }
        }
    }

    /// <summary>
    /// Binds each reference to the objects it names among <paramref name="candidates"/>: one name for
    /// a single member, a list of names for a list member. A name that matches nothing, or an object
    /// without the component asked for, is a problem.
    /// </summary>
    public static void BindReferences(IEnumerable<ObjectReference> references, IReadOnlyList<BindingCandidate> candidates, string source, List<LevelProblem> problems)
    {
        ArgumentNullException.ThrowIfNull(references);
        ArgumentNullException.ThrowIfNull(candidates);
        ArgumentNullException.ThrowIfNull(problems);
        foreach (var reference in references)
        {
            var member = reference.Member;
            var value = reference.Property.Value;
            if ((member.ElementType is null) == value.IsList)
            {
                var wanted = value.IsList ? "one object's name" : "a list of object names, as [a, b]";
                problems.Add(new LevelProblem(source, value.Line, reference.Property.Name, $"expected {wanted}"));
                continue;
            }

            var names = value.IsList ? value.Items!.Select(static i => i.Text ?? "").ToList() : [value.Text ?? ""];
            List<object> found = [];
            foreach (var name in names)
            {
                var matches = candidates.Where(c => SameName(c.Name, name)).ToList();
                if (matches.Count != 1)
                {
                    var why = matches.Count == 0 ? "no object, zone or spawn point of this screen has that name" : "several objects have that name";
                    problems.Add(new LevelProblem(source, value.Line, name, why));
                    continue;
                }

                if (Resolve(matches[0] with { Line = value.Line }, member.ElementType ?? member.Type, source, problems) is { } bound)
                    found.Add(bound);
            }

            if (found.Count != names.Count)
                continue;
            member.SetValue(reference.Component, member.ElementType is { } element ? ListOf(member.Type, element, found) : found[0]);
        }
    }

    private static bool BindSingle(Behaviour script, BindingMember member, IReadOnlyList<BindingCandidate> candidates, string source, List<LevelProblem> problems)
    {
        BindingCandidate? found = null;
        foreach (var candidate in candidates)
        {
            if (!SameName(candidate.Name, member.Name))
                continue;
            if (found is not null)
            {
                problems.Add(new LevelProblem(source, candidate.Line, candidate.Name, $"another object has this name already; {member.Name} holds only one"));
                continue;
            }

            found = candidate;
        }

        if (found is not { } chosen)
            return false;
        if (Resolve(chosen, member.Type, source, problems) is not { } value)
            return true; // named, but of the wrong kind: reported as such, not as unbound
        member.SetValue(script, value);
        return true;
    }

    private static bool BindList(Behaviour script, BindingMember member, Type element, IReadOnlyList<BindingCandidate> candidates, string source, List<LevelProblem> problems)
    {
        List<object> items = [];
        var named = false;
        foreach (var candidate in candidates)
        {
            if (!SameName(candidate.Name, member.Name) && !SameName(SplitIndex(candidate.Name), member.Name))
                continue;
            named = true;
            if (Resolve(candidate, element, source, problems) is { } value)
                items.Add(value);
        }

        if (!named)
            return false;
        member.SetValue(script, ListOf(member.Type, element, items));
        return true;
    }

    private static IList ListOf(Type type, Type element, List<object> items)
    {
        IList result = type.IsArray ? Array.CreateInstance(element, items.Count) : (IList)Activator.CreateInstance(type, items.Count)!;
        for (var i = 0; i < items.Count; i++)
        {
            if (result.IsFixedSize)
                result[i] = items[i];
            else
                result.Add(items[i]);
        }

        return result;
    }

    private static object? Resolve(BindingCandidate candidate, Type type, string source, List<LevelProblem> problems)
    {
        if (type == typeof(SceneObject))
            return candidate.Object;
        if (type == typeof(Transform))
            return candidate.Object.Transform;
        foreach (var component in candidate.Object.Components)
        {
            if (type.IsInstanceOfType(component) && component.Exists)
                return component;
        }

        problems.Add(new LevelProblem(source, candidate.Line, candidate.Name, $"the object has no {type.Name} component"));
        return null;
    }

    /// <summary>Names match letter case aside, so an object named exitNext binds a field exitNext or a property ExitNext.</summary>
    private static bool SameName(string? a, string b) => string.Equals(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>"chests[2]" gives "chests"; a name without an index gives null.</summary>
    private static string? SplitIndex(string name)
    {
        if (!name.EndsWith(']'))
            return null;
        var open = name.LastIndexOf('[');
        if (open <= 0)
            return null;
        var digits = name.AsSpan(open + 1, name.Length - open - 2);
        return digits.Length > 0 && int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? name[..open] : null;
    }

    private static List<(Component Component, BindingMember Member)> FindMembers(IReadOnlyList<Component> targets, string name)
    {
        List<(Component, BindingMember)> exact = [];
        List<(Component, BindingMember)> loose = [];
        foreach (var component in targets)
        {
            foreach (var member in BindingMember.Of(component.GetType()))
            {
                if (member.Name == name)
                    exact.Add((component, member));
                else if (string.Equals(member.Name, name, StringComparison.OrdinalIgnoreCase))
                    loose.Add((component, member));
            }
        }

        return exact.Count > 0 ? exact : loose;
    }
}
