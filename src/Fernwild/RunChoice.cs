using System.Globalization;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Definitions.Adventures;

namespace Fernwild;

/// <summary>The kind of run <c>--run</c> asks for: wild play, battle N or adventure N.</summary>
internal sealed record RunChoice(Constants.GameType type, int number)
{
    public const string Usage = "--run must be wild, battle:N (N from 1 to 6) or adventure:N (N from 1 to 12)";

    public static readonly RunChoice Wild = new(Constants.GameType.kGameTypeNormal, 0);

    /// <summary>The choice the text names, or nothing when it names none.</summary>
    public static RunChoice? Parse(string? text)
    {
        var t = text?.Trim().ToLowerInvariant() ?? "";
        if (t == "wild") return Wild;
        var colon = t.IndexOf(':');
        if (colon < 0 || !int.TryParse(t.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return null;
        return t[..colon] switch
        {
            "battle" when n is >= 1 and <= BattleBook.Count => new RunChoice(Constants.GameType.kGameTypeBattles, n),
            "adventure" when n is >= 1 and <= AdventureBook.Count => new RunChoice(Constants.GameType.kGameTypeAdventures, n),
            _ => null,
        };
    }

    /// <summary>The choice as <c>--run</c> writes it.</summary>
    public string Text => type switch
    {
        Constants.GameType.kGameTypeBattles => "battle:" + number.ToString(CultureInfo.InvariantCulture),
        Constants.GameType.kGameTypeAdventures => "adventure:" + number.ToString(CultureInfo.InvariantCulture),
        _ => "wild",
    };

    /// <summary>Sets the run up in the progress store, as the menu would before it loads the island.</summary>
    public void Apply()
    {
        if (type == Constants.GameType.kGameTypeBattles) Controller.SetBattleRun(number);
        else if (type == Constants.GameType.kGameTypeAdventures) Controller.SetAdventureRun(number);
        else Controller.SetGameType(Constants.GameType.kGameTypeNormal);
    }
}
