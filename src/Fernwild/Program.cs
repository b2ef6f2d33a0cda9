using Fernwild;
using Fernwild.Engine.Core;

StartupTrace.Mark("main");

// The plain lines are read without System.CommandLine; everything else (help and errors included) goes to it.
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
