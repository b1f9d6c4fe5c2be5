using System.Globalization;
using System.Text.Json;
using Ironline.Engine;

namespace Ironline.Game;

/// <summary>
/// One JSON object of a data file, read field by field with checks: every problem becomes a
/// <see cref="ContentException"/> naming the file and the field's full path. Unknown fields are errors
/// too, so that a misspelt field is not silently ignored, and so are fields given twice and texts that are
/// not valid text; values quoted in messages are cut to a readable length.
/// </summary>
public readonly struct ContentNode
{
    /// <summary>Largest data file read, in bytes: far above any hand-written file, far below what would stall the start.</summary>
    public const int MaxFileBytes = 1 << 20;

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
        try
        {
            long size = new FileInfo(filePath).Length;
            if (size > MaxFileBytes) throw new ContentException(displayName, "", $"is {size} bytes; the limit is {MaxFileBytes} bytes");
            text = System.IO.File.ReadAllText(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(displayName, "", $"cannot be read ({MessageValue.Cut(e.Message, MessageValue.ReasonLength)})", e);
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
        Check(displayName, "", root);
        return new ContentNode(displayName, "", root);
    }

    /// <summary>
    /// Walks the whole document once: a field given twice would let its last copy win unseen, and a lone
    /// surrogate escape (such as \ud800) parses as JSON but is no text at all.
    /// </summary>
    private static void Check(string file, string path, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    string name;
                    try { name = property.Name; }
                    catch (InvalidOperationException)
                    {
                        throw new ContentException(file, path, "holds a field name that is not valid text (a lone surrogate escape such as \\ud800)");
                    }
                    string child = path.Length == 0 ? name : $"{path}.{name}";
                    if (!names.Add(name)) throw new ContentException(file, MessageValue.Cut(child, MessageValue.ReasonLength), "is given twice");
                    Check(file, child, property.Value);
                }
                break;
            case JsonValueKind.Array:
                int i = 0;
                foreach (var item in element.EnumerateArray()) Check(file, $"{path}[{i++}]", item);
                break;
            case JsonValueKind.String:
                try { _ = element.GetString(); }
                catch (InvalidOperationException)
                {
                    throw new ContentException(file, MessageValue.Cut(path, MessageValue.ReasonLength), "is not valid text (a lone surrogate escape such as \\ud800)");
                }
                break;
        }
    }

    public ContentException Error(string field, string reason) => new(File, Join(field), reason);

    /// <summary>Fails on any field not in <paramref name="known"/>.</summary>
    public void AllowOnly(params string[] known)
    {
        foreach (var property in _element.EnumerateObject())
            if (Array.IndexOf(known, property.Name) < 0)
                throw Error(MessageValue.Cut(property.Name), $"unknown field (expected one of: {string.Join(", ", known)})");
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
            throw Error(field, $"must be a whole number (was {MessageValue.Cut(value.GetRawText())})");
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
    public List<ContentNode> Objects(string field, int minCount = 0, int maxCount = int.MaxValue)
    {
        var array = Required(field, JsonValueKind.Array, "a list");
        int count = array.GetArrayLength();
        if (count < minCount) throw Error(field, $"needs at least {minCount} entries (has {count})");
        if (count > maxCount) throw Error(field, $"has {count} entries; the limit is {maxCount}");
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
            if (property.Value.ValueKind != JsonValueKind.Object) throw Error(MessageValue.Cut(property.Name), "must be an object");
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

    private string Join(string field) => Path.Length == 0 ? field : field.Length == 0 ? Path : $"{Path}.{field}";

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Null => "null",
        JsonValueKind.String => $"the text \"{MessageValue.Cut(value.GetString()!)}\"",
        JsonValueKind.Array => "a list",
        JsonValueKind.Object => "an object",
        _ => MessageValue.Cut(value.GetRawText()),
    };

    // Huge or tiny values in exponent form: 1e308 written out is 309 digits.
    private static string Show(double d) =>
        d != 0 && (Math.Abs(d) >= 1e9 || Math.Abs(d) < 1e-3)
            ? d.ToString("0.###E+0", CultureInfo.InvariantCulture)
            : d.ToString("0.###", CultureInfo.InvariantCulture);
}
