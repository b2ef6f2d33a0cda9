using Fernwild.Engine.Core;
using Fernwild.Game.Data;

namespace Fernwild.Game.Platform;

/// <summary>
/// Stand-in for the iOS side that lists the entries earlier builds left: once, after start-up, it sends
/// the key list text as the message "FetchediOSPrefs" to the object named "ZoPlayerPrefs".
/// </summary>
public sealed class IosPrefsSender : Behaviour
{
    /// <summary>The key list: keys joined by "~", one "^", then the values joined by "~".</summary>
    public string keyListText = "";

    bool sent;

    public static string Format(string[] keys, string[] values) => string.Join('~', keys) + "^" + string.Join('~', values);

    protected override void Update()
    {
        if (sent) return;
        // The receiver appears when the splash asks for the old entries; until then there is no one to tell.
        var receiver = GameObject.Find("ZoPlayerPrefs")?.GetComponent<ZoPlayerPrefs>();
        if (receiver == null) return;
        sent = true;
        enabled = false;
        receiver.FetchediOSPrefs(keyListText);
    }
}
