using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Menu;

/// <summary>
/// Steps the graphics quality High → Medium → Low → High and names the one in force: the player's stored
/// choice, or where none below High is stored, the level the window picked for its renderer.
/// </summary>
public sealed class QualityButton : Behaviour
{
    public Label? qualityLabel;

    public static Quality inForce
    {
        get
        {
            var stored = Controller.GetQuality();
            return stored != Quality.kQualityHigh ? stored : (Quality)(int)GraphicsQuality.level;
        }
    }

    public void SetQualityLabel()
    {
        if (qualityLabel == null) return;
        qualityLabel.text = inForce switch
        {
            Quality.kQualityMedium => "Medium",
            Quality.kQualityLow => "Low",
            _ => "High",
        };
    }

    public void ChangeQualitySettings()
    {
        var next = inForce switch
        {
            Quality.kQualityHigh => Quality.kQualityMedium,
            Quality.kQualityMedium => Quality.kQualityLow,
            _ => Quality.kQualityHigh,
        };
        Controller.SetQuality(next);
        SetQualityLabel();
    }
}
