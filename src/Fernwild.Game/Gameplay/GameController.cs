using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Rendering;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Creatures;
using Fernwild.Game.Definitions;
using Fernwild.Game.Player;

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
    /// <summary>
    /// Serves as both the delay before the first mate-attack check and the gap between later ones.
    /// </summary>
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
    /// <summary>
    /// Runs parallel to adventuresEnemyTypes: entry i is the number of kills still needed of
    /// species i. SetUpAdventure builds both with the same length, and outside adventures both stay
    /// empty, so no kill finds a target.
    /// </summary>
    public int[] adventuresCompleteValues = [];
    public int extraCount;

    // The countdown is redrawn only when its whole second changes, so a running timer costs no text per frame.
    int shownSaveSecond = -1;
    /// <summary>
    /// The slider whose events were really subscribed to. OnDisable unsubscribes from this one, so
    /// putting another slider in staminaSlider meanwhile cannot leave handlers behind on the old
    /// one.
    /// </summary>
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

    /// <summary>
    /// True only while the run is live: before the start, in pause and after the end it is false.
    /// HasGameStarted differs in that it stays true in pause and after the end.
    /// </summary>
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
        // The first live controller keeps the slot. SharedController reports a destroyed one as
        // null, so a leftover reference from an earlier scene does not block the new controller.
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

    protected override void Update()
    {
        CountRunTime();
        if (state == Constants.GameState.kGameStateStarted) staminaSlider?.UpdateSlider();
        if (Input.backKeyDown && !Menu.SettingsPage.ownsKeys && settingsPanel is not { activeSelf: true }) HomePressed();
        TickSaveTimer();
    }

    public void PlayBackgroundSound(bool isDay) => soundManager?.PlayBackgroundSound(isDay);

    public void ReduceEnemies(Enemy enemy) => enemyGenerator?.ReduceEnemies(enemy);

    /// <summary>
    /// Passes on what Start and SetUpAdventure have stored, so it gives the right species and
    /// extras only after Start has run.
    /// </summary>
    public void CallEnemyGenerator() => enemyGenerator?.Init(adventuresExtra, extraCount, adventuresEnemyParent);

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

    /// <summary>
    /// Small raptors and small pigs share the tag of the large ones, so a tag cannot tell the sizes
    /// apart; GetEnemyTypeNumber can, with 6 and 11 for the raptors and 2 and 10 for the pigs.
    /// </summary>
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
