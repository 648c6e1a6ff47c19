using System.Globalization;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Stage;

/// <summary>
/// Fills the stage's user interface: the stage menu's title (difficulty and stage number) and, on
/// a win, the result panel's stars, bonus and time. Sits on "CanvasPrefab", whose first child
/// carries the stage's <see cref="StageController"/>.
/// </summary>
public sealed class StageCanvasController : Component
{
    public const int BonusChild = 3;

    public TextLabel? menuPanelText;

    /// <summary>Children 0 to 2 are the stars, child 3 the bonus.</summary>
    public SceneObject? ratingParentObject;

    public Material? starActiveMaterial;

    public Material? bonusPointActiveMaterial;

    public TextLabel? timerText;

    /// <summary>The tap-to-continue hint of the tutorial stops.</summary>
    public SceneObject? clickToContinue;

    /// <summary>The stage menu title: the difficulty's translation, then "\n LVL" (in the player's language) and the stage number.</summary>
    public static string MenuTitle(Language? language, int stageIndex)
    {
        var difficulty = stageIndex < 30 ? "beginner" : stageIndex < 60 ? "intermediate" : "master";
        var name = language?.getString(difficulty + "DifficultyText") ?? string.Empty;
        return name + "\n " + Word(language, "levelShortText", "LVL") + (stageIndex + 1).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The result panel's time: "F" in the current culture, then "\n SEC" (in the player's language).</summary>
    public static string TimeText(Language? language, float time) =>
        time.ToString("F", CultureInfo.CurrentCulture) + "\n " + Word(language, "secondsShortText", "SEC");

    public void setMenuPanelText()
    {
        var controller = SceneObject.GetChild(0).GetComponent<StageController>();
        if (menuPanelText == null || controller == null)
        {
            return;
        }

        menuPanelText.text = MenuTitle(Settings?.getLanguage(), controller.stageIndex);
    }

    public void setRatingUI(int rating, bool bonusPoint, float time)
    {
        if (ratingParentObject != null)
        {
            for (var i = 0; i < rating && i < ratingParentObject.ChildCount; i++)
            {
                ratingParentObject.GetChild(i).GetComponent<Image>()?.material = starActiveMaterial;
            }

            if (bonusPoint && ratingParentObject.ChildCount > BonusChild)
            {
                ratingParentObject.GetChild(BonusChild).GetComponent<Image>()?.material = bonusPointActiveMaterial;
            }
        }

        timerText?.text = TimeText(Settings?.getLanguage(), time);
    }

    public void ingameLanguageReload() => Settings?.reloadSettingsText();

    protected override void OnFirstFrame()
    {
        SceneObject.GetComponentInChildren<Canvas>()?.worldCamera = Camera.Main(Engine);
        Settings?.reloadSettingsText();
    }

    /// <summary>A short word from the table, or its English form when the table lacks it.</summary>
    private static string Word(Language? language, string key, string english) =>
        language?.getString(key) is { Length: > 0 } word ? word : english;

    private BallsControllerUwU? Settings => Engine.Objects.FindObjectOfType<BallsControllerUwU>();
}
