namespace Fernwild.Game.Definitions.Models;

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
    static readonly Lazy<ModelDesign> secondMate = new(() => CreatureModels.Build(CreatureLooks.SecondMate, ClipNames.FamilySlots));
    static readonly Lazy<ModelDesign> secondBaby = new(() => CreatureModels.Build(CreatureLooks.SecondBaby, ClipNames.FamilySlots));

    public static ModelDesign Player => player.Value;
    public static ModelDesign Mate => mate.Value;
    public static ModelDesign Baby => baby.Value;
    public static ModelDesign SecondMate => secondMate.Value;
    public static ModelDesign SecondBaby => secondBaby.Value;

    /// <summary>
    /// The look of family member 1 to 4: the two mates, then each mate's first baby (mate 1's, then
    /// mate 2's), so a baby takes after its mother.
    /// </summary>
    public static ModelDesign FamilyMember(int familyNumber) => familyNumber switch
    {
        1 => Mate,
        2 => SecondMate,
        3 => Baby,
        _ => SecondBaby,
    };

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
