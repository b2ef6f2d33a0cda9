using System.Numerics;
using Fernwild.Engine.Controls;
using Fernwild.Engine.Core;
using Fernwild.Engine.Dynamics;
using Fernwild.Game.Creatures;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using static Fernwild.Game.Definitions.Constants;

namespace Fernwild.Game.Autoplay;

/// <summary>
/// A bot that plays through the player's own inputs: the gamepad's left stick for steering, Space to
/// attack and F to call the family. It runs into the nearest locked mate it sees to bring her into the
/// family, hunts the nearest visible creature, calls the family into fights once it has one, backs away
/// from predators when its energy runs low, and restarts after a game over. In an adventure it presses
/// play on the start panel, goes for the targets and trail markers first, and after a win plays the
/// next one; in a battle it goes for the nearest creature in play, seen or not.
/// </summary>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>
    /// How close the nearest side of a creature must come to the dinosaur's middle before the bot
    /// swings: a little inside the strike's reach, so a fleeing animal is not missed and let go.
    /// </summary>
    public float strikeReach = 3.6f;
    /// <summary>Closer than this the bot eases off the stick rather than run past its quarry.</summary>
    public float closeDistance = 2.5f;
    public float lowEnergyFraction = 0.3f;
    public float fleeRadius = 25f;
    public float restartDelay = 3f;
    /// <summary>A predator this close to the bot's quarry or on its heels is a fight worth calling the family to.</summary>
    public float fightRadius = 20f;
    public float callPeriod = 12f;
    /// <summary>A mate once seen is kept in mind while she stays this close, even behind a tree.</summary>
    public float mateMemory = 80f;
    /// <summary>Pinned on the way to a mate, the bot goes round for this long before heading for her again.</summary>
    public float detourSeconds = 2f;

    readonly List<Enemy> creatures = new(128);
    readonly List<Enemy> found = new(128);
    readonly List<AdventureMarker> markers = new(8);
    Enemy? target;
    AdventureMarker? markerGoal;
    float waitingSince = -1f;
    readonly List<FamilyMember> family = new(4);
    FamilyMember? lockedMate;
    bool hasFamily;
    float detourUntil;
    float nextScan;
    float nextAttack;
    float nextCall;
    float endedAt = -1f;
    bool attackHeld;
    bool callHeld;
    bool restartHeld;
    bool enterHeld;
    Vector3 wanderGoal;
    float nextWander;
    Vector3 lastPosition;
    float stuckSince;
    // The bot's own draws: the game's source stays exactly as a player's run would use it.
    System.Random wander = Engine.Core.Random.CreateStream(0xB07);

    /// <summary>Kept across scene loads so the bot goes on playing after a restart.</summary>
    public static AutoplayBot? running { get; private set; }

    /// <summary>Starts the bot once for the whole process.</summary>
    public static void Ensure()
    {
        if (running != null && !running.IsDestroyed) return;
        var go = new GameObject("Autoplay") { outsideTheWorld = true };
        DontDestroyOnLoad(go);
        running = go.AddComponent<AutoplayBot>();
    }

    protected override void OnDestroy()
    {
        if (running == this) running = null;
    }

    protected override void Update()
    {
        ReleaseTappedKeys();
        var game = GameController.SharedController;
        if (game == null || game.player == null) return;
        if (game.state == GameState.kGameStateEnded)
        {
            Steer(Vector2.Zero);
            RestartWhenReady(game);
            return;
        }
        endedAt = -1f;
        if (!game.CanInteract)
        {
            Steer(Vector2.Zero);
            PressPlayWhenReady(game);
            return;
        }
        waitingSince = -1f;
        if (Time.time >= nextScan) Scan(game);
        Play(game);
    }

    void ReleaseTappedKeys()
    {
        if (attackHeld) { Input.SimulateKeyUp(Key.Space); attackHeld = false; }
        if (callHeld) { Input.SimulateKeyUp(Key.F); callHeld = false; }
        if (restartHeld) { Input.SimulateKeyUp(Key.R); restartHeld = false; }
        if (enterHeld) { Input.SimulateKeyUp(Key.Enter); enterHeld = false; }
    }

    // The panels' Play goes through the key a player would press, so that a replay presses it too.
    void PressEnter()
    {
        Input.SimulateKeyDown(Key.Enter);
        enterHeld = true;
    }

    void RestartWhenReady(GameController game)
    {
        if (endedAt < 0f) endedAt = Time.time;
        if (Time.time - endedAt < restartDelay) return;
        endedAt = float.MaxValue;
        if (IsAdventure && game.ShouldEndAdventure())
        {
            Log.Info("autoplay: adventure won, playing the next one");
            PressEnter();
            return;
        }
        Log.Info("autoplay: restarting after game over");
        // Through the key a player would press, so that a replay of the run restarts too.
        Input.SimulateKeyDown(Key.R);
        restartHeld = true;
    }

    static bool IsAdventure => Data.Controller.GetGameType() == GameType.kGameTypeAdventures;
    static bool IsBattle => Data.Controller.GetGameType() == GameType.kGameTypeBattles;

    // An adventure waits on its start panel; the bot reads it for a moment, then presses play.
    void PressPlayWhenReady(GameController game)
    {
        if (!IsAdventure || game.state != GameState.kGameStateNotStarted) return;
        if (game.adventuresPanel == null || !game.adventuresPanel.gameObject.activeInHierarchy) return;
        if (waitingSince < 0f) waitingSince = Time.time;
        if (Time.time - waitingSince < restartDelay) return;
        waitingSince = -1f;
        Log.Info("autoplay: pressing play on adventure " + Data.Controller.adventureNumber);
        PressEnter();
    }

    void Scan(GameController game)
    {
        nextScan = Time.time + 0.5f;
        creatures.Clear();
        FindObjectsOfType(found);
        for (var i = 0; i < found.Count; i++)
            if (found[i].State != EnemyState.kEnemyDead && found[i].extra != ExtraType.kExtraMate) creatures.Add(found[i]);
        var own = game.player!.transform.position;
        ScanFamily(own);
        target = null;
        markerGoal = null;
        if (IsAdventure)
        {
            target = Nearest(own, game, static (g, c) => g.IsAdventureTarget(c.Type, c.extra));
            if (target == null && game.AdventureKillsLeft(EnemyType.kEnemyNone) > 0) markerGoal = NearestMarker(own);
        }
        else if (IsBattle)
        {
            target = Nearest(own, game, static (_, c) => c.gameObject.activeInHierarchy);
        }
        if (target == null && markerGoal == null) target = Nearest(own, game, static (_, c) => c.IsVisible);
    }

    Enemy? Nearest(Vector3 own, GameController game, Func<GameController, Enemy, bool> wanted)
    {
        Enemy? nearest = null;
        var best = float.MaxValue;
        foreach (var c in creatures)
        {
            if (c.IsDestroyed || !wanted(game, c)) continue;
            var d = Vector3.DistanceSquared(c.transform.position, own);
            if (d < best) { best = d; nearest = c; }
        }
        return nearest;
    }

    AdventureMarker? NearestMarker(Vector3 own)
    {
        markers.Clear();
        FindObjectsOfType(markers);
        AdventureMarker? nearest = null;
        var best = float.MaxValue;
        foreach (var m in markers)
        {
            if (m.found || m.IsDestroyed) continue;
            var d = Vector3.DistanceSquared(m.transform.position, own);
            if (d < best) { best = d; nearest = m; }
        }
        return nearest;
    }

    /// <summary>The nearest locked mate in sight, and whether any member would answer a call.</summary>
    void ScanFamily(Vector3 own)
    {
        family.Clear();
        FindObjectsOfType(family);
        if (lockedMate != null && (lockedMate.IsDestroyed || lockedMate.CanHelp || lockedMate.isDead
            || Vector3.Distance(lockedMate.transform.position, own) > mateMemory))
            lockedMate = null;
        hasFamily = false;
        var best = lockedMate == null ? float.MaxValue : Vector3.DistanceSquared(lockedMate.transform.position, own);
        foreach (var member in family)
        {
            if (member.isDead) continue;
            if (member.CanHelp)
            {
                if (member.isHelpful) hasFamily = true;
                continue;
            }
            var seen = member.childRenderer != null && !member.childRenderer.IsDestroyed && member.childRenderer.isVisible;
            if (!seen || !member.gameObject.activeInHierarchy) continue;
            var d = Vector3.DistanceSquared(member.transform.position, own);
            if (d < best) { best = d; lockedMate = member; }
        }
    }

    void Play(GameController game)
    {
        var player = game.player!;
        var own = player.transform.position;
        var slider = game.staminaSlider;
        var lowEnergy = slider != null && slider.Fraction < lowEnergyFraction;
        var threat = NearestPredator(own);

        Vector3 goal;
        var touching = false;
        if (lockedMate != null && (lockedMate.IsDestroyed || lockedMate.CanHelp)) lockedMate = null;
        if (lowEnergy && threat != null && target != threat && Vector3.Distance(threat.transform.position, own) < fleeRadius)
            goal = own + (own - threat.transform.position);
        else if (lockedMate != null && threat?.State != EnemyState.kEnemyAttacking && Time.time >= detourUntil)
        {
            // Running into her is what brings her home, so the bot does not ease off near her.
            goal = lockedMate.transform.position;
            touching = true;
        }
        else if (target != null && target.State != EnemyState.kEnemyDead && !target.IsDestroyed)
            goal = target.transform.position;
        else if (markerGoal != null && !markerGoal.found && !markerGoal.IsDestroyed)
            goal = markerGoal.transform.position;
        else
            goal = Wander(own);

        var heading = HeadingTo(player.transform, goal);
        var distance = Vector3.Distance(Flat(own), Flat(goal));
        var forward = MathF.Abs(heading) < 70f ? (distance > closeDistance || touching ? 1f : 0.3f) : 0.25f;
        Steer(new Vector2(Math.Clamp(heading / 40f, -1f, 1f), forward));
        AvoidBeingStuck(own);

        if (target != null && InStrikeReach(player, target) && MathF.Abs(heading) < 45f && Time.time >= nextAttack)
        {
            Input.SimulateKeyDown(Key.Space);
            attackHeld = true;
            nextAttack = Time.time + 0.45f;
        }
        if (hasFamily && Time.time >= nextCall && InAFight(own, threat))
        {
            Input.SimulateKeyDown(Key.F);
            callHeld = true;
            nextCall = Time.time + callPeriod;
        }
    }

    /// <summary>A predator is biting the bot, or the bot is closing in on one.</summary>
    bool InAFight(Vector3 own, Enemy? threat)
    {
        if (threat != null && threat.State == EnemyState.kEnemyAttacking) return true;
        return target != null && target.canAttack && target.State != EnemyState.kEnemyDead
            && Vector3.Distance(target.transform.position, own) < fightRadius;
    }

    bool InStrikeReach(Component player, Enemy creature)
    {
        var own = player.GetComponent<Collider>()?.bounds.center ?? player.transform.position;
        var body = creature.GetComponent<Collider>();
        if (body == null) return Vector3.Distance(own, creature.transform.position) <= strikeReach;
        var bounds = body.bounds;
        return Vector3.Distance(own, Vector3.Clamp(own, bounds.min, bounds.max)) <= strikeReach;
    }

    Enemy? NearestPredator(Vector3 own)
    {
        Enemy? nearest = null;
        var best = float.MaxValue;
        foreach (var c in creatures)
        {
            if (!c.canAttack || c.IsDestroyed || c.State == EnemyState.kEnemyDead || !c.gameObject.activeInHierarchy) continue;
            var d = Vector3.DistanceSquared(c.transform.position, own);
            if (d < best) { best = d; nearest = c; }
        }
        return nearest;
    }

    Vector3 Wander(Vector3 own)
    {
        if (Time.time >= nextWander || Vector3.Distance(Flat(own), Flat(wanderGoal)) < 8f)
        {
            var offset = InsideUnitCircle(wander) * 120f;
            wanderGoal = own + new Vector3(offset.X, 0f, offset.Y);
            nextWander = Time.time + 10f;
        }
        return wanderGoal;
    }

    void AvoidBeingStuck(Vector3 own)
    {
        if (Vector3.DistanceSquared(own, lastPosition) > 1f)
        {
            lastPosition = own;
            stuckSince = Time.time;
            return;
        }
        if (Time.time - stuckSince < 3f) return;
        // Pinned against a rock or the edge of the play area: pick somewhere else to go.
        target = null;
        markerGoal = null;
        nextScan = Time.time + 2f;
        nextWander = 0f;
        detourUntil = Time.time + detourSeconds;
        stuckSince = Time.time;
    }

    /// <summary>Signed turn from the transform's forward to the goal, in degrees; positive turns right.</summary>
    static float HeadingTo(Transform from, Vector3 goal)
    {
        var f = Flat(from.forward);
        var d = Flat(goal - from.position);
        if (f.LengthSquared() < 1e-6f || d.LengthSquared() < 1e-6f) return 0f;
        f = Vector3.Normalize(f);
        d = Vector3.Normalize(d);
        var sin = Vector3.Cross(f, d).Y;
        return MathF.Atan2(sin, Vector3.Dot(f, d)) * Mathf.Rad2Deg;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    static Vector2 InsideUnitCircle(System.Random source)
    {
        while (true)
        {
            var v = new Vector2(2f * (float)source.NextDouble() - 1f, 2f * (float)source.NextDouble() - 1f);
            if (v.LengthSquared() <= 1f) return v;
        }
    }

    static void Steer(Vector2 stick)
    {
        Input.SimulateGamepadAxis(GamepadAxis.LeftX, stick.X);
        Input.SimulateGamepadAxis(GamepadAxis.LeftY, stick.Y);
    }
}
