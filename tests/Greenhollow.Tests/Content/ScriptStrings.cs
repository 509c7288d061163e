using System.Reflection;

namespace Greenhollow.Tests.Content;

/// <summary>
/// The string literals a script's code loads, its lambdas and step routines included: read from
/// the compiled code, so a text key a level shows cannot slip past the language checks.
/// </summary>
internal static class ScriptStrings
{
    private const byte LoadString = 0x72;
    private const int StringTokenTable = 0x70;
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static IEnumerable<string> Of(Type script)
    {
        foreach (var type in WithNested(script))
        {
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method.GetMethodBody()?.GetILAsByteArray() is not { } code)
                    continue;
                for (var i = 0; i + 4 < code.Length; i++)
                {
                    // An ldstr's operand is a token of the user-string table; anything else read here is not one.
                    if (code[i] != LoadString || code[i + 4] != StringTokenTable)
                        continue;
                    var text = TryResolve(type.Module, BitConverter.ToInt32(code, i + 1));
                    if (text is not null)
                        yield return text;
                }
            }
        }
    }

    private static IEnumerable<Type> WithNested(Type type) =>
        type.GetNestedTypes(BindingFlags.Public | BindingFlags.NonPublic).SelectMany(WithNested).Prepend(type);

    private static string? TryResolve(Module module, int token)
    {
        try
        {
            return module.ResolveString(token);
        }
        catch (ArgumentException)
        {
            return null;
        }
    }
}
