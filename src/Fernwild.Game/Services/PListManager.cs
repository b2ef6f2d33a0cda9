/*
 * Turns a property list into a dictionary that the caller passes in or gets created.
 * ParsePListFile checks and reads the file, then ParsePListText checks nesting, loads the XML and
 * checks the root element and version. From the root dict down, LoadDictFromPlistNode and
 * LoadArrayFromPlistNode call LoadValueFromPlistNode, which calls them back for nested containers,
 * and AddKeyValueToDict stores or merges each dict entry. Failure comes back as false through
 * every level, but entries stored before it stay in the dictionary, so a caller must discard the
 * result on false.
 */
using System.Globalization;
using System.Xml;
using Fernwild.Engine.Core;

namespace Fernwild.Game.Services;

/// <summary>
/// Reads XML property lists (version 1.0) into dictionaries of texts, numbers, dates, bools, nested
/// dictionaries and arrays. A file is outside input: the XML is read with no resolver and its document
/// type skipped, never processed, so the usual DOCTYPE line is fine while no entity, external or
/// internal, is ever expanded; a document that relies on one fails to load.
/// </summary>
public static class PListManager
{
    public const string SUPPORTED_VERSION = "1.0";

    /// <summary>A catalogue is a few kilobytes; anything far larger is not one.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    const int MaxTextShown = 160;

    /// <summary>
    /// Both the nesting check and the document load use these settings, so they see the same nodes.
    /// Dropping whitespace and comments is needed for correctness: dict children are paired by
    /// position, and the root is found as the last child, so one stray comment node would shift or
    /// hide them.
    /// </summary>
    static readonly XmlReaderSettings readerSettings = new()
    {
        DtdProcessing = DtdProcessing.Ignore,
        XmlResolver = null,
        MaxCharactersFromEntities = 0,
        MaxCharactersInDocument = MaxFileBytes,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        IgnoreComments = true,
    };

    /// <summary>Real property lists nest a handful of levels; the reader recurses once per level.</summary>
    public const int MaxDepth = 64;

    public static bool ParsePListFile(string xmlFile, ref Dictionary<string, object>? plist)
    {
        string text;
        try
        {
            // A null or empty path throws here, and the catch below turns that into a logged
            // false.
            var info = new FileInfo(xmlFile);
            if (!info.Exists)
            {
                Log.Error("File doesn't exist: " + xmlFile);
                return false;
            }
            // The size is checked before reading, so an oversized file never reaches memory.
            if (info.Length > MaxFileBytes)
            {
                Log.Error("plist file is too large (" + info.Length + " bytes): " + xmlFile);
                return false;
            }
            // The encoding comes from a byte order mark, or else UTF-8 is assumed; the one named
            // in the XML declaration is not used.
            text = File.ReadAllText(xmlFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Could not read plist file " + xmlFile + ": " + e.Message);
            return false;
        }
        return ParsePListText(text, xmlFile, ref plist);
    }

    /// <summary>Parses a document already read; <paramref name="source"/> names it in the messages.</summary>
    public static bool ParsePListText(string text, string source, ref Dictionary<string, object>? plist)
    {
        var document = new XmlDocument { XmlResolver = null };
        try
        {
            // This must come before the load: it bounds the recursion of the Load methods, which
            // have no depth limit of their own. Malformed XML already throws here and is caught
            // below.
            if (!ShallowEnough(text))
            {
                Log.Error("plist file nests deeper than " + MaxDepth + " levels: " + source);
                return false;
            }
            using var reader = XmlReader.Create(new StringReader(text), readerSettings);
            document.Load(reader);
        }
        catch (Exception e) when (e is XmlException or ArgumentException or InvalidOperationException or NotSupportedException)
        {
            // The reader refuses a bad declaration (version, encoding) with an argument error rather than an XML one.
            Log.Error("plist file is not readable XML: " + source + ": " + e.Message);
            return false;
        }
        // The last child is taken because an XML declaration, when present, is the document's
        // first child.
        var root = document.LastChild;
        if (root == null || root.Name != "plist")
        {
            Log.Error("plist file missing <plist> nodes." + source);
            return false;
        }
        // The comparison is exact text: "1.00" is refused, and so is a missing attribute, which
        // gives null.
        var version = root.Attributes?["version"]?.Value;
        if (version != SUPPORTED_VERSION)
        {
            Log.Error("This is an unsupported plist version: " + version + ". Required version:a " + SUPPORTED_VERSION);
            return false;
        }
        var dictNode = root.FirstChild;
        if (dictNode == null || dictNode.Name != "dict")
        {
            Log.Error("Missing root dict from plist file: " + source);
            return false;
        }
        // A dictionary that already holds entries is kept and merged into, not cleared.
        plist ??= new Dictionary<string, object>(StringComparer.Ordinal);
        return LoadDictFromPlistNode(dictNode, plist);
    }

    /// <summary>
    /// Fills the given dictionary in place and stops at the first bad pair. An empty dict element
    /// succeeds and adds nothing. With five children, i takes 0 and 2 and the fifth is skipped.
    /// </summary>
    public static bool LoadDictFromPlistNode(XmlNode? node, Dictionary<string, object>? dict)
    {
        if (node == null)
        {
            Log.Error("Attempted to load a null plist dict node.");
            return false;
        }
        if (node.Name != "dict")
        {
            Log.Error("Attempted to load an dict from a non-array node type: " + TextOf(node) + ", " + node.Name);
            return false;
        }
        dict ??= new Dictionary<string, object>(StringComparer.Ordinal);
        var children = node.ChildNodes;
        // Children come in pairs, a key and its value; an unpaired last child is left out.
        for (var i = 0; i + 1 < children.Count; i += 2)
        {
            var keyNode = children[i]!;
            if (keyNode.Name != "key")
            {
                Log.Error("The plist being loaded may be corrupt.");
                return false;
            }
            var key = keyNode.InnerText;
            var value = new ValueObject();
            if (!LoadValueFromPlistNode(children[i + 1], value))
            {
                Log.Error("Did not load plist value correctly for key in node: " + key + ", " + TextOf(node));
                return false;
            }
            if (!AddKeyValueToDict(dict, key, value))
            {
                Log.Error("Failed to add key value to dict when loading plist from dict");
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Hands its result back through value.val, since the return only says whether it worked. Each
    /// path that returns true has set val to something other than null, which the array loader
    /// relies on.
    /// </summary>
    public static bool LoadValueFromPlistNode(XmlNode? node, ValueObject value)
    {
        if (node == null)
        {
            Log.Error("Attempted to load a null plist value node.");
            return false;
        }
        switch (node.Name)
        {
            case "string":
            case "data":
                // Data stays as its encoded text; nothing is decoded. An empty element gives an
                // empty text, which is still a valid value.
                value.val = node.InnerText;
                return true;
            case "integer":
                // Only the 32-bit range fits: 3000000000 fails, and with it the whole load.
                if (!int.TryParse(node.InnerText, NumberStyles.Integer, CultureInfo.InvariantCulture, out var integer)) return false;
                value.val = integer;
                return true;
            case "real":
                // The invariant culture makes "1.5" read alike on every system; "1,5" is refused.
                if (!float.TryParse(node.InnerText, NumberStyles.Float, CultureInfo.InvariantCulture, out var real)) return false;
                value.val = real;
                return true;
            case "date":
                // The result is in UTC: 12:00+02:00 becomes 10:00, and a time without an offset is
                // taken as UTC already.
                if (!DateTime.TryParse(node.InnerText, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var date)) return false;
                value.val = date;
                return true;
            case "true":
                value.val = true;
                return true;
            case "false":
                value.val = false;
                return true;
            case "dict":
                var dict = new Dictionary<string, object>(StringComparer.Ordinal);
                value.val = dict;
                return LoadDictFromPlistNode(node, dict);
            case "array":
                var array = new List<object>();
                value.val = array;
                return LoadArrayFromPlistNode(node, array);
            default:
                Log.Error("Attempted to load a value from a non value type node: " + TextOf(node) + ", " + node.Name);
                return false;
        }
    }

    public static bool LoadArrayFromPlistNode(XmlNode? node, List<object>? array)
    {
        if (node == null)
        {
            Log.Error("Attempted to load a null plist array node.");
            return false;
        }
        if (node.Name != "array")
        {
            Log.Error("Attempted to load an array from a non-array node type: " + TextOf(node) + ", " + node.Name);
            return false;
        }
        array ??= new List<object>();
        foreach (XmlNode child in node.ChildNodes)
        {
            var value = new ValueObject();
            // One unreadable item fails the whole array, and through its parents the whole
            // document.
            if (!LoadValueFromPlistNode(child, value)) return false;
            array.Add(value.val!);
        }
        return true;
    }

    /// <summary>
    /// Adds a new key or merges into an existing one. Equal types combine: dictionaries merge key
    /// by key, so {a:1, b:2} with {b:3, c:4} gives {a:1, b:3, c:4}; arrays append, so [1, 2] with
    /// [3] gives [1, 2, 3]; for other types the later value wins. An empty key or null value is
    /// refused, which makes the load fail.
    /// </summary>
    public static bool AddKeyValueToDict(Dictionary<string, object>? dict, string? key, ValueObject? value)
    {
        if (dict == null || string.IsNullOrEmpty(key) || value?.val == null)
        {
            Log.Error("Attempted to AddKeyValueToDict() with null objects.");
            return false;
        }
        if (!dict.TryGetValue(key, out var old))
        {
            dict.Add(key, value.val);
            return true;
        }
        var fresh = value.val;
        // Exact types are compared, so an integer followed by a real counts as a mismatch and is
        // replaced.
        if (old.GetType() != fresh.GetType())
        {
            Log.Warning("Value type mismatch for overlapping key (will replace old value with new one): " + fresh + ", " + old + ", " + key);
            dict[key] = fresh;
            return true;
        }
        switch (old)
        {
            case Dictionary<string, object> oldDict:
                // The old dictionary is changed in place, so entries merged before a failure
                // remain.
                foreach (var entry in (Dictionary<string, object>)fresh)
                {
                    if (AddKeyValueToDict(oldDict, entry.Key, new ValueObject(entry.Value))) continue;
                    Log.Error("Failed to add key value to dict: " + entry.Key + ", " + entry.Value + ", " + oldDict);
                    return false;
                }
                return true;
            case List<object> oldArray:
                oldArray.AddRange((List<object>)fresh);
                return true;
            default:
                dict[key] = fresh;
                return true;
        }
    }

    /// <summary>
    /// Reads the document once without building it. The plist element has depth 0, its dict 1, a
    /// key 2 and the key's text 3, so text counts as a level: an element at depth 64 passes when
    /// empty, but its text at 65 is refused.
    /// </summary>
    static bool ShallowEnough(string text)
    {
        using var reader = XmlReader.Create(new StringReader(text), readerSettings);
        while (reader.Read())
            if (reader.Depth > MaxDepth) return false;
        return true;
    }

    /// <summary>A node as it stood in the file, cut short so a huge node does not flood the log.</summary>
    static string TextOf(XmlNode node)
    {
        var text = node.OuterXml;
        return text.Length <= MaxTextShown ? text : text[..MaxTextShown] + "…";
    }
}
