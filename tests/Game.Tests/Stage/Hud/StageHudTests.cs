/*
 * Compares the texts of the stage HUD with the values they should come from. The expected star
 * limits are read straight from the scene's JSON by a recursive search, independently of the
 * loaded stage, while the expected time comes from the running StageRating. The other tests hold
 * the time after a win and the title in two languages. Both sides of a time comparison go through
 * StageHud.Seconds, so these tests fix the value shown and not its format.
 */
using System.Text.Json;
using Inkline.Stage;
using Inkline.Stage.Hud;
using Inkline.State;
using Inkline.Tests.Support;

namespace Inkline.Tests.Stage.Hud;

/// <summary>The stage's corner: stage and group, the running game time and the two star limits.</summary>
public sealed class StageHudTests
{
    /// <summary>Every stage scene of the build (the tutorial first), as scene names.</summary>
    public static TheoryData<string> StageScenes()
    {
        // The first two entries of the build list are skipped, and each remaining path is cut to
        // what follows its last slash. A path without a slash stays whole, since LastIndexOf then
        // gives -1 and the cut starts at 0.
        var build = JsonSerializer.Deserialize<string[]>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Scenes", "build.json")))!;
        return [.. build.Skip(2).Select(path => path[(path.LastIndexOf('/') + 1)..])];
    }

    [Theory]
    [MemberData(nameof(StageScenes))]
    public void The_limits_are_the_stage_files_own_and_the_time_is_the_timers(string stage)
    {
        var (three, two) = LimitsInFile(stage);
        using var play = new StagePlay(stage);
        var hud = Hud(play);
        Assert.Equal(StageHud.Seconds(three), hud.threeStars!.text);
        Assert.Equal(StageHud.Seconds(two), hud.twoStars!.text);

        play.Step(100);
        Assert.True(play.Rating.time > 1, "the timer should run");
        // The shown time is cut down to tenths, not rounded: 1.67 becomes 16.7, then 16, then 1.6.
        Assert.Equal(StageHud.Seconds(MathF.Floor(play.Rating.time * 10) / 10), hud.time!.text);
    }

    [Fact]
    public void After_the_win_the_time_stands_at_the_result()
    {
        using var play = StagePlay.WithSolution("Stage1");
        var hud = Hud(play);
        play.RunUntil(() => play.Controller.stageWon, what: "the solution should win");
        // The time is taken in the frame where the win is seen; a timer that ran on through the
        // next 60 frames would show a later value.
        var result = play.Rating.time;
        play.Step(60);
        Assert.Equal(StageHud.Seconds(MathF.Floor(result * 10) / 10), hud.time!.text);
    }

    /// <summary>
    /// The index counts from 0, so 30 reads as stage 31, and -1 stands for the tutorial, which has
    /// no number.
    /// </summary>
    [Theory]
    [InlineData("English", -1, "Tutorial")]
    [InlineData("English", 0, "Beginner · stage 1")]
    [InlineData("English", 30, "Intermediate · stage 31")]
    [InlineData("Polish", 4, "Początkujący · etap 5")]
    [InlineData("Polish", 89, "Mistrz · etap 90")]
    public void The_title_names_the_group_and_the_stage_in_the_players_language(string language, int stageIndex, string title)
    {
        using var game = new GameHost();
        Assert.Equal(title, StageHud.Title(new Language(Language.ResourceName, language), stageIndex));
    }

    [Fact]
    public void A_language_change_in_the_stage_retitles_it()
    {
        using var play = new StagePlay("Stage5");
        var hud = Hud(play);
        Assert.Equal("Beginner · stage 5", hud.title!.text);
        play.Engine.Objects.FindObjectOfType<BallsControllerUwU>()!.switchLanguage("Polish");
        // The new title is expected one frame after the switch, without reloading the stage.
        play.Step();
        Assert.Equal("Początkujący · etap 5", hud.title.text);
    }

    private static StageHud Hud(StagePlay play) => play.Engine.Objects.FindObjectOfType<StageHud>()!;

    /// <summary>The star limits the scene file sets on its StageRating, wherever it sets them.</summary>
    private static (float Three, float Two) LimitsInFile(string stage)
    {
        // Scenes whose names begin with "Stage" lie in the Stages subfolder; others, such as the
        // tutorial, lie directly in Scenes.
        var folder = stage.StartsWith("Stage", StringComparison.Ordinal) ? Path.Combine("Scenes", "Stages") : "Scenes";
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", folder, stage + ".json")));
        var rating = Find(file.RootElement) ?? throw new InvalidOperationException(stage + " sets no star limits");
        // The floats are read while the document is still open, because a JsonElement cannot be
        // used after its JsonDocument is disposed.
        return (rating.GetProperty("threeStars").GetSingle(), rating.GetProperty("twoStars").GetSingle());
    }

    /// <summary>
    /// Searches depth first and returns the first object whose "type" is the string StageRating, or
    /// null when there is none. An object that does not match is searched through all its
    /// properties, so the nesting depth does not matter.
    /// </summary>
    private static JsonElement? Find(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            if (element.TryGetProperty("type", out var type) && type.ValueKind == JsonValueKind.String && type.GetString() == nameof(StageRating))
            {
                return element;
            }

            foreach (var property in element.EnumerateObject())
            {
                if (Find(property.Value) is { } found)
                {
                    return found;
                }
            }
        }
        else if (element.ValueKind == JsonValueKind.Array)
        {
            foreach (var item in element.EnumerateArray())
            {
                if (Find(item) is { } found)
                {
                    return found;
                }
            }
        }

        return null;
    }
}
