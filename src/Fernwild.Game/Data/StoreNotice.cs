using System.Numerics;
using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;
using Fernwild.Engine.Widgets;

namespace Fernwild.Game.Data;

/// <summary>
/// A line at the foot of the screen, in every scene, while the game's progress is not being saved:
/// the disk refuses writes, the store could only be read, or nothing could be read at all.
/// </summary>
public sealed class StoreNotice : Behaviour
{
    public const string Prefix = "Progress cannot be saved: ";
    const float CheckPeriod = 0.5f;

    static StoreNotice? running;

    Label? line;
    string? shown;
    float nextCheck;

    /// <summary>The text on screen, or null while progress is saved.</summary>
    public string? text => shown;

    /// <summary>Puts the notice in place for the rest of the process (once).</summary>
    public static StoreNotice Ensure()
    {
        if (running != null && !running.IsDestroyed) return running;
        var go = new GameObject("StoreNotice");
        DontDestroyOnLoad(go);
        go.AddComponent<Panel>().depth = 1000;
        running = go.AddComponent<StoreNotice>();
        return running;
    }

    protected override void Awake()
    {
        line = new GameObject("StoreNoticeLine", transform).AddComponent<Label>();
        // Bottom middle: the one stretch of the HUD with nothing on it, between the stick and the buttons.
        line.anchor = Anchor.Bottom;
        line.pivot = Anchor.Bottom;
        line.position = new Vector2(0f, 14f);
        line.size = new Vector2(560f, 40f);
        line.wordWrap = true;
        line.fontSize = 22f;
        line.color = new Color(1f, 0.85f, 0.3f);
        line.outline = true;
        line.gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (Time.unscaledTime < nextCheck) return;
        nextCheck = Time.unscaledTime + CheckPeriod;
        Refresh();
    }

    /// <summary>Reads the store's condition now.</summary>
    public void Refresh()
    {
        var problem = SettingsStore.Problem;
        var wanted = problem == null ? null : Prefix + problem;
        if (wanted == shown) return;
        if (wanted != null && shown == null) Log.Warning("on screen: " + wanted);
        shown = wanted;
        if (line == null) return;
        line.text = wanted ?? "";
        line.gameObject.SetActive(wanted != null);
    }

    protected override void OnDestroy()
    {
        if (running == this) running = null;
    }
}
