namespace Fernwild.Game.Platform;

/// <summary>The types a configuration value is read as.</summary>
public enum ConfigValueType
{
    Text,
    /// <summary>A whole number that fits in 32 bits.</summary>
    Int32,
    Bool,
    /// <summary>A number that is finite as a single-precision float.</summary>
    Float,
}
