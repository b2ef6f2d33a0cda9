/*
 * Builds a small gameplay scene in code, so a test can drive a GameController without the whole
 * island. Open prepares the store, registers Build under SceneName, loads it and steps one frame;
 * the accessors then read the live scene through GameController.SharedController. The installation
 * sits in a static field shared by all rigs, so opening another rig clears away the store of the
 * one before. After Open the test steps the host itself.
 */
using Fernwild.Engine.Animating;
using Fernwild.Engine.Audio;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Rendering;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Definitions;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;
using Fernwild.Game.Scenes.Island;
using Fernwild.Game.Scenes.MainMenu;

namespace Fernwild.Tests.Support;

/// <summary>
/// A small gameplay scene: camera, player, generator, sound manager, the real HUD and the
/// level-gated objects, around one <see cref="GameController"/>. Each test starts it in a fresh store.
/// </summary>
sealed class GameplayRig
{
    public const string SceneName = "GameplayRigScene";
    /// <summary>
    /// Build copies this into mateAttackTimeInSeconds, so a test can step the host against the
    /// number the controller holds.
    /// </summary>
    public const float MateAttackPeriod = 30f;

    public readonly HeadlessHost host;

    GameplayRig(HeadlessHost host) => this.host = host;

    public GameController controller => GameController.SharedController!;
    public ZoSlider bar => controller.staminaSlider!;
    public SoundManager sounds => controller.soundManager!;
    public EnemyGenerator generator => controller.enemyGenerator!;
    public GameObject Object(string name) => host.Find(name) ?? throw new InvalidOperationException("no object " + name);
    public bool Shown(string name) => Object(name).activeInHierarchy;
    /// <summary>
    /// Reads the label's own flag, so unlike Shown it stays true under an inactive parent.
    /// </summary>
    public bool MsgShown => controller.msgLabel!.gameObject.activeSelf;

    /// <summary>Opens the rig's scene in a fresh store at <paramref name="level"/>, after its first frame.</summary>
    public static GameplayRig Open(HeadlessHost host, int level = 1, Constants.GameType type = Constants.GameType.kGameTypeNormal, Action? stored = null)
    {
        // The store is replaced first, so that what stored writes lands in the new one, and
        // SetGameType follows because FreshInstall puts the run type back to normal. All of it
        // precedes the load, so the scene starts from these values.
        FreshStore(level);
        stored?.Invoke();
        Controller.SetGameType(type);
        SceneManager.ReplaceScene(SceneName, Build);
        MenuScene.Register();
        host.LoadScene(SceneName);
        host.Step();
        return new GameplayRig(host);
    }

    // One installation per opened rig; the one before it is cleared away when the next opens.
    static FreshInstall? install;

    /// <summary>
    /// Each level above the first takes 1000 currency: level 3 adds 2000, and level 1 adds nothing.
    /// </summary>
    internal static void FreshStore(int level)
    {
        // The old installation must go before the new one is made: its Dispose reopens the
        // settings store and data folder without a path, which would undo the new one's set-up.
        install?.Dispose();
        install = new FreshInstall();
        Controller.shouldSwitchToUpgrades = false;
        if (level > 1) Controller.UpdateCurrency((level - 1) * 1000);
    }

    /// <summary>Raises the player's level during the run, as a kill's meat would.</summary>
    public void RaiseLevelTo(int level) => Controller.UpdateCurrency((level - 1) * 1000 - Controller.GetTotalCurrency());

    /// <summary>
    /// The buffer is all zeros, so the clip is silent; only its length matters, 0.5 seconds giving
    /// half of SampleRate in samples.
    /// </summary>
    static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * Synth.SampleRate)]);

    internal static void Build()
    {
        var eye = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        eye.AddComponent<Camera>();
        eye.AddComponent<AudioListener>();
        eye.AddComponent<ZoCamera>().enabled = false;

        var playerObject = new GameObject("Player") { tag = "Player" };
        // Build adds no ground collider, so with gravity on the body would fall.
        playerObject.AddComponent<Rigidbody>().useGravity = false;
        var player = playerObject.AddComponent<ZoPlayer>();
        var model = new GameObject("Model", playerObject.transform);
        var clips = model.AddComponent<Animation>();
        foreach (var slot in new[] { "idle", "walk", "run", "attack1", "attack2", "hit", "death" })
            clips.AddClip(new AnimationClip(slot, 1f));
        player.model = model;
        playerObject.AddComponent<RadarSystem>().enabled = false;

        var world = new GameObject("GameController");
        var sounds = world.AddComponent<SoundManager>();
        sounds.dayBackgroundClip = Clip("background", 4f);
        sounds.battleStartClip = Clip("battle", 1f);
        sounds.gameOverClip = Clip("gameover", 2f);
        sounds.familyClip = Clip("family", 1f);
        sounds.bossClip = Clip("boss", 1f);
        sounds.eatClip = Clip("eat", 0.5f);
        sounds.lowEnergyClip = Clip("lowenergy", 0.5f);
        sounds.taskClip = Clip("task", 0.5f);
        sounds.levelUpClip = Clip("levelup", 1.5f);
        sounds.youWonClip = Clip("youwon", 2f);
        sounds.fireClip = Clip("fire", 0.5f);

        var generator = new GameObject("EnemyGenerator").AddComponent<EnemyGenerator>();

        // The controller is added last of the scene's pieces, once the HUD has handed it its references.
        var holder = new GameObject("Controller");
        // The holder stays inactive while the controller's references are assigned and the HUD is
        // built, and is activated as the last step. Assign any new reference before that, or the
        // controller may start without it.
        holder.SetActive(false);
        var controller = holder.AddComponent<GameController>();
        controller.player = player;
        controller.enemyGenerator = generator;
        controller.soundManager = sounds;
        controller.mateAttackTimeInSeconds = MateAttackPeriod;
        controller.bosses = [Inactive("Boss1", true), Inactive("Boss2", true)];
        controller.secondMate = Inactive("SecondMate", true);
        controller.fireObjects = Inactive("FireObjects", true);
        controller.eggs = [Inactive("Egg1", false), Inactive("Egg2", false)];
        controller.terrain = Inactive("Terrain", false);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.shadows = LightShadows.Soft;
        controller.shadowsLight = sun;
        GameplayHudTree.Build(controller);
        holder.SetActive(true);
    }

    /// <summary>
    /// The flag alone decides the state, whatever the name says: the bosses, second mate and fire
    /// objects start active, the eggs and terrain inactive.
    /// </summary>
    static GameObject Inactive(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return go;
    }

    /// <summary>Steps until the run has started (1 s after loading on the desktop).</summary>
    public void RunUntilStarted() =>
        Assert.True(host.RunUntil(() => controller.state == Constants.GameState.kGameStateStarted, 10f), "the run never started");

    /// <summary>
    /// Looks at the sources on the main camera itself and on its direct children, not deeper. A
    /// destroyed child may still be listed with its source playing, so it is left out.
    /// </summary>
    public int OneShotsPlaying(AudioClip? clip)
    {
        var count = 0;
        foreach (var source in Camera.main!.gameObject.GetComponents<AudioSource>())
            if (source.clip == clip && source.isPlaying) count++;
        foreach (var child in Camera.main!.transform.Children)
        {
            var source = child.gameObject.GetComponent<AudioSource>();
            if (source != null && source.clip == clip && source.isPlaying && !child.gameObject.IsDestroyed) count++;
        }
        return count;
    }
}
