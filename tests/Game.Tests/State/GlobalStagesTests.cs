/*
 * Tests stage progress: how it is created or extended from a save, which stages it opens, and how
 * results, bonus points and difficulty groups follow from it. Opening the menu scene fills the
 * static progress from "/stageData" or creates it, so a test that needs a save writes it first.
 * Stage indexes count from zero, while stage scenes begin at build index 3, and several expected
 * values depend on that offset of three. The unlock rules are computed from a plain array and need
 * no running game.
 */
using Inkline.Engine.Core;
using Inkline.State;
using Inkline.Tests.State.Support;
using Inkline.Tests.Support;
using static Inkline.Tests.State.Support.Records;

namespace Inkline.Tests.State;

public sealed class GlobalStagesTests
{
    [Fact]
    public void A_first_run_creates_progress_for_every_stage_scene_and_writes_no_file()
    {
        using var game = new GameHost(contentRoot: ContentCopy.WithStages(90));
        using var log = game.Engine.Log.Capture();
        game.Open("MenuScene");

        // Three scenes come before the 90 stages, so stage i belongs to build index i + 3.
        Assert.Equal(93, game.Engine.Scenes.SceneCount);
        Assert.Equal(Enumerable.Range(3, 90).Select(game.Engine.Scenes.Build.NameOf), GlobalStages.getStageDataArr().Select(s => s.getScene()));
        Assert.All(GlobalStages.getStageDataArr(), s => Assert.Equal("0|False|False|0|" + s.getScene(), Describe(s)));
        Assert.True(GlobalStages.isNewSave);
        Assert.Equal(1, log.Lines.Count(l => l == "No save file found, creating new game"));
        Assert.False(File.Exists(game.DataFolder + "/stageData"));
        Assert.Equal(60, game.Engine.Time.TargetFrameRate);
    }

    /// <summary>
    /// A save of 80 grows to the 90 stages of the build and logs it once; a save of 95 keeps its
    /// five extra records, so progress is not lost in a build with fewer stages.
    /// </summary>
    [Theory]
    [InlineData(80, 90, 1)]
    [InlineData(95, 95, 0)]
    [InlineData(90, 90, 0)]
    public void A_saved_progress_is_extended_to_the_build_and_never_cut(int saved, int expected, int extendLines)
    {
        using var game = new GameHost(contentRoot: ContentCopy.WithStages(90));
        var progress = Progress(saved);
        SaveGame.saveData(progress, "/stageData");
        using var log = game.Engine.Log.Capture();
        game.Open("MenuScene");

        var stages = GlobalStages.getStageDataArr();
        Assert.Equal(expected, GlobalStages.getStageCount());
        // The saved records must come through unchanged, with new ones added only after them.
        Assert.Equal(progress.Select(Describe), stages.Take(saved).Select(Describe));
        Assert.All(stages.Skip(saved), s => Assert.False(s.getCompletion()));
        // Stage 89 is the last one, at build index 92, whether its record was saved or added.
        Assert.Equal(game.Engine.Scenes.Build.NameOf(92), stages[89].getScene());
        Assert.Equal(extendLines, log.Lines.Count(l => l == "Adding missing stages to game save"));
        Assert.False(GlobalStages.isNewSave);
    }

    [Fact]
    public void A_stage_result_overwrites_completion_and_bonus_but_never_lowers_the_rating()
    {
        using var game = new GameHost(contentRoot: ContentCopy.WithStages(10)).Open("MenuScene");
        GlobalStages.setStageData(5, true, true, 3);

        // The second result is worse in both ways: the bonus flag follows it down to false, while
        // the rating stays at 3.
        GlobalStages.setStageData(5, true, false, 2);

        Assert.Equal("0|True|False|3|Stage6", Describe(GlobalStages.getStage(5)));
    }

    /// <summary>
    /// Each row gives a progress and the stages it opens. Stages 0 to 8 are open from the start.
    /// Five twos and four ones make 14 stars and open the boss at 9; one star less, 13, does not.
    /// Winning boss 9 opens the next block, 10 to 18, while after boss 79 only 80 to 88 follow, so
    /// stage 89 still needs its own stars. A completed stage stays open even when the rest of its
    /// block is closed.
    /// </summary>
    public static TheoryData<string, string> UnlockCases() => new()
    {
        { "new game", "0-8" },
        { "stars 2,2,2,2,2,1,1,1,1 on 0-8", "0-9" },
        { "stars 2,2,2,2,1,1,1,1,1 on 0-8", "0-8" },
        { "boss 9 completed", "0-18" },
        { "stage 55 completed", "0-8,55" },
        { "stars 2,2,2,2,2,1,1,1,1 on 80-88", "0-8,89" },
        { "stars 2,2,2,2,1,1,1,1,1 on 80-88", "0-8" },
        { "boss 79 completed", "0-8,79-88" },
    };

    [Theory]
    [MemberData(nameof(UnlockCases))]
    public void Stages_open_by_block_and_boss_rules(string progress, string open)
    {
        var stages = Enumerable.Range(0, 90).Select(i => new StageData($"Stage{i + 1}")).ToArray();
        // The phrase is split into words: "stars 2,2,... on 80-88" puts the ratings at index 1 and
        // the range at index 3, of which only the start, 80, is used. "boss" and "stage" rows are
        // read alike, by the number before "completed"; "new game" matches neither form and leaves
        // the array untouched.
        var words = progress.Split(' ');
        if (words[0] == "stars")
        {
            var first = int.Parse(words[3].Split('-')[0], System.Globalization.CultureInfo.InvariantCulture);
            var ratings = words[1].Split(',').Select(r => int.Parse(r, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
            for (var k = 0; k < ratings.Length; k++)
            {
                stages[first + k].setTrackRating(ratings[k]);
            }
        }
        else if (words[^1] == "completed")
        {
            stages[int.Parse(words[^2], System.Globalization.CultureInfo.InvariantCulture)].setCompletion(true);
        }

        Assert.Equal(open, Ranges(StageUnlocks.Compute(stages)));
    }

    [Fact]
    public void Bonus_points_count_one_extra_once_a_stage_of_this_game_was_won()
    {
        using var game = new GameHost(contentRoot: ContentCopy.WithStages(90)).Open("MenuScene");
        GlobalStages.setStageData(0, true, true, 1);
        GlobalStages.setStageData(1, true, true, 1);
        GlobalStages.setStageData(7, true, true, 1);

        var duringNewGame = GlobalStages.getTotalBonusPoints();
        // Clearing the flag is the only change between the two readings, so the step from 3 to 4
        // comes from it alone.
        GlobalStages.isNewSave = false;

        Assert.Equal((3, 4), (duringNewGame, GlobalStages.getTotalBonusPoints()));
    }

    [Fact]
    public void The_furthest_open_stage_leads_to_the_next_one_to_play()
    {
        using var game = new GameHost(contentRoot: ContentCopy.WithStages(90)).Open("MenuScene");

        // In a new game stage 8 is the furthest open one, 9 comes next, and 12 is the build index
        // of that next stage, 9 + 3.
        Assert.Equal((8, 9, 12), (GlobalStages.getLastCompletedStage(), GlobalStages.getNextUncompletedStage(), GlobalStages.getLastLoadedStage()));
    }

    /// <summary>
    /// The pairs 29/30 and 59/60 sit on the group borders; -1, the tutorial's index, counts as
    /// beginner.
    /// </summary>
    [Theory]
    [InlineData(-1, "beginner")]
    [InlineData(29, "beginner")]
    [InlineData(30, "intermediate")]
    [InlineData(59, "intermediate")]
    [InlineData(60, "master")]
    [InlineData(89, "master")]
    public void Difficulty_groups_have_thirty_stages(int index, string difficulty) =>
        Assert.Equal(difficulty, GlobalStages.getStageDifficulty(index));

    [Fact]
    public void The_first_object_survives_scene_changes_and_later_copies_remove_themselves()
    {
        using var game = new GameHost(contentRoot: ContentCopy.WithStages(10)).Open("MenuScene");
        // Holding the array itself lets the test tell surviving progress from an equal copy loaded
        // again.
        var progress = GlobalStages.getStageDataArr();
        GlobalStages.setStageData(0, true, false, 2);
        using var log = game.Engine.Log.Capture();

        game.Open("TutorialScene");
        // One frame passes before counting, so that a second copy brought by the new scene has had
        // time to remove itself.
        game.Host.Step();

        Assert.Same(progress, GlobalStages.getStageDataArr());
        Assert.Equal(2, GlobalStages.getStage(0).getTrackRating());
        Assert.Single(game.Engine.Objects.All, o => o.Name == "GlobalStages");
        // The surviving object belongs to no scene, which keeps it from being unloaded with one.
        Assert.Null(game.Engine.Objects.All.Single(o => o.Name == "GlobalStages").Scene);
        Assert.DoesNotContain(log.Lines, l => l.Contains("stageData", StringComparison.Ordinal));
    }

    /// <summary>Open stages as ranges, such as "0-8,55".</summary>
    private static string Ranges(bool[] open)
    {
        var parts = new List<string>();
        for (var i = 0; i < open.Length; i++)
        {
            if (!open[i])
            {
                continue;
            }

            var start = i;
            // The inner loop moves i to the end of the open run, so the outer loop goes on behind
            // it. For stages 0 to 8 the start is 0 and i stops at 8, giving "0-8"; a lone stage 55
            // gives "55".
            while (i + 1 < open.Length && open[i + 1])
            {
                i++;
            }

            parts.Add(start == i ? $"{i}" : $"{start}-{i}");
        }

        return string.Join(",", parts);
    }
}
