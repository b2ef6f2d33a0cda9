/*
 * Runs the game's menu scene headless and lets a test press buttons and read labels by object
 * name. The constructor only creates the host and registers the scenes, so a test can still set up
 * state before Open loads the menu; the other members need Open to have run.
 */
using Fernwild.Engine.Core;
using Fernwild.Engine.Hosting;
using Fernwild.Engine.Widgets;
using Fernwild.Game.Data;
using Fernwild.Game.Scenes;
using Fernwild.Game.Scenes.MainMenu;

namespace Fernwild.Tests.Support;

/// <summary>The real menu scene in a headless host; presses go through the buttons as a click's would.</summary>
internal sealed class MenuRig : IDisposable
{
    public readonly HeadlessHost host;

    public MenuRig(int seed = 3, RuntimePlatform platform = RuntimePlatform.Other)
    {
        host = new HeadlessHost(seed, platform);
        GameScenes.RegisterAll();
    }

    public Game.Menu.Menu menu => MenuScene.current!.menu;

    /// <summary>Opens the menu and runs its first frame.</summary>
    public MenuRig Open()
    {
        host.LoadScene(SceneNames.Menu);
        host.Step();
        return this;
    }

    public GameObject Object(string name) => host.Find(name) ?? throw new InvalidOperationException("no object " + name);
    public void Press(string button) => Object(button).GetComponent<Button>()!.Click();
    public string Text(string label) => Object(label).GetComponent<Label>()!.text;
    public bool Shown(string name) => Object(name).activeInHierarchy;

    /// <summary>
    /// Counts direct children by their own active flag, so the bars of a hidden group still count.
    /// </summary>
    public int BarsShown(Transform group)
    {
        var n = 0;
        foreach (var bar in group.Children) if (bar.gameObject.activeSelf) n++;
        return n;
    }

    public void Dispose() => host.Dispose();
}
