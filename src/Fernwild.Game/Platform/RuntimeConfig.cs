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
                // Which of two values would count is anybody's guess, so the document says nothing.
                if (!map.TryAdd(property.Name, property.Value.Clone()))
                {
                    reason = "the key '" + property.Name + "' appears twice";
                    return false;
                }
                order.Add(property.Name);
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

    /// <summary>Whether the value under <paramref name="key"/> (which is there) reads as <paramref name="type"/> without falling back.</summary>
    public bool Holds(string key, ConfigValueType type)
    {
        var v = values[key];
        return type switch
        {
            ConfigValueType.Text => v.ValueKind == JsonValueKind.String,
            ConfigValueType.Int32 => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _),
            ConfigValueType.Bool => v.ValueKind is JsonValueKind.True or JsonValueKind.False,
            ConfigValueType.Float => v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && float.IsFinite((float)d),
            _ => false,
        };
    }

    /// <summary>The value under <paramref name="key"/> as the document wrote it, cut short for a log line.</summary>
    public string Shown(string key)
    {
        var raw = values[key].GetRawText();
        return raw.Length <= 40 ? raw : raw[..40] + "…";
    }

    /// <summary>
    /// This configuration with the values under <paramref name="refused"/> taken from
    /// <paramref name="previous"/> instead (and left out where it has none).
    /// </summary>
    public RuntimeConfig Keeping(RuntimeConfig previous, IReadOnlyCollection<string> refused)
    {
        var map = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var key in keyList)
        {
            if (!refused.Contains(key)) map[key] = values[key];
            else if (previous.values.TryGetValue(key, out var kept)) map[key] = kept;
            else continue;
            order.Add(key);
        }
        return new RuntimeConfig(map, order.ToArray());
    }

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
