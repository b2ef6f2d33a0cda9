using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Menu;

/// <summary>A yes/no question; only the positive answer runs the action it was shown with.</summary>
public sealed class TwoButtonPopup : Behaviour
{
    public Label? messageText;
    public Label? negativeButtonText;
    public Label? positiveButtonText;
    public Action? PositiveCallback;

    public void Show(string message, string negativeText, string positiveText, Action? positiveCallback)
    {
        if (messageText != null) messageText.text = message;
        if (negativeButtonText != null) negativeButtonText.text = negativeText;
        if (positiveButtonText != null) positiveButtonText.text = positiveText;
        PositiveCallback = positiveCallback;
        gameObject.SetActive(true);
    }

    /// <summary>Closes the question; the action stays kept until the next <see cref="Show"/> replaces it.</summary>
    public void OnNegativePressed() => gameObject.SetActive(false);

    public void OnPositivePressed()
    {
        var callback = PositiveCallback;
        PositiveCallback = null;
        try { callback?.Invoke(); }
        finally { gameObject.SetActive(false); }
    }

    protected override void OnDestroy() => PositiveCallback = null;
}
