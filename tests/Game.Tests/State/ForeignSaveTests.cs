using Inkline.State;
using Inkline.Tests.Menus.Support;
using Inkline.Tests.State.Peers;

namespace Inkline.Tests.State;

/// <summary>Progress files written by another build, or by the reference serializer, load and their stages play.</summary>
public sealed class ForeignSaveTests
{
    /// <summary>The shipped build's ten stages, as the reference serializer writes them: stage 2 with no scene name, stage 3 under an old name.</summary>
    private static byte[] ForeignProgress() => ReferenceSerializer.Serialize(Enumerable.Range(0, 10)
        .Select(i => new Peers.StageData
        {
            stageScene = i switch { 1 => null, 2 => "OldStage3", _ => $"Stage{i + 1}" },
            isCompleted = i < 3,
            trackRating = i < 3 ? 2 : 0,
        })
        .ToArray());

    [Theory]
    [InlineData(1, "Stage2")]
    [InlineData(2, "Stage3")]
    public void A_stage_whose_record_names_no_scene_of_this_build_plays_the_scene_at_its_place(int index, string scene)
    {
        var dataFolder = Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataFolder);
        File.WriteAllBytes(dataFolder + "/stageData", ForeignProgress());
        using var menu = new MenuGame(dataFolder, realStages: true);
        using var log = menu.Engine.Log.Capture();
        menu.Start();

        Assert.False(GlobalStages.isNewSave);
        Assert.Equal([true, true, true, false], GlobalStages.getStageDataArr().Take(4).Select(s => s.getCompletion()));
        Assert.Equal(
            ["Saved stages name scenes that are not in this build: 2 ('OldStage3'); each plays the scene at its place in the build"],
            log.Lines.Where(l => l.Contains("not in this build", StringComparison.Ordinal)));

        menu.Click($"Canvas/StageScreen/Panels/BeginnerPanel/{index}");

        Assert.Equal([scene], menu.RunUntil(scene));
    }
}
