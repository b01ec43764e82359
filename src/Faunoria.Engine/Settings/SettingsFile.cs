using System.Text;
using System.Text.Json;
using Faunoria.Engine.Logging;

namespace Faunoria.Engine.Settings;

/// <summary>
/// Reads the JSON settings file into flat key/value pairs. Nested objects become dotted keys
/// ({"analytics": {"endpoint": "..."}} gives "analytics.endpoint"); numbers and booleans keep their
/// JSON text; arrays keep their raw JSON text; nulls are skipped. Comments and trailing commas are
/// allowed because people edit this file by hand.
/// </summary>
internal static class SettingsFile
{
    private const long MaxBytes = 1024 * 1024;

    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 16,
    };

    /// <summary>The pairs in <paramref name="path"/>; a missing file gives none, a bad one gives none and one warning.</summary>
    public static List<KeyValuePair<string, string>> Read(string path)
    {
        var pairs = new List<KeyValuePair<string, string>>();
        string text;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return pairs;
            }

            if (info.Length > MaxBytes)
            {
                Log.Warning($"Settings: {path} is larger than {MaxBytes} bytes, so it is not read; using defaults.");
                return pairs;
            }

            var strict = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
            text = strict.GetString(File.ReadAllBytes(path)).TrimStart('\uFEFF');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException or ArgumentException)
        {
            Log.Warning($"Settings: cannot read {path} ({e.Message}); using defaults.");
            return pairs;
        }

        try
        {
            using var document = JsonDocument.Parse(text, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Settings: {path} must hold a JSON object, not {document.RootElement.ValueKind}; using defaults.");
                return pairs;
            }

            Flatten(document.RootElement, string.Empty, pairs);
            return pairs;
        }
        catch (JsonException e)
        {
            // The parser's message names the line and byte; the file's values are not echoed (they may be secrets).
            Log.Warning($"Settings: {path} is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine}); using defaults.");
            return [];
        }
    }

    private static void Flatten(JsonElement element, string prefix, List<KeyValuePair<string, string>> pairs)
    {
        foreach (var property in element.EnumerateObject())
        {
            var key = prefix.Length == 0 ? property.Name : prefix + "." + property.Name;
            var value = property.Value;
            switch (value.ValueKind)
            {
                case JsonValueKind.Object:
                    Flatten(value, key, pairs);
                    break;
                case JsonValueKind.String:
                    pairs.Add(new(key, value.GetString() ?? string.Empty));
                    break;
                case JsonValueKind.Null:
                case JsonValueKind.Undefined:
                    break;
                default:
                    pairs.Add(new(key, value.GetRawText()));
                    break;
            }
        }
    }
}
