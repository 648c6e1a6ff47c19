/*
 * Each test seeds a save in which the stages before a boss stage are already won, lets the
 * recorded solution win the boss, and then checks which cars are owned. Ownership is read both
 * from the shop in memory and from the saved player data, and the logged star counts show the sums
 * behind it. PlayBoss does the seeding and varies the stars of just one stage, the one before the
 * boss.
 */
using Inkline.Stage.Replay;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage;

/// <summary>The group cars: earned by three stars on every one of a group's thirty stages, on the real content.</summary>
public sealed class GroupCarTests
{
    private const string BeginnerCar = "smallCar";

    private const string IntermediateCar = "Trabant";

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Winning_the_boss_stage_with_three_stars_on_the_other_twenty_nine_awards_the_beginner_car(int starsOnStage29, bool awarded)
    {
        using var play = PlayBoss(30, starsOnStage29);
        // Indices count from zero, so stage 30 lies 29 after the first stage.
        Assert.Equal(GlobalStages.FirstStageBuildIndex + 29, play.Engine.Scenes.ActiveBuildIndex);
        Assert.False(GlobalShop.FindCarConfig(BeginnerCar)!.isBought);

        play.RunUntil(() => play.Controller.stageWon, maxSeconds: 120, what: "the solution did not win");

        // The win is stored on the boss stage's own entry, the thirtieth.
        Assert.Equal(3, GlobalStages.getStage(29).getTrackRating());
        // Stages 1 to 28 give 84 stars and the boss 3, which makes 87; stage 29 lifts that to 90,
        // or to 89, one short of the award.
        Assert.Contains($"star count: {87 + starsOnStage29}", play.Log.Lines);
        Assert.Equal(awarded, GlobalShop.FindCarConfig(BeginnerCar)!.isBought);
        // A missing save counts as the car not being owned.
        Assert.Equal(awarded, SaveGame.loadData<GlobalShop.ShopSave>("/playerData")?.uc.Contains(BeginnerCar) ?? false);
        Assert.False(GlobalShop.FindCarConfig(IntermediateCar)!.isBought);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Winning_the_boss_stage_with_three_stars_on_the_other_fifty_nine_awards_the_intermediate_car(int starsOnStage59, bool awarded)
    {
        using var play = PlayBoss(60, starsOnStage59);
        Assert.Equal(GlobalStages.FirstStageBuildIndex + 59, play.Engine.Scenes.ActiveBuildIndex);
        Assert.False(GlobalShop.FindCarConfig(IntermediateCar)!.isBought);

        play.RunUntil(() => play.Controller.stageWon, maxSeconds: 120, what: "the solution did not win");

        Assert.Equal(3, GlobalStages.getStage(59).getTrackRating());
        Assert.Contains("star count: 90", play.Log.Lines);
        Assert.Contains($"star count: {87 + starsOnStage59}", play.Log.Lines);
        // Stages 1 to 30 were seeded with three stars each, so the first group's car is awarded
        // too, although this win belongs to the second group.
        Assert.True(GlobalShop.FindCarConfig(BeginnerCar)!.isBought);
        Assert.Equal(awarded, GlobalShop.FindCarConfig(IntermediateCar)!.isBought);
        Assert.Equal(awarded, SaveGame.loadData<GlobalShop.ShopSave>("/playerData")?.uc.Contains(IntermediateCar) ?? false);
        Assert.False(GlobalShop.FindCarConfig("FinalCar")!.isBought);
    }

    [Fact]
    public void Winning_the_last_stage_with_three_stars_everywhere_else_awards_all_three_group_cars()
    {
        string[] groupCars = [BeginnerCar, IntermediateCar, "FinalCar"];
        // This is the zero-based index for getStage; the stage's number, which PlayBoss takes, is
        // one higher.
        var finaleIndex = StageContentTests.StageNames.Length - 1;
        using var play = PlayBoss(finaleIndex + 1, starsOnTheOneBefore: 3);
        Assert.All(groupCars, car => Assert.False(GlobalShop.FindCarConfig(car)!.isBought, car));

        play.RunUntil(() => play.Controller.stageWon, maxSeconds: 120, what: "the solution did not win");

        Assert.Equal(3, GlobalStages.getStage(finaleIndex).getTrackRating());
        // One line is expected for each group of thirty stages, as 30 times 3 is 90.
        Assert.Equal(3, play.Log.Lines.Count(line => line == "star count: 90"));
        Assert.All(groupCars, car => Assert.True(GlobalShop.FindCarConfig(car)!.isBought, car));
        // Other cars in the save are dropped and both sides sorted, so neither extra cars nor the
        // order of awards matters.
        Assert.Equal(groupCars.Order(StringComparer.Ordinal), SaveGame.loadData<GlobalShop.ShopSave>("/playerData")!.uc.Intersect(groupCars).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Plays stage <paramref name="stage"/> by its recorded solution on a save where every stage
    /// before it is won with three stars, but the one just before it with <paramref name="starsOnTheOneBefore"/>.
    /// </summary>
    private static StagePlay PlayBoss(int stage, int starsOnTheOneBefore) => new($"Stage{stage}", beforeLoad: game =>
    {
        game.Engine.Input.Source = new SolutionPointer(game.Engine.Resources.Load<StageSolution>($"{StageSolution.Folder}Stage{stage}")!);
        var progress = Enumerable.Range(1, stage).Select(i => new StageData($"Stage{i}")).ToArray();
        // For stage 30 the loop fills indices 0 to 28, and index 28, stage 29, gets the varied
        // rating. The boss's own entry at index 29 stays unwon, so its stars must come from the
        // play itself.
        for (var i = 0; i < stage - 1; i++)
        {
            progress[i].setCompletion(true);
            progress[i].setTrackRating(i == stage - 2 ? starsOnTheOneBefore : 3);
        }

        SaveGame.saveData(progress, "/stageData");
    });
}
