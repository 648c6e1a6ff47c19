using Inkline.Engine.Core;
using Inkline.Services;

namespace Inkline.State;

/// <summary>
/// The player's progress over all stages for the whole process, from "/stageData". The first
/// GlobalStages object is also the game's start-up hook; it survives scene changes and every
/// later copy removes itself.
/// </summary>
public sealed class GlobalStages : Component
{
    /// <summary>Build indices 0 to 2 are the menu, loading and tutorial scenes; stage i is scene i + 3.</summary>
    public const int FirstStageBuildIndex = 3;

    public const string SaveFile = "/stageData";

    private static StageData[] stageDatas = [];
    private static bool globalExist;

    /// <summary>True when the last load found no save file (a new game) until the next win is saved.</summary>
    public static bool isNewSave;

    public static void loadSave() => loadSave(GameEngine.Current!);

    public static void loadSave(GameEngine engine)
    {
        var build = engine.Scenes.Build;
        var sceneStages = Math.Max(0, build.Count - FirstStageBuildIndex);
        var loaded = SaveGame.loadData<StageData[]>(engine, SaveFile);
        if (loaded == null)
        {
            isNewSave = true;
            engine.Log.Write("No save file found, creating new game");
            stageDatas = new StageData[sceneStages];
            for (var i = 0; i < sceneStages; i++)
            {
                stageDatas[i] = new StageData(build.NameOf(i + FirstStageBuildIndex));
            }

            return;
        }

        ReportScenesNotInBuild(engine, loaded);
        if (loaded.Length >= sceneStages)
        {
            stageDatas = loaded;
            return;
        }

        engine.Log.Write("Adding missing stages to game save");
        stageDatas = new StageData[sceneStages];
        Array.Copy(loaded, stageDatas, loaded.Length);
        for (var i = loaded.Length; i < sceneStages; i++)
        {
            stageDatas[i] = new StageData(build.NameOf(i + FirstStageBuildIndex));
        }
    }

    /// <summary>
    /// The build index that stage <paramref name="index"/> plays: the scene its record names, or,
    /// when the record names none or a scene this build lacks, the scene at its place (index + 3);
    /// -1 when there is neither.
    /// </summary>
    public static int BuildIndexOf(int index)
    {
        var build = GameEngine.Current!.Scenes.Build;
        var byName = stageDatas[index].getScene() is { } scene ? build.IndexOf(scene) : -1;
        if (byName >= 0)
        {
            return byName;
        }

        var byPlace = index + FirstStageBuildIndex;
        return byPlace < build.Count ? byPlace : -1;
    }

    public static StageData[] getStageDataArr() => stageDatas;

    public static int getStageCount() => stageDatas.Length;

    public static StageData getStage(int index) => stageDatas[index];

    public static void setStageData(int stageNumber, bool completion, bool bonusPoint, int rating)
    {
        var stage = stageDatas[stageNumber];
        stage.setCompletion(completion);
        stage.setBonusPointBool(bonusPoint);
        if (stage.getTrackRating() < rating)
        {
            stage.setTrackRating(rating);
        }
    }

    public static bool[] GetUnlockedScenes() => StageUnlocks.Compute(stageDatas);

    /// <summary>Writes every stage's progress to "/stageData".</summary>
    public static void Save(GameEngine engine) => SaveGame.saveData(engine, stageDatas, SaveFile);

    /// <summary>Saves the progress after a win, also the tutorial's: from now on the game is no longer new.</summary>
    public static void SaveWin(GameEngine engine)
    {
        Save(engine);
        isNewSave = false;
    }

    /// <summary>Deletes the saved progress; the progress in memory stays until the next load.</summary>
    public static void DeleteSave(GameEngine engine) => SaveGame.deleteData(engine, SaveFile);

    /// <summary>The highest playable stage index (0 if none).</summary>
    public static int getLastCompletedStage()
    {
        var unlocked = GetUnlockedScenes();
        for (var i = unlocked.Length - 1; i >= 0; i--)
        {
            if (unlocked[i])
            {
                return i;
            }
        }

        return 0;
    }

    public static int getNextUncompletedStage()
    {
        var unlocked = GetUnlockedScenes();
        return unlocked.Length > 0 && unlocked[0] ? getLastCompletedStage() + 1 : 0;
    }

    public static int getLastLoadedStage() => getNextUncompletedStage() + FirstStageBuildIndex;

    /// <summary>Collected bonus points, plus one once the player has won a stage of this game.</summary>
    public static int getTotalBonusPoints()
    {
        var total = 0;
        foreach (var stage in stageDatas)
        {
            if (stage.getBonusPointBool())
            {
                total++;
            }
        }

        return isNewSave ? total : total + 1;
    }

    public static string getStageDifficulty(int index) => index switch
    {
        < 30 => "beginner",
        < 60 => "intermediate",
        _ => "master",
    };

    /// <summary>Shows a skippable ad now, without the cooldown; for a scene control to call.</summary>
    public void playAd() => AdManager.PlayAd(AdManager.AdType.Skippable);

    /// <summary>One line for the records that name scenes this build lacks (a save from another build, a renamed scene).</summary>
    private static void ReportScenesNotInBuild(GameEngine engine, StageData[] loaded)
    {
        var build = engine.Scenes.Build;
        var foreign = Enumerable.Range(0, Math.Min(loaded.Length, build.Count - FirstStageBuildIndex))
            .Where(i => loaded[i].getScene() is { } scene && build.IndexOf(scene) < 0)
            .Select(i => $"{i} ('{loaded[i].getScene()}')")
            .ToList();
        if (foreign.Count > 0)
        {
            engine.Log.Write($"Saved stages name scenes that are not in this build: {string.Join(", ", foreign)}; each plays the scene at its place in the build");
        }
    }

    internal static void Reset()
    {
        stageDatas = [];
        globalExist = false;
        isNewSave = false;
    }

    protected override void OnCreated()
    {
        if (globalExist)
        {
            Engine.Objects.Destroy(SceneObject);
            return;
        }

        Engine.Time.TargetFrameRate = 60;
        globalExist = true;
        Engine.Objects.KeepAcrossScenes(SceneObject);
        loadSave(Engine);
        AdManager.Initialize(Engine);
    }

    /// <summary>The object that lives from start-up to quit also sees the last telemetry off.</summary>
    protected override void OnApplicationQuit() => DataSender.FinishRequests();
}
