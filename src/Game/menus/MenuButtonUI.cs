using System.Globalization;
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Menus;

/// <summary>
/// The stage-selection screen: one button per stage in panels of 30, one panel per difficulty,
/// each showing its stars, bonus and lock; the locked-stage popup; paging with the panel's star
/// total and car picture; and the menu's actions (play, tutorial, delete save, open all).
/// The scene starts with panel 0 shown, the left arrow and the popup hidden, and panel 0's car.
/// </summary>
public sealed class MenuButtonUI : Component
{
    public const int StagesPerPanel = 30;

    /// <summary>The stars a block's nine normal stages need to open its boss stage.</summary>
    private const int BossStars = 14;

    public SceneObject[] stageButtonParents = [];
    public SceneObject? leftButton;
    public SceneObject? rightButton;
    public int currentPanel;
    public TextLabel? starCountText;
    public Image? body;
    public Image? wheels;

    /// <summary>Two per panel: 2p the body and 2p + 1 the wheels shown with panel p.</summary>
    public Sprite[] carAndWheels = [];
    public ObjectTemplate? stageButtonPrefab;
    public Material? starActiveMaterial;

    /// <summary>Not read: a star not earned keeps the template's own material.</summary>
    public Material? starDisactiveMetarial;
    public Material? bonusPointActiveMaterial;
    public SceneObject? playButton;
    public SceneObject? tutorialButton;
    public SceneObject? popUp;
    public TextLabel? popUpText;

    /// <summary>Creates the stage buttons, open or locked as the progress stands now.</summary>
    public void setStages()
    {
        if (stageButtonPrefab == null)
        {
            Engine.Log.Write("The menu has no stage button template; no stages are shown");
            return;
        }

        var unlocked = GlobalStages.GetUnlockedScenes();
        var count = Math.Min(GlobalStages.getStageCount(), stageButtonParents.Length * StagesPerPanel);
        if (count < GlobalStages.getStageCount())
        {
            Engine.Log.Write($"The menu has panels for {count} stages; the other {GlobalStages.getStageCount() - count} are not shown");
        }

        for (var i = 0; i < count; i++)
        {
            var button = Engine.Objects.Instantiate(stageButtonPrefab, Vector3.Zero, Quaternion.Identity, stageButtonParents[i / StagesPerPanel]);
            button.Name = i.ToString(CultureInfo.InvariantCulture);
            Action click;
            if (unlocked[i])
            {
                setStageButtonUI(button, i);
                click = () => OpenStage(button);
            }
            else
            {
                button.GetChild(0).SetActive(false);
                button.GetChild(2).SetActive(false);
                button.GetChild(3).SetActive(false);
                button.GetChild(1).SetActive(true);
                click = () => ShowLocked(button);
            }

            button.GetComponent<Button>()?.onClick.AddListener(click);
        }
    }

    /// <summary>Fills an open stage's button: its number, its earned stars and its bonus.</summary>
    public void setStageButtonUI(SceneObject stageButton, int index)
    {
        var label = stageButton.GetChild(0).GetComponent<TextLabel>();
        if (label != null)
        {
            label.text = (StageOf(stageButton) + 1).ToString(CultureInfo.InvariantCulture);
        }

        var stage = GlobalStages.getStage(index);
        var stars = stageButton.GetChild(2);
        for (var k = 0; k < Math.Min(stage.getTrackRating(), stars.ChildCount); k++)
        {
            SetMaterial(stars.GetChild(k), starActiveMaterial);
        }

        if (stage.getBonusPointBool())
        {
            SetMaterial(stageButton.GetChild(3), bonusPointActiveMaterial);
        }
    }

    /// <summary>The star counter for the first panel, which is on screen when the menu starts.</summary>
    public void calculateStarsCount() => ShowStars(0);

    public void nextStagePanel()
    {
        leftButton?.SetActive(true);
        if (currentPanel + 1 < stageButtonParents.Length)
        {
            stageButtonParents[currentPanel].SetActive(false);
            stageButtonParents[currentPanel + 1].SetActive(true);
            currentPanel++;
        }

        if (currentPanel == stageButtonParents.Length - 1)
        {
            rightButton?.SetActive(false);
        }

        refreshPanelInfo();
        reloadTextLanguage();
    }

    public void prevStagePanel()
    {
        rightButton?.SetActive(true);
        if (currentPanel - 1 >= 0)
        {
            stageButtonParents[currentPanel].SetActive(false);
            stageButtonParents[currentPanel - 1].SetActive(true);
            currentPanel--;
        }

        if (currentPanel == 0)
        {
            leftButton?.SetActive(false);
        }

        refreshPanelInfo();
        reloadTextLanguage();
    }

    /// <summary>Shows the car picture and the star total of the panel on screen (also after a language change).</summary>
    public void refreshPanelInfo()
    {
        if (body != null && 2 * currentPanel < carAndWheels.Length)
        {
            body.sprite = carAndWheels[2 * currentPanel];
        }

        if (wheels != null && (2 * currentPanel) + 1 < carAndWheels.Length)
        {
            wheels.sprite = carAndWheels[(2 * currentPanel) + 1];
        }

        ShowStars(currentPanel);
    }

    /// <summary>
    /// Starts the first open stage not yet won, through the loading scene; when every open stage is
    /// won, the furthest open one.
    /// </summary>
    public void switchToGameScene()
    {
        var stage = PlayStage();
        if (stage < 0)
        {
            Engine.Log.Write("There is no stage to play");
            return;
        }

        // NextScene goes to the scene after the one it is given.
        SceneLoader.NextScene(Engine, stage + GlobalStages.FirstStageBuildIndex - 1);
    }

    /// <summary>Starts the tutorial, for a new player only.</summary>
    public void tutorialCheck()
    {
        if (!GlobalStages.isNewSave)
        {
            return;
        }

        if (SceneObject.ChildCount > 3)
        {
            SceneObject.GetChild(3).SetActive(false);
        }

        Engine.Scenes.Load((int)SceneLoader.CustomScene.TutorialScene);
    }

    /// <summary>Loads the scene named <paramref name="scene"/> at once, without the loading scene.</summary>
    public void setScene(string scene)
    {
        if (Engine.Scenes.Resolve(scene) == null)
        {
            Engine.Log.Write($"No scene is named '{scene}'");
            return;
        }

        Engine.Scenes.Load(scene);
    }

    /// <summary>Deletes the progress and the garage (the settings stay) and brings back a fresh menu.</summary>
    public void deleteSaveButtonUI()
    {
        GlobalStages.DeleteSave(Engine);
        GlobalShop.DeleteSave(Engine);
        SceneLoader.ReloadMenu(Engine);

        // Still this frame, before the menu reloads: a new game, so it shows the new-player buttons.
        GlobalStages.loadSave(Engine);
    }

    /// <summary>Developer aid: every stage won with one star and no bonus, saved, and a fresh menu.</summary>
    public void loadAllButtonUI()
    {
        for (var i = 0; i < GlobalStages.getStageCount(); i++)
        {
            var stage = GlobalStages.getStage(i);
            stage.setCompletion(true);
            stage.setBonusPointBool(false);
            stage.setTrackRating(1);
        }

        GlobalStages.Save(Engine);
        SceneLoader.ReloadMenu(Engine);
    }

    /// <summary>Translates the scene's active labels named after keys; the star counter and popup text are built in code instead.</summary>
    public void reloadTextLanguage() => Engine.Objects.FindObjectOfType<BallsControllerUwU>()?.reloadSettingsText();

    protected override void OnFirstFrame()
    {
        setStages();
        if (GlobalStages.isNewSave)
        {
            playButton?.SetActive(false);
            tutorialButton?.SetActive(true);
        }

        calculateStarsCount();

        // The buttons just shown, and the panel on screen, in the player's language.
        reloadTextLanguage();
    }

    private static int StageOf(SceneObject button) => int.Parse(button.Name, NumberStyles.None, CultureInfo.InvariantCulture);

    private static int RatingsOf(int first, int count)
    {
        var total = 0;
        var end = Math.Min(first + count, GlobalStages.getStageCount());
        for (var i = Math.Max(0, first); i < end; i++)
        {
            total += GlobalStages.getStage(i).getTrackRating();
        }

        return total;
    }

    private static void SetMaterial(SceneObject o, Material? material)
    {
        if (o.GetComponent<Image>() is { } image)
        {
            image.material = material;
        }
    }

    private static int PlayStage()
    {
        var unlocked = GlobalStages.GetUnlockedScenes();
        var furthest = -1;
        for (var i = 0; i < unlocked.Length; i++)
        {
            if (!unlocked[i])
            {
                continue;
            }

            if (!GlobalStages.getStage(i).getCompletion())
            {
                return i;
            }

            furthest = i;
        }

        return furthest;
    }

    private string Text(string key) => Engine.Objects.FindObjectOfType<BallsControllerUwU>()?.getLanguage()?.getString(key) ?? string.Empty;

    private void ShowStars(int panel)
    {
        if (starCountText != null)
        {
            var total = RatingsOf(StagesPerPanel * panel, StagesPerPanel);
            starCountText.text = Text("starCountText").Replace("[stars]", Decimal(total), StringComparison.Ordinal);
        }
    }

    private void OpenStage(SceneObject button)
    {
        var stage = StageOf(button);
        var buildIndex = GlobalStages.BuildIndexOf(stage);
        if (buildIndex < 0)
        {
            Engine.Log.Write($"Stage {stage} has no scene in this build");
            return;
        }

        Engine.Scenes.Load(buildIndex);
    }

    private void ShowLocked(SceneObject button)
    {
        popUp?.SetActive(true);
        var number = StageOf(button) + 1;
        Engine.Log.Write("STAGE ID Z BUTTONA " + Decimal(number));
        var text = Text(number % 10 == 0 ? "stagePopupBoss" : "stagePopupNormal");
        var boss = 10 * (number / 10);
        var stars = RatingsOf(boss - 10, 10);
        text = text.Replace("[bossId]", Decimal(boss), StringComparison.Ordinal)
            .Replace("[normal1Id]", Decimal(boss - 9), StringComparison.Ordinal)
            .Replace("[normal2Id]", Decimal(boss - 1), StringComparison.Ordinal)
            .Replace("[remainingStars]", Decimal(BossStars - stars), StringComparison.Ordinal);
        if (popUpText != null)
        {
            popUpText.text = text;
        }
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
