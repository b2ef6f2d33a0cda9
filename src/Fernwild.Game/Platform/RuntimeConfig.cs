using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Fernwild.Game.Platform;

/// <summary>
/// A configuration: a flat JSON object of keys to values. A read answers the given default when the key
/// is missing or holds a value of another JSON type, so a mistyped entry never takes the game anywhere odd.
/// </summary>
public sealed class RuntimeConfig
{
    /// <summary>Bodies above this are refused unread: a configuration is a few dozen short entries.</summary>
    public const int MaxBytes = 64 * 1024;

    static readonly JsonDocumentOptions parseOptions = new() { MaxDepth = 8, CommentHandling = JsonCommentHandling.Disallow };

    readonly Dictionary<string, JsonElement> values;
    readonly string[] keyList;

    public static readonly RuntimeConfig Empty = new(new Dictionary<string, JsonElement>(StringComparer.Ordinal), []);

    RuntimeConfig(Dictionary<string, JsonElement> values, string[] keyList)
    {
        this.values = values;
        this.keyList = keyList;
    }

    /// <summary>The keys in the order the document gave them.</summary>
    public IReadOnlyList<string> keys => keyList;

    /// <summary>Reads a configuration document; false with a reason for anything but a JSON object within the size limit.</summary>
    public static bool TryParse(ReadOnlySpan<byte> body, out RuntimeConfig config, out string reason)
    {
        config = Empty;
        if (body.Length > MaxBytes)
        {
            reason = "the document is " + body.Length + " bytes, above the limit of " + MaxBytes;
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(body.ToArray(), parseOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                reason = "the document is a JSON " + document.RootElement.ValueKind.ToString().ToLowerInvariant() + ", not an object";
                return false;
            }
            var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            var order = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (!map.ContainsKey(property.Name)) order.Add(property.Name);
                map[property.Name] = property.Value.Clone();
            }
            config = new RuntimeConfig(map, order.ToArray());
            reason = "";
            return true;
        }
        catch (JsonException e)
        {
            reason = "the document is not valid JSON: " + e.Message;
            return false;
        }
    }

    public static bool TryParse(string body, out RuntimeConfig config, out string reason) =>
        TryParse(Encoding.UTF8.GetBytes(body), out config, out reason);

    public bool HasKey(string key) => values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? defaultValue : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public bool GetBool(string key, bool defaultValue = false) =>
        values.TryGetValue(key, out var v) ? v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => defaultValue,
        } : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!values.TryGetValue(key, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d)) return defaultValue;
        var f = (float)d;
        return float.IsFinite(f) ? f : defaultValue;
    }

    public override string ToString() => keyList.Length.ToString(CultureInfo.InvariantCulture) + " keys";
}
