using Fernwild.Game.Data;
using Fernwild.Game.Definitions;

namespace Fernwild.Game.Gameplay;

// The energy bar: its size by level, the drain on a bite, the refill on a kill, and the run's end when it runs dry.
public partial class GameController
{
    /// <summary>Seconds of play a full bar holds: 160 + 16 per level, never more than 800.</summary>
    public static float EnergyCapacity(int level)
    {
        float capacity = Controller.staminaStartingValue;
        capacity += (int)(capacity * 0.1f * level);
        return capacity >= MaxEnergyCapacity ? MaxEnergyCapacity : capacity;
    }

    public void RefillEnergy()
    {
        staminaSlider?.Refill();
        soundManager?.PlayEatSound();
    }

    public void ApplyPlayerDamage(int damageValue) => staminaSlider?.UpdateSliderValue(damageValue);

    void SliderEmpty()
    {
        player?.Die();
        if (Controller.GetGameType() == Constants.GameType.kGameTypeBattles && gameOverLabel != null)
            gameOverLabel.text = "You Lost, Try Again";
        ShowGameOverItems(-1);
    }
}
