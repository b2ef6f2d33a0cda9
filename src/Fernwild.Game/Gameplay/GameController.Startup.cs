/*
 * Start resets the run's counters and sets the scene to the current level while the state is
 * kGameStateNotStarted, then hands over to a chain of timed routines. Loading waits one second
 * and, outside adventures, sets the run live, on phones by way of ShowMessagePanel.
 * EnableFollowers switches on the camera and radar half a second after Loading. Player input, the
 * energy drain and the alive time all wait for kGameStateStarted.
 */
using System.Collections;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Player;
using Fernwild.Game.Services;

namespace Fernwild.Game.Gameplay;

// Bringing a run up: the level's gates and eggs, the loading panel, then the run goes live and the camera and radar follow.
public partial class GameController
{
    protected override void Start()
    {
        // The island's description builds the controller before the creatures; without a generator a run has none.
        enemyGenerator ??= FindObjectOfType<EnemyGenerator>();

        Controller.Init();
        Controller.ReadKeysPlayUses();
        MoreGamesDownloader.Init();
        if (shadowsLight != null && (Controller.GetQuality() != Constants.Quality.kQualityHigh || Application.platform == RuntimePlatform.Android))
            shadowsLight.shadows = LightShadows.None;
        isUsingControls = false;

        var level = Controller.GetLevel();
        // Level 5 gives 160 + 80 = 240 seconds; from level 40 the 800 cap holds.
        staminaSlider?.Init(EnergyCapacity(level));

        extraCount = 0;
        helpLabelShowCount = 0;
        adventuresCompleteBonus = 0;
        achLabelShowCount = 0;
        collectedCurrency = 0;
        battleWonCount = 0;

        ShowText(levelLabel, level);
        // Set before UpdateData, which compares against it; otherwise a run could open with a
        // false "Level Up".
        prevLevel = level;
        UpdateData(0, Constants.EnemyType.kEnemyNone, Constants.ExtraType.kExtraNone);

        // UpdateData only switches gated objects on, so those above the current level are hidden
        // here.
        if (level < LevelGates.Bosses)
        {
            foreach (var boss in bosses) boss?.SetActive(false);
            secondMate?.SetActive(false);
        }
        if (level < LevelGates.Fire) fireObjects?.SetActive(false);

        saveTimeLabel?.gameObject.SetActive(false);
        saveTimeTitle?.gameObject.SetActive(false);

        state = Constants.GameState.kGameStateNotStarted;
        // Cleared before SetUpAdventure, so this reset cannot wipe anything it puts there;
        // CallEnemyGenerator later passes both on.
        adventuresExtra = Constants.ExtraType.kExtraNone;
        adventuresEnemyParent = Constants.EnemyType.kEnemyNone;

        if (Controller.GetGameType() == Constants.GameType.kGameTypeAdventures)
        {
            SetUpAdventure();
        }
        else
        {
            Controller.UpdateGamePlayCount();
            loadingPanel?.SetActive(true);
        }
        ShowProgress();

        ShowLaidEggs();
        terrain?.SetActive(true);
        StartCoroutine(Loading());
    }

    void ShowLaidEggs()
    {
        for (var n = 1; n <= eggs.Length; n++)
        {
            // Eggs are numbered from 1 and the array from 0, so egg 1 is eggs[0]. A lay time of 0
            // counts as not laid.
            if (!Controller.GetEggHatched(n) && Controller.GetEggLayTime(n) != 0) eggs[n - 1]?.SetActive(true);
        }
    }

    IEnumerator Loading()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        loadingPanel?.SetActive(false);
        joystick?.SetActive(true);

        var gameType = Controller.GetGameType();
        // Loading leaves an adventure's state alone; only the other game types go live from here.
        if (gameType != Constants.GameType.kGameTypeAdventures)
        {
            if (Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer)
            {
                messagePanel?.SetActive(true);
                StartCoroutine(ShowMessagePanel());
            }
            else
            {
                state = Constants.GameState.kGameStateStarted;
                messagePanel?.SetActive(false);
            }
            if (gameType == Constants.GameType.kGameTypeBattles) soundManager?.PlayBattleStartSound();
        }

        var body = player?.GetComponent<Rigidbody>();
        // OR-ing the flag in keeps whatever constraints the body already has.
        if (body != null) body.constraints |= RigidbodyConstraints.FreezeRotation;

        StartCoroutine(EnableFollowers());
        if (player != null) player.StartCoroutine(player.PlayStartingSound());
    }

    // Phones show the message panel a little longer before the run goes live.
    IEnumerator ShowMessagePanel()
    {
        // Counted from the end of Loading's wait, so a phone run goes live about 5.5 seconds after
        // Start, when the followers have long been enabled.
        yield return new WaitForSeconds(PhoneMessageSeconds);
        messagePanel?.SetActive(false);
        state = Constants.GameState.kGameStateStarted;
    }

    IEnumerator EnableFollowers()
    {
        yield return new WaitForSeconds(EnablingSeconds);
        var followCamera = Camera.main?.GetComponent<ZoCamera>();
        if (followCamera != null) followCamera.enabled = true;
        var radar = player?.GetComponent<RadarSystem>();
        if (radar != null) radar.enabled = true;
    }
}
