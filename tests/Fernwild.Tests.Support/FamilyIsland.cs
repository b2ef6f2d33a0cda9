using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Game.Creatures;
using Fernwild.Game.Data;
using Fernwild.Game.Family;
using Fernwild.Game.Gameplay;
using Fernwild.Game.Player;
using Fernwild.Game.Scenes;
using Fernwild.Game.Scenes.Island;

namespace Fernwild.Tests.Support;

/// <summary>
/// The real island, headless, in a fresh store whose clock stands still at <see cref="Now"/> until a
/// test moves it. What the store should hold before the scene loads is set up by the caller.
/// </summary>
sealed class FamilyIsland : IDisposable
{
    public const int Now = 1_800_000_000;

    public readonly FreshInstall install = new();
    public readonly HeadlessHost host;
    public int clock = Now;

    public FamilyIsland(int seed, int level = 1, Action? stored = null)
    {
        Controller.utcNow = () => DateTime.UnixEpoch.AddSeconds(clock);
        if (level > 1) Controller.UpdateCurrency((level - 1) * 1000);
        stored?.Invoke();
        host = new HeadlessHost(seed);
        Load();
    }

    public void Load()
    {
        GameScenes.RegisterAll();
        host.LoadScene(SceneNames.GamePlay);
        host.Step(2);
    }

    public GamePlaySlots slots => GamePlayScene.current!;
    public GameController controller => GameController.SharedController!;
    public ZoPlayer player => controller.player!;
    public FamilyMember Member(int number) => slots.familyMembers[number - 1].GetComponent<FamilyMember>()!;

    /// <summary>A creature of the island: the first small animal of the first wake-up zone, standing at rest.</summary>
    public Enemy Creature(int index = 0) => slots.zones[0].smallCreatures[index].GetComponent<Enemy>()!;

    /// <summary>Puts <paramref name="body"/> on the ground at (x, z).</summary>
    public void Place(Component body, Vector2 at)
    {
        body.transform.position = slots.map.SurfacePoint(at.X, at.Y);
    }

    /// <summary>
    /// Puts the dinosaur against <paramref name="member"/>, lets the bodies meet, and takes it away again
    /// for long enough that the contact has ended before the next touch.
    /// </summary>
    public void Touch(FamilyMember member)
    {
        var away = player.transform.position;
        player.transform.position = member.transform.position + new Vector3(0f, 0.2f, 0f);
        host.Step(3);
        player.transform.position = away;
        host.Step(12);
    }

    public void Dispose()
    {
        host.Dispose();
        install.Dispose();
    }
}
