using Fernwild.Engine.Core;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Menu;

namespace Fernwild.Game.Gameplay;

/// <summary>
/// Words for the sounds that tell the player something (a bite from off screen and its side, thunder, a
/// mate calling for help, a boss waking), in the HUD's own region at the bottom middle. Off unless the
/// player turned them on; a caption stays a few seconds, and a newer one takes its place.
/// </summary>
public sealed class Captions : Behaviour
{
    public const string biteLeft = "Bite — left";
    public const string biteRight = "Bite — right";
    public const string biteBehind = "Bite — behind";
    public const string thunder = "Thunder";
    public const string mateCalling = "Mate calling for help";
    public const string bossWaking = "Boss waking";

    public GameObject? box;
    public Label? label;
    public float seconds = 3f;

    static Captions? current;

    float left;
    bool on;
    int seen = -1;

    /// <summary>Shows <paramref name="text"/> where captions are on; nothing otherwise.</summary>
    public static void Say(string text)
    {
        var shown = current;
        if (shown == null || shown.IsDestroyed) return;
        shown.Show(text);
    }

    /// <summary>The caption of a bite from <paramref name="side"/>; none for one ahead, which the player sees.</summary>
    public static string? OfBite(HitFeedback.Side side) => side switch
    {
        HitFeedback.Side.Left => biteLeft,
        HitFeedback.Side.Right => biteRight,
        HitFeedback.Side.Behind => biteBehind,
        _ => null,
    };

    protected override void Awake()
    {
        current = this;
        box?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (current == this) current = null;
    }

    protected override void Update()
    {
        if (left <= 0f) return;
        left -= Time.deltaTime;
        if (left <= 0f) box?.SetActive(false);
    }

    void Show(string text)
    {
        if (seen != DesktopSettings.changes)
        {
            seen = DesktopSettings.changes;
            on = DesktopSettings.captions;
        }
        if (!on || label == null) return;
        label.text = text;
        left = seconds;
        box?.SetActive(true);
    }
}
