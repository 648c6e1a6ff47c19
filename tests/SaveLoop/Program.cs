using Inkline.Engine.Core;
using Inkline.State;

// Saves "/stageData" over and over into the data folder given as the only argument. Every save
// n holds 90 + n % 2 stages that all carry n, so a reader can tell one whole save from a torn one.
// "saving" goes to standard output after the first save.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: SaveLoop DATA_FOLDER");
    return 2;
}

using var engine = new GameEngine(new EngineOptions
{
    ContentRoot = Path.Combine(AppContext.BaseDirectory, "content"),
    DataFolder = args[0],
    ComponentAssemblies = [typeof(SaveGame).Assembly],
    EchoLogToConsole = false,
    Headless = true,
});

for (var n = 1; ; n++)
{
    var stages = new StageData[90 + (n % 2)];
    for (var i = 0; i < stages.Length; i++)
    {
        stages[i] = new StageData($"Stage{n}");
        stages[i].setTrackRating(n % 4);
        stages[i].setCompletion(n % 2 == 0);
        stages[i].associatedSceneID = n;
    }

    SaveGame.saveData(stages, "/stageData");
    if (n == 1)
    {
        Console.Out.WriteLine("saving");
        Console.Out.Flush();
    }
}
