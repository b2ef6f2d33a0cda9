using Fernwild.Engine.Core;

namespace Fernwild;

/// <summary>The executable's start: the plain command lines are read at once, everything else (help and errors included) by System.CommandLine.</summary>
internal static class GameEntry
{
    public static int Start(string[] args)
    {
        StartupTrace.Mark("main");
        if (QuickCommandLine.TryRead(args) is not { } settings) return GameCommandLine.Run(args);
        StartupTrace.Mark("options read");
        try
        {
            return GameLauncher.Run(settings);
        }
        catch (Exception e)
        {
            // What System.CommandLine's invocation does with an exception that escapes the game.
            Console.Error.WriteLine("Unhandled exception: " + e);
            return 1;
        }
    }
}
