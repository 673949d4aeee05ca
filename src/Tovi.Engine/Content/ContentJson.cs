using System.Text.Json;

namespace Tovi.Engine.Content;

/// <summary>JSON parsing and wording shared by every content reader.</summary>
public static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>Parses a content file; a syntax error becomes a content error naming the file and line.</summary>
    public static JsonDocument Parse(byte[] bytes, string file)
    {
        try
        {
            return JsonDocument.Parse(bytes, Options);
        }
        catch (JsonException e)
        {
            throw new ContentException(file, $"$ (line {e.LineNumber + 1})", "not valid JSON: " + e.Message);
        }
    }

    /// <summary>"number", "string", "object"... as error messages say it.</summary>
    public static string KindName(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Number => "number",
        JsonValueKind.String => "string",
        JsonValueKind.True or JsonValueKind.False => "boolean",
        JsonValueKind.Array => "array",
        JsonValueKind.Object => "object",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };

    /// <summary>A JSON path step for an object key: ".name", or "['odd key']" when the key is not a plain word.</summary>
    public static string KeySegment(string key)
    {
        bool plain = key.Length > 0 && (char.IsLetter(key[0]) || key[0] == '_');
        for (int i = 0; plain && i < key.Length; i++)
            plain = char.IsLetterOrDigit(key[i]) || key[i] == '_';
        return plain ? "." + key : "['" + key.Replace("'", "\\'") + "']";
    }
}
