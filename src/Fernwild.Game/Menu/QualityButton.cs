/*
 * Shows and changes the quality held by Controller, keeping no copy here, so the label is always
 * drawn from the stored value.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using static Fernwild.Game.Data.Constants;

namespace Fernwild.Game.Menu;

/// <summary>Steps the graphics quality High → Medium → Low → High and names the one in use.</summary>
public sealed class QualityButton : Behaviour
{
    public Label? qualityLabel;

    public void SetQualityLabel()
    {
        if (qualityLabel == null) return;
        qualityLabel.text = Controller.GetQuality() switch
        {
            Quality.kQualityMedium => "Medium",
            Quality.kQualityLow => "Low",
            _ => "High",
        };
    }

    public void ChangeQualitySettings()
    {
        // Low and any unlisted value both step to High, so the cycle cannot get stuck.
        var next = Controller.GetQuality() switch
        {
            Quality.kQualityHigh => Quality.kQualityMedium,
            Quality.kQualityMedium => Quality.kQualityLow,
            _ => Quality.kQualityHigh,
        };
        // Must come before the label update, which reads the quality back from Controller.
        Controller.SetQuality(next);
        SetQualityLabel();
    }
}
