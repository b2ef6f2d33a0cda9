using Fernwild.Engine.Core;

namespace Fernwild.Engine.Hosting;

/// <summary>What a host is started with.</summary>
public sealed record HostOptions
{
    public int? seed { get; init; }
    /// <summary>
    /// Whether the host may leave its notes (the renderer's) in the data folder; a window opened only to
    /// say that the folder is refused leaves the folder as it found it.
    /// </summary>
    public bool keepsNotes { get; init; } = true;
    public RuntimePlatform platform { get; init; } = RuntimePlatform.Other;
    /// <summary>Headless frame time in seconds.</summary>
    public float frameTime { get; init; } = 1f / 60f;
    public int width { get; init; } = 1280;
    public int height { get; init; } = 720;
    public bool fullscreen { get; init; }
    /// <summary>The size was named (on the command line, or by a recording): it holds for this run over a stored windowed size.</summary>
    public bool sizeGiven { get; init; }
    public string title { get; init; } = "Fernwild";
    /// <summary>Draws the window's icon; it runs on a worker while the window opens.</summary>
    public Func<WindowIcon>? icon { get; init; }
}

/// <summary>A window icon: RGBA pixels, 8 bits a channel, rows top to bottom.</summary>
public sealed record WindowIcon(int width, int height, byte[] rgba);
