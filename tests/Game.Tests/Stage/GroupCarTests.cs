using System.Globalization;
using Inkline.Stage.Replay;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The group cars: earned by three stars on every one of a group's thirty stages, on the real content.</summary>
public sealed class GroupCarTests
{
    private const string BeginnerCar = "smallCar";

    private const string IntermediateCar = "Trabant";

    private const int StagesPerGroup = 30;

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Winning_the_boss_stage_with_three_stars_on_the_other_twenty_nine_awards_the_beginner_car(int starsOnStage29, bool awarded)
    {
        using var play = new StagePlay("Stage30", beforeLoad: game =>
        {
            game.Engine.Input.Source = new SolutionPointer(game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + "Stage30")!);
            var progress = Enumerable.Range(1, 30).Select(i => new StageData($"Stage{i}")).ToArray();
            for (var i = 0; i < 29; i++)
            {
                progress[i].setCompletion(true);
                progress[i].setTrackRating(i == 28 ? starsOnStage29 : 3);
            }

            SaveGame.saveData(progress, "/stageData");
        });
        Assert.Equal(GlobalStages.FirstStageBuildIndex + 29, play.Engine.Scenes.ActiveBuildIndex);
        Assert.False(GlobalShop.FindCarConfig(BeginnerCar)!.isBought);

        play.RunUntil(() => play.Controller.stageWon, maxSeconds: 120, what: "the solution did not win");

        // The win is stored on the boss stage's own entry, the thirtieth.
        Assert.Equal(3, GlobalStages.getStage(29).getTrackRating());
        Assert.Contains($"star count: {87 + starsOnStage29}", play.Log.Lines);
        Assert.Equal(awarded, GlobalShop.FindCarConfig(BeginnerCar)!.isBought);
        Assert.Equal(awarded, SaveGame.loadData<GlobalShop.ShopSave>("/playerData")?.uc.Contains(BeginnerCar) ?? false);
        Assert.False(GlobalShop.FindCarConfig("Trabant")!.isBought);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Winning_the_last_intermediate_stage_with_three_stars_on_the_other_fifty_nine_awards_the_intermediate_car(int starsOnOne, bool awarded)
    {
        // The intermediate group's last stage in the build (stage 60 once the group is complete) is won from its solution.
        var last = StageContentTests.StageNames.Last(name => int.Parse(name["Stage".Length..], CultureInfo.InvariantCulture) <= 2 * StagesPerGroup);
        var lastEntry = Array.IndexOf(StageContentTests.StageNames, last);
        var twoStarEntry = lastEntry == (2 * StagesPerGroup) - 1 ? lastEntry - 1 : (2 * StagesPerGroup) - 1;
        using var play = new StagePlay(last, beforeLoad: game =>
        {
            game.Engine.Input.Source = new SolutionPointer(game.Engine.Resources.Load<StageSolution>(StageSolution.Folder + last)!);
            var progress = Enumerable.Range(1, 2 * StagesPerGroup).Select(i => new StageData($"Stage{i}")).ToArray();
            for (var i = 0; i < progress.Length; i++)
            {
                if (i != lastEntry)
                {
                    progress[i].setCompletion(true);
                    progress[i].setTrackRating(i == twoStarEntry ? starsOnOne : 3);
                }
            }

            SaveGame.saveData(progress, "/stageData");
        });
        Assert.InRange(lastEntry, StagesPerGroup, (2 * StagesPerGroup) - 1);
        Assert.Equal(GlobalStages.FirstStageBuildIndex + lastEntry, play.Engine.Scenes.ActiveBuildIndex);
        Assert.False(GlobalShop.FindCarConfig(IntermediateCar)!.isBought);

        play.RunUntil(() => play.Controller.stageWon, maxSeconds: 120, what: "the solution did not win");

        Assert.Equal(3, GlobalStages.getStage(lastEntry).getTrackRating());
        Assert.Contains("star count: 90", play.Log.Lines);
        Assert.Contains($"star count: {87 + starsOnOne}", play.Log.Lines);
        Assert.True(GlobalShop.FindCarConfig(BeginnerCar)!.isBought);
        Assert.Equal(awarded, GlobalShop.FindCarConfig(IntermediateCar)!.isBought);
        Assert.Equal(awarded, SaveGame.loadData<GlobalShop.ShopSave>("/playerData")?.uc.Contains(IntermediateCar) ?? false);
        Assert.False(GlobalShop.FindCarConfig("FinalCar")!.isBought);
    }
}
