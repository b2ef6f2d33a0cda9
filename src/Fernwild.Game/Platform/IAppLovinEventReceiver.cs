namespace Fernwild.Game.Platform;

/// <summary>A component that takes the "Applovin" network's event texts, found through its object's name.</summary>
public interface IAppLovinEventReceiver
{
    void onAppLovinEventReceived(string ev);
}
