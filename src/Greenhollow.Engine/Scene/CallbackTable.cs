/*
 * Finds by reflection which frequent callbacks a behaviour type overrides, as flags. Behaviour's
 * constructor calls Of, which runs Compute only when the type is not cached. Compute matches the
 * type's methods against a table built from Behaviour's own.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Greenhollow.Engine.Scene;

/// <summary>Which of the frequent callbacks each behaviour type overrides, worked out once per type.</summary>
internal static class CallbackTable
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly (Callbacks Flag, MethodInfo Method)[] Overridable =
    [
        (Callbacks.FixedUpdate, Find(nameof(Behaviour.FixedUpdate))),
        (Callbacks.Update, Find(nameof(Behaviour.Update))),
        (Callbacks.LateUpdate, Find(nameof(Behaviour.LateUpdate))),
        (Callbacks.TriggerEnter, Find(nameof(Behaviour.OnTriggerEnter))),
        (Callbacks.TriggerStay, Find(nameof(Behaviour.OnTriggerStay))),
        (Callbacks.TriggerExit, Find(nameof(Behaviour.OnTriggerExit))),
        (Callbacks.CollisionEnter, Find(nameof(Behaviour.OnCollisionEnter))),
        (Callbacks.CollisionExit, Find(nameof(Behaviour.OnCollisionExit))),
    ];

    private static readonly ConcurrentDictionary<Type, Callbacks> Known = new();

    /// <summary>
    /// Racing threads may both run Compute, harmlessly, since its result depends only on the type.
    /// </summary>
    public static Callbacks Of(Type type) => Known.GetOrAdd(type, Compute);

    private static Callbacks Compute(Type type)
    {
        var found = Callbacks.None;
        foreach (var method in type.GetMethods(Instance))
        {
            if (method.DeclaringType == typeof(Behaviour) || !method.IsVirtual)
                continue;
            // Leads an override at any depth back to Behaviour's declaration; a method that hides
            // it with new keeps its own root and does not match. Overriding Update and
            // OnTriggerEnter gives 2 | 8 = 10.
            var root = method.GetBaseDefinition();
            foreach (var (flag, overridable) in Overridable)
            {
                if (root == overridable)
                    found |= flag;
            }
        }

        return found;
    }

    /// <summary>
    /// Single throws if a callback name gains an overload.
    /// </summary>
    private static MethodInfo Find(string name) =>
        typeof(Behaviour).GetMethods(Instance).Single(m => m.Name == name && m.DeclaringType == typeof(Behaviour));
}
