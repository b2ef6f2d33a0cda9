namespace Fernwild.Game.Definitions.Catalogue;

/// <summary>One built-in icon: its name (a catalogue game's name) and its RGBA pixels, rows top to bottom.</summary>
public sealed record CatalogueIcon(string name, int width, int height, byte[] rgba);
