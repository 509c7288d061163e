/*
 * Turns the text or list of a LevelValue into an object of a requested type, and reports a value
 * that does not fit through a false return and an error text. TryConvert is the entry: it converts
 * plain scalars itself, passes enums to TryEnum and lists to TryConvertList, which calls back into
 * TryConvert for the items of an array or List, so nested lists work too. Numbers are parsed with
 * the invariant culture, so a file reads the same whatever the machine's regional settings.
 */
using System.Globalization;
using System.Numerics;
using Greenhollow.Engine.Scene;

namespace Greenhollow;

/// <summary>Converts a value written in a level file to the type of the member it sets.</summary>
internal static class LevelValueConverter
{
    /// <summary>Converts <paramref name="value"/>; a <see cref="Template"/> member takes a template's name.</summary>
    public static bool TryConvert(LevelValue value, Type type, TemplateRegistry? templates, out object? result, out string error)
    {
        result = null;
        error = "";
        // A nullable member is converted as its underlying type: for int? the result is a boxed
        // int, which fits both.
        var target = Nullable.GetUnderlyingType(type) ?? type;
        if (value.Items is { } items)
            return TryConvertList(items, target, templates, out result, out error);

        var text = value.Text ?? "";
        if (target == typeof(string))
        {
            result = text;
            return true;
        }

        if (target.IsEnum)
            return TryEnum(text, target, out result, out error);

        if (target == typeof(Template))
        {
            // Without a registry no template name can be resolved, so each one is reported as
            // unknown.
            if (templates is not null && templates.TryGet(text, out var template))
            {
                result = template;
                return true;
            }

            error = $"unknown template '{text}'";
            return false;
        }

        if (target == typeof(bool))
        {
            if (text is "true" or "false")
            {
                result = text == "true";
                return true;
            }

            error = $"'{text}' is not true or false";
            return false;
        }

        var number = NumberStyles.Float;
        var culture = CultureInfo.InvariantCulture;
        // Null covers both a failed parse and an unsupported type; IsNumber picks the right
        // message afterwards. Whole numbers refuse a fraction, so "1.5" fails for an int. The
        // IsFinite tests are needed because the parser itself accepts "NaN" and turns "1e999" into
        // infinity for a float.
        object? parsed = Type.GetTypeCode(target) switch
        {
            TypeCode.Int32 => int.TryParse(text, NumberStyles.Integer, culture, out var i) ? i : null,
            TypeCode.Int64 => long.TryParse(text, NumberStyles.Integer, culture, out var l) ? l : null,
            TypeCode.Single => float.TryParse(text, number, culture, out var f) && float.IsFinite(f) ? f : null,
            TypeCode.Double => double.TryParse(text, number, culture, out var d) && double.IsFinite(d) ? d : null,
            _ => null,
        };
        if (parsed is not null)
        {
            result = parsed;
            return true;
        }

        error = IsNumber(target) ? $"'{text}' is not a {Describe(target)}" : $"a level file cannot set a {Describe(target)}";
        return false;
    }

    private static bool TryConvertList(IReadOnlyList<LevelValue> items, Type target, TemplateRegistry? templates, out object? result, out string error)
    {
        result = null;
        error = "";
        if (target == typeof(Vector2) || target == typeof(Vector3))
        {
            var size = target == typeof(Vector2) ? 2 : 3;
            var numbers = new float[3];
            // A Vector3 may be given two numbers: the third slot of the array keeps its initial
            // zero, so [1, 2] becomes (1, 2, 0). A Vector2 needs exactly two.
            if (items.Count != size && !(size == 3 && items.Count == 2))
            {
                error = $"a {Describe(target)} needs {size} numbers";
                return false;
            }

            for (var i = 0; i < items.Count; i++)
            {
                // An item that is itself a list has null Text, so it fails to parse and is
                // reported here as well.
                if (!float.TryParse(items[i].Text, NumberStyles.Float, CultureInfo.InvariantCulture, out numbers[i]) ||
                    !float.IsFinite(numbers[i]))
                {
                    error = $"'{items[i]}' is not a number";
                    return false;
                }
            }

            result = size == 2 ? new Vector2(numbers[0], numbers[1]) : new Vector3(numbers[0], numbers[1], numbers[2]);
            return true;
        }

        // Only arrays and List itself can be filled; a member typed as an interface such as
        // IReadOnlyList gets the error below.
        Type? element = target.IsArray ? target.GetElementType() :
            target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>) ? target.GetGenericArguments()[0] : null;
        if (element is null)
        {
            error = $"a list cannot set a {Describe(target)}";
            return false;
        }

        // Items are gathered in a typed array first, so one bad item ends the conversion with its
        // own error while result is still null.
        var converted = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            if (!TryConvert(items[i], element, templates, out var item, out error))
                return false;
            converted.SetValue(item, i);
        }

        if (target.IsArray)
        {
            result = converted;
            return true;
        }

        // The count is passed as the capacity only; the list starts empty and is filled in file
        // order.
        var list = (System.Collections.IList)Activator.CreateInstance(target, items.Count)!;
        foreach (var item in converted)
            list.Add(item);
        result = list;
        return true;
    }

    private static bool TryEnum(string text, Type target, out object? result, out string error)
    {
        result = null;
        error = "";

        // By name only: a number would silently pick whatever member has that value today.
        var names = Enum.GetNames(target);
        // An exact match wins over one that differs in case. With members Low and LOW, "LOW" gives
        // LOW, while "low" gives whichever GetNames lists first.
        var name = Array.Find(names, n => n == text) ?? Array.Find(names, n => string.Equals(n, text, StringComparison.OrdinalIgnoreCase));
        if (name is null)
        {
            error = $"'{text}' is not one of {target.Name}: {string.Join(", ", names)}";
            return false;
        }

        result = Enum.Parse(target, name);
        return true;
    }

    private static bool IsNumber(Type t) => Type.GetTypeCode(t) is TypeCode.Int32 or TypeCode.Int64 or TypeCode.Single or TypeCode.Double;

    private static string Describe(Type t) => Type.GetTypeCode(t) switch
    {
        TypeCode.Int32 or TypeCode.Int64 => "whole number",
        TypeCode.Single or TypeCode.Double => "number",
        _ => t.Name,
    };
}
