using System.Globalization;
using System.Text.Json;

namespace Ironline.Game;

/// <summary>
/// One JSON object of a data file, read field by field with checks: every problem becomes a
/// <see cref="ContentException"/> naming the file and the field's full path. Unknown fields are errors
/// too, so that a misspelt field is not silently ignored.
/// </summary>
public readonly struct ContentNode
{
    private readonly JsonElement _element;

    private ContentNode(string file, string path, JsonElement element)
    {
        File = file;
        Path = path;
        _element = element;
    }

    public string File { get; }

    public string Path { get; }

    /// <summary>Reads and parses a data file; its root must be a JSON object.</summary>
    public static ContentNode Open(string filePath, string displayName)
    {
        string text;
        try { text = System.IO.File.ReadAllText(filePath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(displayName, "", $"cannot be read ({e.Message})", e);
        }
        return Parse(text, displayName);
    }

    public static ContentNode Parse(string json, string displayName)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException(displayName, "", $"is not valid JSON (line {e.LineNumber + 1}, position {e.BytePositionInLine + 1})", e);
        }
        var root = doc.RootElement.Clone();
        doc.Dispose();
        if (root.ValueKind != JsonValueKind.Object) throw new ContentException(displayName, "", "must hold a JSON object");
        return new ContentNode(displayName, "", root);
    }

    public ContentException Error(string field, string reason) => new(File, Join(field), reason);

    /// <summary>Fails on any field not in <paramref name="known"/>.</summary>
    public void AllowOnly(params string[] known)
    {
        foreach (var property in _element.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0)
                throw Error(property.Name, $"unknown field (expected one of: {string.Join(", ", known)})");
    }

    public bool Has(string field) => _element.TryGetProperty(field, out _);

    public float Float(string field, float min, float max)
    {
        var value = Required(field, JsonValueKind.Number, "a number");
        if (!value.TryGetDouble(out double d) || double.IsNaN(d)) throw Error(field, "must be a number");
        if (d < min || d > max) throw Error(field, $"must be between {Show(min)} and {Show(max)} (was {Show(d)})");
        return (float)d;
    }

    public float Float(string field, float min, float max, float missing) => Has(field) ? Float(field, min, max) : missing;

    public int Int(string field, int min, int max)
    {
        var value = Required(field, JsonValueKind.Number, "a whole number");
        if (!value.TryGetInt32(out int i))
            throw Error(field, $"must be a whole number (was {value.GetRawText()})");
        if (i < min || i > max) throw Error(field, $"must be between {min} and {max} (was {i})");
        return i;
    }

    public int Int(string field, int min, int max, int missing) => Has(field) ? Int(field, min, max) : missing;

    public string String(string field)
    {
        var value = Required(field, JsonValueKind.String, "a text");
        string s = value.GetString() ?? "";
        if (s.Length == 0) throw Error(field, "must not be empty");
        return s;
    }

    public ContentNode Object(string field) => new(File, Join(field), Required(field, JsonValueKind.Object, "an object"));

    /// <summary>The objects of an array field, each with its indexed path.</summary>
    public List<ContentNode> Objects(string field, int minCount = 0)
    {
        var array = Required(field, JsonValueKind.Array, "a list");
        int count = array.GetArrayLength();
        if (count < minCount) throw Error(field, $"needs at least {minCount} entries (has {count})");
        var list = new List<ContentNode>(count);
        int i = 0;
        foreach (var item in array.EnumerateArray())
        {
            string path = $"{Join(field)}[{i}]";
            if (item.ValueKind != JsonValueKind.Object) throw new ContentException(File, path, "must be an object");
            list.Add(new ContentNode(File, path, item));
            i++;
        }
        return list;
    }

    /// <summary>Every field of this object as a named child object (for maps keyed by name).</summary>
    public List<(string Name, ContentNode Node)> Entries()
    {
        var list = new List<(string, ContentNode)>();
        foreach (var property in _element.EnumerateObject())
        {
            if (property.Value.ValueKind != JsonValueKind.Object) throw Error(property.Name, "must be an object");
            list.Add((property.Name, new ContentNode(File, Join(property.Name), property.Value)));
        }
        return list;
    }

    private JsonElement Required(string field, JsonValueKind kind, string what)
    {
        if (!_element.TryGetProperty(field, out var value)) throw Error(field, "is missing");
        if (value.ValueKind != kind) throw Error(field, $"must be {what} (was {Describe(value)})");
        return value;
    }

    private string Join(string field) => Path.Length == 0 ? field : $"{Path}.{field}";

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => $"the text \"{value.GetString()}\"",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => value.GetRawText(),
    };

    private static string Show(double d) => d.ToString("0.###", CultureInfo.InvariantCulture);
}
