using Fernwild.Engine.Core;
using Fernwild.Engine.Storage;

// Writes distinct values into the settings store in <dir> until it is killed, reporting each write
// on stdout only after the call returned. The durability test kills it and checks every report.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Fernwild.StoreProbe <dir>");
    return 2;
}
Log.toConsole = false;
DataDirectory.Override(args[0]);
SettingsStore.Reopen(args[0]);
for (var i = 1; ; i++)
{
    if (i % 2 == 0) SettingsStore.SetInt("n" + i, i);
    else SettingsStore.SetString("t" + i, "v" + i);
    SettingsStore.SetInt("last", i);
    SettingsStore.Save();
    Console.Out.WriteLine(i);
    Console.Out.Flush();
}
