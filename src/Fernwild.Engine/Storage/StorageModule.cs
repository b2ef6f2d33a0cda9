using Fernwild.Engine.Core;

namespace Fernwild.Engine.Storage;

/// <summary>Closes the settings store when a host goes away, so its journal is folded back into the file.</summary>
internal sealed class StorageModule : IEngineModule
{
    public void Shutdown() => SettingsStore.Close();
}
