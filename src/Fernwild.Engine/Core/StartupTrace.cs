using System.Diagnostics;
using System.Runtime;

namespace Fernwild.Engine.Core;

/// <summary>
/// With <c>FERNWILD_STARTUP_TRACE=1</c>, one line to standard error for each step of start-up: the
/// milliseconds since the process started and how many methods the JIT compiled so far, and in what
/// time (all threads, and this one). Off, a step costs one field read.
/// </summary>
public static class StartupTrace
{
    public const string EnvironmentVariable = "FERNWILD_STARTUP_TRACE";

    static readonly bool enabled = Environment.GetEnvironmentVariable(EnvironmentVariable) == "1";
    static DateTime processStart;

    public static void Mark(string step)
    {
        if (!enabled) return;
        if (processStart == default)
        {
            using var self = Process.GetCurrentProcess();
            processStart = self.StartTime.ToUniversalTime();
        }
        var since = (DateTime.UtcNow - processStart).TotalMilliseconds;
        Console.Error.WriteLine(FormattableString.Invariant(
            $"startup: {step,-24} {since,7:0.0} ms  jit {JitInfo.GetCompiledMethodCount(),4} methods {JitInfo.GetCompilationTime().TotalMilliseconds,6:0.0} ms, this thread {JitInfo.GetCompiledMethodCount(currentThread: true),4} in {JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds,6:0.0} ms"));
    }
}
