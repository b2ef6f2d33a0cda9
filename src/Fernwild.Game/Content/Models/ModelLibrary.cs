namespace Fernwild.Game.Content.Models;

/// <summary>
/// Every model design, built on first use and kept for the process: the player's dinosaur with
/// its seven slots, the family with theirs, and each creature with its named clips.
/// </summary>
public static class ModelLibrary
{
    static readonly Dictionary<string, ModelDesign> creatures = new(StringComparer.Ordinal);
    static readonly Lazy<ModelDesign> player = new(() => CreatureModels.Build(CreatureLooks.Player, ClipNames.PlayerSlots));
    static readonly Lazy<ModelDesign> mate = new(() => CreatureModels.Build(CreatureLooks.Mate, ClipNames.FamilySlots));
    static readonly Lazy<ModelDesign> baby = new(() => CreatureModels.Build(CreatureLooks.Baby, ClipNames.FamilySlots));

    public static ModelDesign Player => player.Value;
    public static ModelDesign Mate => mate.Value;
    public static ModelDesign Baby => baby.Value;

    /// <summary>The design of a creature look, clips in <see cref="ClipNames.CreatureClips"/> order.</summary>
    public static ModelDesign Creature(CreatureLook look)
    {
        lock (creatures)
        {
            if (!creatures.TryGetValue(look.name, out var design))
            {
                design = CreatureModels.Build(look, ClipNames.CreatureClips);
                creatures[look.name] = design;
            }
            return design;
        }
    }
}
