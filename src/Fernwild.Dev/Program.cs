using Fernwild;
using Fernwild.Dev;

// The game's own start, with the workbench scenes registered beside the game's.
SceneCatalog.AddScenes(DevScenes.names, DevScenes.RegisterAll);
return GameEntry.Start(args);
