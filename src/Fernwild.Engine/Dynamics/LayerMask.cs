namespace Fernwild.Engine.Dynamics;

/// <summary>
/// A set of layers (bit n stands for layer n) and the table of layer names. The built-in names are
/// fixed; the free slots (3 and 6 to 31) can be named by the game with <see cref="SetLayerName"/>.
/// </summary>
public struct LayerMask
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;

    static readonly string[] names = new string[32];

    static LayerMask() => ResetNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Contains(int layer) => layer is >= 0 and < 32 && (value & (1 << layer)) != 0;

    /// <summary>The layer with this name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string layerName)
    {
        if (string.IsNullOrEmpty(layerName)) return -1;
        for (var i = 0; i < names.Length; i++)
            if (names[i] == layerName) return i;
        return -1;
    }

    /// <summary>The name of a layer, or the empty text for an unnamed or invalid one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>The mask of the named layers; names that are not layers add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a free layer slot. The built-in layers keep their names.</summary>
    public static bool SetLayerName(int layer, string layerName)
    {
        if (layer is < 0 or > 31 || IsBuiltIn(layer) || string.IsNullOrEmpty(layerName)) return false;
        var existing = NameToLayer(layerName);
        if (existing >= 0 && existing != layer) return false;
        names[layer] = layerName;
        return true;
    }

    static bool IsBuiltIn(int layer) => layer is Default or TransparentFX or IgnoreRaycast or Water or UI;

    internal static void ResetNames()
    {
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
    }

    public override readonly string ToString() => "LayerMask(" + value + ")";
}
