using System.Reflection;
using Fernwild.Engine.Storage;

namespace Fernwild.Game.Tests.Data;

/// <summary>Reaches the settings store's fault switches, which the engine keeps to its own tests.</summary>
static class StoreFaults
{
    /// <summary>The n-th write from now and every one after it fails as on a failing disk; -1 clears it.</summary>
    public static void FailWritesAfter(int writes) =>
        typeof(SettingsStore).GetMethod("SimulateWriteFailureAfter", BindingFlags.NonPublic | BindingFlags.Static)!.Invoke(null, [writes]);
}
