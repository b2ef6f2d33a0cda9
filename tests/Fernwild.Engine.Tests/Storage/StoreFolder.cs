using Fernwild.Engine.Storage;

namespace Fernwild.Engine.Tests.Storage;

/// <summary>A fresh temporary folder the settings store is pointed at; removed afterwards.</summary>
public sealed class StoreFolder : IDisposable
{
    public string path { get; } = Directory.CreateTempSubdirectory("fernwild-store-").FullName;

    public StoreFolder() => SettingsStore.Reopen(path);

    public string dbPath => Path.Combine(path, SettingsStore.FileName);

    public void Dispose()
    {
        SettingsStore.Reopen(null);
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
    }
}
