using Fernwild.Engine.Core;

namespace Fernwild.Game.Platform;

/// <summary>
/// The frame of the built-in ad networks: it counts their loads, hands out their events and holds the
/// one house ad that may be on screen. It lives across scene loads, like an SDK's own activity.
/// </summary>
internal sealed class HouseAdDriver : Behaviour
{
    static HouseAdDriver? current;

    readonly List<HouseAdNetwork> networks = new(2);
    HouseAdScreen? screen;

    public bool isShowing => screen is { IsDestroyed: false };

    /// <summary>The ad on screen now, if any.</summary>
    public static HouseAdScreen? showing => current is { IsDestroyed: false, isShowing: true } ? current.screen : null;

    public static HouseAdDriver Ensure()
    {
        if (current is { IsDestroyed: false } && !current.gameObject.IsDestroying) return current;
        var holder = new GameObject("HouseAds");
        SceneManager.DontDestroyOnLoad(holder);
        current = holder.AddComponent<HouseAdDriver>();
        return current;
    }

    public void Add(HouseAdNetwork network)
    {
        if (!networks.Contains(network)) networks.Add(network);
    }

    public void Play(HouseAdKind kind, bool testMode, Action<ShowResult> ended)
    {
        screen = new GameObject("HouseAd", transform).AddComponent<HouseAdScreen>();
        screen.Open(kind, testMode, result =>
        {
            screen = null;
            ended(result);
        });
    }

    protected override void Update()
    {
        var delta = Time.unscaledDeltaTime;
        foreach (var network in networks) network.Tick(delta);
        foreach (var network in networks) network.Deliver();
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }
}
