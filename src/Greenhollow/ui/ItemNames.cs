namespace Greenhollow;

/// <summary>The shown name of each item kind, from the language file.</summary>
internal static class ItemNames
{
    public static string Of(Item item) => Text(item).Current;

    /// <summary>The name as a text that follows the language.</summary>
    public static UiText Text(Item item) => UiText.Of("txt_item_" + item, Fallback(item));

    private static string Fallback(Item item)
    {
        var name = item.ToString().Replace('_', ' ').ToLowerInvariant();
        return name.Length == 0 ? name : char.ToUpperInvariant(name[0]) + name[1..];
    }
}
