using System.Collections;
using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Player;
using Fernwild.Game.Services;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// The hub of one visit to the gameplay scene: the run's state, the energy economy, level gates,
/// mate attacks with their save timer, game over and leaving the scene. Every other gameplay
/// component reaches it through <see cref="SharedController"/>.
/// </summary>
public partial class GameController : Behaviour
{
    public const float MateSaveSeconds = 180f;
    public const float MaxEnergyCapacity = 800f;
    const float LoadingSeconds = 1f;
    const float PhoneMessageSeconds = 4.5f;
    const float EnablingSeconds = 0.5f;
    const float HelpLabelSeconds = 2f;

    // Scene references.
    public ZoPlayer? player;
    public EnemyGenerator? enemyGenerator;
    public SoundManager? soundManager;
    public ZoSlider? staminaSlider;
    public AdventuresPanel? adventuresPanel;
    public GameObject? pausePanel;
    /// <summary>The settings page over the paused run; while it is open Escape is its own.</summary>
    public GameObject? settingsPanel;
    public GameObject? gameOverPanel;
    public GameObject? messagePanel;
    public GameObject? loadingPanel;
    public GameObject? joystick;
    public GameObject[] bosses = [];
    public GameObject? fireObjects;
    public GameObject? secondMate;
    public GameObject[] eggs = [];
    public Label? currencyLabel;
    public Label? gameOverLabel;
    public Label? helpLabel;
    public Label? msgLabel;
    public Label? levelLabel;
    public Label? saveTimeLabel;
    public Label? saveTimeTitle;
    public Transform? gameOverSpriteTransform;
    public GameObject? terrain;
    public Light? shadowsLight;

    // Tunables.
    public float gameOverNormalYPos = 60f;
    public float mateAttackTimeInSeconds;

    // Shared and run state.
    public event MateDelegate? MateKilled;
    /// <summary>Books every kill of this run.</summary>
    public readonly RunLedger ledger;
    static GameController? sharedInstance;
    public bool isUsingControls;
    public bool mateAttackEnabled;
    public bool canAttackMate;
    public int collectedCurrency;
    public int battleWonCount;
    public int adventuresCompleteBonus;
    public int achLabelShowCount;
    public int helpLabelShowCount;
    public int lowEnergyShowCount;
    public int prevLevel;
    public float saveTime;
    public Constants.GameState state;
    public Constants.ExtraType adventuresExtra;
    public Constants.EnemyType[] adventuresEnemyTypes = [];
    public Constants.EnemyType adventuresEnemyParent;
    public int[] adventuresCompleteValues = [];
    public int extraCount;

    // The countdown is redrawn only when its whole second changes, so a running timer costs no text per frame.
    int shownSaveSecond = -1;
    ZoSlider? subscribedSlider;
    // Timed calls armed during play, made with the controller.
    readonly Action removeHelpLabel, hideLowEnergyLabel, showLowEnergyLabel, checkForMateAttack;

    public GameController()
    {
        removeHelpLabel = TimedWork(RemoveHelpLabel);
        hideLowEnergyLabel = TimedWork(HideLowEnergyLabel);
        showLowEnergyLabel = TimedWork(ShowLowEnergyLabel);
        checkForMateAttack = TimedWork(CheckForMateAttack);
        ledger = new RunLedger(this);
        MakeBlinks();
    }

    /// <summary>The live controller of the gameplay scene, or nothing outside it.</summary>
    public static GameController? SharedController =>
        sharedInstance != null && !sharedInstance.IsDestroyed ? sharedInstance : null;

    public bool CanInteract => state == Constants.GameState.kGameStateStarted;
    public bool HasGameStarted => state != Constants.GameState.kGameStateNotStarted;
    public bool UsingControls => isUsingControls;

    public bool CanAttackMate
    {
        get => canAttackMate;
        set => canAttackMate = value;
    }

    protected override void Awake()
    {
        if (SharedController == null) sharedInstance = this;
    }

    protected override void OnDestroy()
    {
        // Only the shared controller clears the slot, so a stray second controller cannot take the scene's hub with it.
        if (sharedInstance != this) return;
        sharedInstance = null;
        RunStatistics.current.CountClosedRun(collectedCurrency);
    }

    protected override void OnEnable()
    {
        if (staminaSlider == null) return;
        staminaSlider.SliderEmpty += SliderEmpty;
        staminaSlider.SliderLessThan20 += SliderLessThan20;
        subscribedSlider = staminaSlider;
    }

    protected override void OnDisable()
    {
        if (subscribedSlider == null) return;
        subscribedSlider.SliderEmpty -= SliderEmpty;
        subscribedSlider.SliderLessThan20 -= SliderLessThan20;
        subscribedSlider = null;
    }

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
        staminaSlider?.Init(EnergyCapacity(level));

        extraCount = 0;
        helpLabelShowCount = 0;
        adventuresCompleteBonus = 0;
        achLabelShowCount = 0;
        collectedCurrency = 0;
        battleWonCount = 0;

        ShowText(levelLabel, level);
        prevLevel = level;
        UpdateData(0, Constants.EnemyType.kEnemyNone, Constants.ExtraType.kExtraNone);

        if (level < LevelGates.Bosses)
        {
            foreach (var boss in bosses) boss?.SetActive(false);
            secondMate?.SetActive(false);
        }
        if (level < LevelGates.Fire) fireObjects?.SetActive(false);

        saveTimeLabel?.gameObject.SetActive(false);
        saveTimeTitle?.gameObject.SetActive(false);

        state = Constants.GameState.kGameStateNotStarted;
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

    /// <summary>Seconds of play a full bar holds: 160 + 16 per level, never more than 800.</summary>
    public static float EnergyCapacity(int level)
    {
        float capacity = Controller.staminaStartingValue;
        capacity += (int)(capacity * 0.1f * level);
        return capacity >= MaxEnergyCapacity ? MaxEnergyCapacity : capacity;
    }

    void ShowLaidEggs()
    {
        for (var n = 1; n <= eggs.Length; n++)
        {
            if (!Controller.GetEggHatched(n) && Controller.GetEggLayTime(n) != 0) eggs[n - 1]?.SetActive(true);
        }
    }

    IEnumerator Loading()
    {
        yield return new WaitForSeconds(LoadingSeconds);
        loadingPanel?.SetActive(false);
        joystick?.SetActive(true);

        var gameType = Controller.GetGameType();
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
        if (body != null) body.constraints |= RigidbodyConstraints.FreezeRotation;

        StartCoroutine(EnableFollowers());
        if (player != null) player.StartCoroutine(player.PlayStartingSound());
    }

    // Phones show the message panel a little longer before the run goes live.
    IEnumerator ShowMessagePanel()
    {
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

    protected override void Update()
    {
        CountRunTime();
        if (state == Constants.GameState.kGameStateStarted) staminaSlider?.UpdateSlider();
        if (Input.backKeyDown && !Menu.SettingsPage.ownsKeys && settingsPanel is not { activeSelf: true }) HomePressed();
        TickSaveTimer();
    }

    void TickSaveTimer()
    {
        if (saveTimeLabel == null || !saveTimeLabel.gameObject.activeSelf) return;
        saveTime -= Time.deltaTime;
        var seconds = (int)saveTime;
        if (seconds != shownSaveSecond)
        {
            shownSaveSecond = seconds;
            saveTimeLabel.text = FormatCountdown(seconds);
        }
        if (saveTime > 0f) return;
        StopSaveTimer();
        ShowAchNotification("Mate Killed", 5);
        MateKilled?.Invoke();
    }

    /// <summary>Minutes and seconds of the save timer, two digits each: 179 seconds read "02:59".</summary>
    public static string FormatCountdown(int seconds) => (seconds / 60).ToString("D2") + ":" + (seconds % 60).ToString("D2");

    // Energy economy.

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

    // Rewards and level gates.

    public void UpdateData(int val, Constants.EnemyType type, Constants.ExtraType extra)
    {
        collectedCurrency += val;
        ShowText(currencyLabel, collectedCurrency);
        CountKill(type);
        var level = Controller.GetLevel();
        ShowText(levelLabel, level);

        if (level >= LevelGates.Fire)
        {
            if (fireObjects != null && !fireObjects.activeSelf) fireObjects.SetActive(true);
            if (!mateAttackEnabled)
            {
                mateAttackEnabled = true;
                InvokeRepeating(checkForMateAttack, mateAttackTimeInSeconds, mateAttackTimeInSeconds);
            }
        }
        if (level >= LevelGates.Bosses && secondMate != null && !secondMate.activeSelf) secondMate.SetActive(true);

        if (level > prevLevel)
        {
            prevLevel = level;
            soundManager?.PlayLevelUpSound();
            ShowAchNotification("Level Up", 5);
        }

        if (val <= 0) return;
        var gameType = Controller.GetGameType();
        if (gameType == Constants.GameType.kGameTypeBattles) UpdateBattleWonCount();
        else if (gameType == Constants.GameType.kGameTypeAdventures) UpdateAdventuresCount(type, extra);
    }

    static void ShowText(Label? label, int value)
    {
        label?.SetNumber(value);
    }

    public void CheckForMateAttack() => canAttackMate = true;

    public void ReduceEnemies(Enemy enemy) => enemyGenerator?.ReduceEnemies(enemy);

    public void CallEnemyGenerator() => enemyGenerator?.Init(adventuresExtra, extraCount, adventuresEnemyParent);

    // Mate attacks and the save timer.

    public void ShowMateAttackText()
    {
        ShowAchNotification("Your Mate Is Under Attack\nreturn home", 5);
        Captions.Say(Captions.mateCalling);
        saveTime = MateSaveSeconds;
        shownSaveSecond = -1;
        saveTimeLabel?.gameObject.SetActive(true);
        saveTimeTitle?.gameObject.SetActive(true);
    }

    public void StopSaveTimer()
    {
        saveTimeLabel?.gameObject.SetActive(false);
        saveTimeTitle?.gameObject.SetActive(false);
    }

    // Calling the family.

    public void AskForHelp()
    {
        if (player == null) return;
        RunStatistics.current.helpCalls++;
        var answer = player.CallFamilyMembers();
        if (answer == Constants.HelpState.kHelpNoEnemy || player.state == Constants.PlayerState.kPlayerDead) return;
        // A task text still blinking on the same label would hide the answer within a quarter second.
        StopHelpBlinks();
        if (helpLabel != null)
        {
            helpLabel.text = answer == Constants.HelpState.kHelpOn ? "Help is on the Way" : "You don't have any Family yet";
            helpLabel.gameObject.SetActive(true);
        }
        CancelInvoke(nameof(RemoveHelpLabel));
        Invoke(removeHelpLabel, HelpLabelSeconds);
    }

    public void RemoveHelpLabel()
    {
        CancelInvoke(nameof(RemoveHelpLabel));
        helpLabel?.gameObject.SetActive(false);
    }

    // The end of a run.

    /// <summary>Ends the run once: -1 for wild play and battles, 3 for a completed adventure.</summary>
    public void ShowGameOverItems(int stars)
    {
        if (state == Constants.GameState.kGameStateEnded) return;
        state = Constants.GameState.kGameStateEnded;
        enemyGenerator?.StopGeneration();
        RunStatistics.current.gameOvers++;
        RecordOutcome(stars);

        // An adventure's reward and the best time are one store action: after a crash both or neither.
        int best;
        using (var ending = Controller.BeginAction())
        {
            if (Controller.GetGameType() == Constants.GameType.kGameTypeAdventures)
            {
                ShowAdventureResult(stars);
            }
            else
            {
                gameOverPanel?.SetActive(true);
                UpdateGameOverUI();
            }
            best = KeepBestTime();
            ending.Complete();
        }
        ShowRunReport(best);

        AdsManager.ShowInterstitial();
        CancelInvoke(nameof(ShowLowEnergyLabel));
        CancelInvoke(nameof(HideLowEnergyLabel));
        msgLabel?.gameObject.SetActive(false);
        soundManager?.PlayGameOverSound();
    }

    public void UpdateGameOverUI()
    {
        if (gameOverSpriteTransform == null) return;
        var p = gameOverSpriteTransform.localPosition;
        gameOverSpriteTransform.localPosition = new Vector3(p.X, gameOverNormalYPos, p.Z);
    }

    // Joystick routing.

    public void On_JoystickMoveStart(JoystickEvent move)
    {
        if (!CanInteract) return;
        Move(move.movement, move.axis.Y);
        isUsingControls = true;
    }

    public void On_JoystickMove(JoystickEvent move)
    {
        if (!CanInteract) return;
        Move(move.movement, move.axis.Y);
        // A key or stick held through a pause started its move while the events were ignored: the
        // first move after resume is what tells the camera the stick is in use.
        isUsingControls = true;
    }

    public void On_JoystickMoveEnd(JoystickEvent move)
    {
        if (!CanInteract) return;
        player?.Move(Vector2.Zero, Constants.PlayerState.kPlayerIdle);
        isUsingControls = false;
    }

    public void Move(Vector2 movingVal, float yAxis) =>
        player?.Move(movingVal, yAxis >= 0.5f ? Constants.PlayerState.kPlayerRunning : Constants.PlayerState.kPlayerWalking);

    public void ResetJoystick() => joystick?.GetComponent<VirtualJoystick>()?.ResetJoystick();

    /// <summary>Keys are read by the HUD's key bindings, which press the same buttons a click would.</summary>
    public void CheckKeyboardControls() { }

    public void PlayBackgroundSound(bool isDay) => soundManager?.PlayBackgroundSound(isDay);

    // Pause and scene changes.

    public void PauseGame(bool isPaused)
    {
        // The stick's events are ignored in pause, so a stick let go meanwhile would leave the dinosaur
        // running on after resume: a pause ends the move in progress, and a stick still held starts anew.
        if (isPaused && isUsingControls)
        {
            player?.Move(Vector2.Zero, Constants.PlayerState.kPlayerIdle);
            isUsingControls = false;
            ResetJoystick();
        }
        state = isPaused ? Constants.GameState.kGameStatePaused : Constants.GameState.kGameStateStarted;
        Time.timeScale = isPaused ? 0f : 1f;
        pausePanel?.SetActive(isPaused);
    }

    public void LoadLevel(string levelName)
    {
        if (pausePanel != null && pausePanel.activeSelf) PauseGame(false);
        if (gameOverPanel != null && gameOverPanel.activeSelf) gameOverPanel.SetActive(false);
        if (adventuresPanel != null && adventuresPanel.gameObject.activeSelf) adventuresPanel.gameObject.SetActive(false);
        messagePanel?.SetActive(true);
        SceneManager.LoadScene(levelName);
    }

    public void HomePressed() => LoadLevel(SceneNames.Menu);

    public void RestartPressed() => LoadLevel(SceneManager.ActiveSceneName);

    public void UpgradesPressed()
    {
        Controller.shouldSwitchToUpgrades = true;
        HomePressed();
    }

    // Species tables.

    public int GetEnemyTypeNumber(Constants.EnemyType type) => type switch
    {
        Constants.EnemyType.kEnemyPteranodon => 9,
        Constants.EnemyType.kEnemyParasaurolophus => 4,
        Constants.EnemyType.kEnemyTriceratops => 7,
        Constants.EnemyType.kEnemySpinosarurus => 3,
        Constants.EnemyType.kEnemyTrex => 1,
        Constants.EnemyType.kEnemyRaptor => 6,
        Constants.EnemyType.kEnemySmallRaptor => 11,
        Constants.EnemyType.kEnemyRabbit => 5,
        Constants.EnemyType.kEnemyPig => 2,
        Constants.EnemyType.kEnemySmallPig => 10,
        Constants.EnemyType.kEnemyBirdDino => 8,
        _ => 0,
    };

    public string GetEnemyTag(Constants.EnemyType type) => type switch
    {
        Constants.EnemyType.kEnemyPteranodon => "Pteranodon",
        Constants.EnemyType.kEnemyParasaurolophus => "Parasaurolophus",
        Constants.EnemyType.kEnemyTriceratops => "Triceratops",
        Constants.EnemyType.kEnemySpinosarurus => "Spinosarurus",
        Constants.EnemyType.kEnemyTrex => "Trex",
        Constants.EnemyType.kEnemyRaptor or Constants.EnemyType.kEnemySmallRaptor => "Raptor",
        Constants.EnemyType.kEnemyRabbit => "Rabbit",
        Constants.EnemyType.kEnemyPig or Constants.EnemyType.kEnemySmallPig => "Pig",
        Constants.EnemyType.kEnemyBirdDino => "BirdDino",
        _ => "",
    };
}
