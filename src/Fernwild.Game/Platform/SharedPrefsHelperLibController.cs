namespace Fernwild.Game.Platform;

/// <summary>
/// Stand-in for the Android preference library that lists the entries earlier builds left. It answers
/// the way the real one does: later, once, on a thread of its own.
/// </summary>
public static class SharedPrefsHelperLibController
{
    /// <summary>Stands for the application's current Android activity.</summary>
    public static readonly object currentActivity = new();

    static string[] storedKeys = [];
    static string[] storedValues = [];

    /// <summary>The thread of the latest delivery, so a caller can wait for it.</summary>
    public static Thread? lastDelivery { get; private set; }

    /// <summary>What the platform's stored preferences hold, as key and value texts.</summary>
    public static void SetStoredPreferences(string[] keys, string[] values)
    {
        storedKeys = (string[])keys.Clone();
        storedValues = (string[])values.Clone();
    }

    public static void fetchAllKeys(object activity, SharedPrefsHelperCallback callback)
    {
        ArgumentNullException.ThrowIfNull(activity);
        ArgumentNullException.ThrowIfNull(callback);
        var keys = (string[])storedKeys.Clone();
        var values = (string[])storedValues.Clone();
        var delivery = new Thread(() => callback.onFetchedKeys(keys, values))
        {
            IsBackground = true,
            Name = "SharedPrefsHelper",
        };
        lastDelivery = delivery;
        delivery.Start();
    }
}
