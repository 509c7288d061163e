using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Greenhollow.Engine.Storage;

/// <summary>
/// A check of a JSON file's content, kept in the file as a root <c>"check"</c> entry: the SHA-256 of
/// the document written compactly without that entry. Spacing, line endings and a byte order mark do
/// not change it; any changed value, name or entry does, so a damaged file that still parses is
/// caught. A file without the entry (written before the check existed, or edited by hand with the
/// line removed) passes.
/// </summary>
public static class ContentCheck
{
    public const string PropertyName = "check";

    private static readonly JsonWriterOptions CompactOptions = new()
    {
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        // The reader's own limit is lower; this only has to let every readable document through.
        MaxDepth = 1000,
    };

    /// <summary>The check of a document root, whatever check entry it holds.</summary>
    /// <exception cref="InvalidOperationException">The document holds text that is not UTF-8.</exception>
    public static string Compute(JsonElement root)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, CompactOptions))
        {
            if (root.ValueKind == JsonValueKind.Object)
            {
                writer.WriteStartObject();
                foreach (var property in root.EnumerateObject())
                {
                    if (property.NameEquals(PropertyName))
                        continue;
                    property.WriteTo(writer);
                }

                writer.WriteEndObject();
            }
            else
            {
                root.WriteTo(writer);
            }
        }

        return Convert.ToHexStringLower(SHA256.HashData(buffer.GetBuffer().AsSpan(0, (int)buffer.Length)));
    }

    /// <summary>The check of a whole file's bytes, as written by its writer without the entry.</summary>
    public static string Compute(ReadOnlySpan<byte> json)
    {
        using var document = JsonDocument.Parse(json.ToArray());
        return Compute(document.RootElement);
    }

    /// <summary>True when the root holds no check, or one that matches its content; the reason otherwise.</summary>
    /// <exception cref="InvalidOperationException">The document holds text that is not UTF-8.</exception>
    public static bool Verify(JsonElement root, out string problem)
    {
        problem = "";
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(PropertyName, out var stored))
            return true;
        if (stored.ValueKind != JsonValueKind.String)
            return Fail("its check is not a text", out problem);
        if (!string.Equals(stored.GetString(), Compute(root), StringComparison.Ordinal))
            return Fail("its content does not match its check", out problem);
        return true;
    }

    private static bool Fail(string reason, out string problem)
    {
        problem = reason;
        return false;
    }
}
