using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>The menu's one-button message popup.</summary>
public sealed class Popup : Behaviour
{
    public Label? messageLabel;

    public void Init(string text)
    {
        if (messageLabel != null) messageLabel.text = text;
        gameObject.SetActive(true);
    }

    public void Hide() => gameObject.SetActive(false);

    /// <summary>Whether the popup's own object is switched on, whatever its parents are.</summary>
    public bool IsPopupActive() => gameObject.activeSelf;
}
