namespace Fernwild.Game.Platform;

/// <summary>The callback interface of the Android preference library: one delivery of every stored entry.</summary>
public interface SharedPrefsHelperCallback
{
    /// <summary>Two arrays of equal length, the i-th value belonging to the i-th key. Called on the library's own thread.</summary>
    void onFetchedKeys(string[] keys, string[] values);
}
