using Fernwild.Engine.Core;
using Desktop = Fernwild.Engine.Core.DataDirectory.Desktop;

namespace Fernwild.Engine.Tests.Core;

/// <summary>
/// The folder each desktop keeps a player's progress in, and the folder of earlier builds, which keeps
/// being read while it is the only one there.
/// </summary>
public class DataDirectoryTests
{
    const string Home = "/home/ann";
    const string Earlier = "/home/ann/.config/Fernwild";

    public static TheoryData<Desktop, string?, string?, string?, string[], string> Cases => new()
    {
        // system, APPDATA, XDG_DATA_HOME, XDG_CONFIG_HOME, folders that exist, the answer
        { Desktop.Windows, @"C:\Users\ann\AppData\Roaming", null, null, [], Path.Combine(@"C:\Users\ann\AppData\Roaming", "Fernwild") },
        { Desktop.Windows, null, null, null, [], Path.Combine(Home, "AppData", "Roaming", "Fernwild") },
        { Desktop.MacOS, null, null, null, [], "/home/ann/Library/Application Support/Fernwild" },
        { Desktop.MacOS, null, null, null, [Earlier], Earlier },
        { Desktop.MacOS, null, null, null, [Earlier, "/home/ann/Library/Application Support/Fernwild"], "/home/ann/Library/Application Support/Fernwild" },
        { Desktop.Linux, null, null, null, [], "/home/ann/.local/share/Fernwild" },
        { Desktop.Linux, null, "/data/ann", null, [], "/data/ann/Fernwild" },
        // A relative XDG folder is ignored, as the base directory rules say.
        { Desktop.Linux, null, "relative/share", null, [], "/home/ann/.local/share/Fernwild" },
        { Desktop.Linux, null, null, null, [Earlier], Earlier },
        { Desktop.Linux, null, null, "/cfg", ["/cfg/Fernwild"], "/cfg/Fernwild" },
        { Desktop.Linux, null, null, null, [Earlier, "/home/ann/.local/share/Fernwild"], "/home/ann/.local/share/Fernwild" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_desktop_keeps_progress_in_its_own_folder_and_an_earlier_folder_is_kept_while_alone(
        Desktop system, string? appData, string? dataHome, string? configHome, string[] existing, string expected)
    {
        string? Environment(string name) => name switch
        {
            "APPDATA" => appData,
            "XDG_DATA_HOME" => dataHome,
            "XDG_CONFIG_HOME" => configHome,
            _ => null,
        };
        Assert.Equal(expected, DataDirectory.UserFolder(system, Environment, Home, existing.Contains));
    }
}
