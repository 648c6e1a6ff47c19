using System.Globalization;
using Inkline.Engine.Core;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Stage.Hud;

/// <summary>
/// The stage's heads-up corner: which stage this is and in which group, the attempt's running
/// time in game time (the time the stars are given for), and the two limits those stars hang on.
/// </summary>
public sealed class StageHud : Component
{
    public TextLabel? title;

    public TextLabel? time;

    /// <summary>The limit for three stars.</summary>
    public TextLabel? threeStars;

    /// <summary>The limit for two stars.</summary>
    public TextLabel? twoStars;

    private StageController? controller;
    private StageRating? rating;
    private string? titleLanguage;
    private int shownTenths = -1;

    /// <summary>The title line: the group's name and the stage number, or the tutorial's name.</summary>
    public static string Title(Language? language, int stageIndex)
    {
        if (stageIndex < 0)
        {
            return language?.getString("tutorialText") ?? string.Empty;
        }

        var group = stageIndex < 30 ? "beginner" : stageIndex < 60 ? "intermediate" : "master";
        var name = language?.getString(group + "DifficultyText") ?? string.Empty;
        var stage = (language?.getString("hudStageText") ?? string.Empty).Replace("[stage]", (stageIndex + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return name + " · " + stage;
    }

    /// <summary>Seconds as the HUD shows them: one decimal, in the player's culture, then "s".</summary>
    public static string Seconds(float seconds) => seconds.ToString("F1", CultureInfo.CurrentCulture) + " s";

    protected override void OnFirstFrame()
    {
        controller = Engine.Objects.FindObjectOfType<StageController>();
        rating = Engine.Objects.FindObjectOfType<StageRating>();
        if (rating != null)
        {
            threeStars?.text = Seconds(rating.threeStars);
            twoStars?.text = Seconds(rating.twoStars);
        }
    }

    protected override void OnFrame()
    {
        // The title follows a language change made in the stage menu.
        if (controller != null && title != null && BallsControllerUwU.language != null && !ReferenceEquals(titleLanguage, BallsControllerUwU.selectedLanguage))
        {
            titleLanguage = BallsControllerUwU.selectedLanguage;
            title.text = Title(BallsControllerUwU.language, controller.stageIndex);
        }

        // Only a change of the shown tenth makes a new text.
        if (rating != null && time != null && (int)(rating.time * 10) is var tenths && tenths != shownTenths)
        {
            shownTenths = tenths;
            time.text = Seconds(tenths / 10f);
        }
    }
}
