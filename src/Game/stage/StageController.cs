/*
 * Runs one stage from its first frame to leaving it. OnFirstFrame works out the stage index, then
 * sets up the look, the bonus, the list of elements to re-arm and the sound. After that, control
 * comes in through the public event methods: a loss puts the scene back in place instead of
 * reloading it, while a win stores the result and shows the panel after a delay. The flags
 * stageWon and loseEventInProgress decide whether loseEvent may act, so they must be set or
 * cleared before it is called. Slow motion and the help offer both work through the shared
 * Engine.Time.Scale.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Inkline.Elements;
using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Ui;
using Inkline.Menus;
using Inkline.Services;
using Inkline.State;

namespace Inkline.Stage;

/// <summary>
/// The spine of a stage scene: starts the stage, takes the win, lose, bonus and slow-motion events
/// of the elements and the car, resets the stage in place after a loss, records a win, offers help
/// after repeated losses and leaves the stage. Sits on "StageController", the first child of
/// "CanvasPrefab", beside the win sound.
/// </summary>
public sealed class StageController : Component
{
    public const float SlowMotionScale = 0.05f;
    /// <summary>
    /// Index into the volume's effects list; SetSlowMotionLook does nothing when the list has no
    /// entry there.
    /// </summary>
    public const int SlowMotionEffect = 1;

    /// <summary>How much of the slow-motion tint and vignette shows with the softer look switched on.</summary>
    public const float SofterLook = 0.35f;
    /// <summary>
    /// Zero-based, so this is the stage shown to the player as number 90.
    /// </summary>
    public const int LastStageIndex = 89;
    public const float LoseDelaySeconds = 1;
    public const int HelpEveryTrials = 5;

    /// <summary>Real seconds the car drives on through the goal and the celebration plays before the result panel comes up.</summary>
    public const float CelebrationSeconds = 0.6f;

    private const float CameraStartScreenX = 0.2f;

    /// <summary>
    /// The tags of the one-shot elements, in the order they are gathered at stage start: a loss
    /// deactivates and reactivates them, which re-arms an element that switched itself off.
    /// </summary>
    public static readonly IReadOnlyList<string> RespawnTags = ["SlowDownTag", "BonusTag", "CarRotatorTag", "JumpPadTag", "SpeedBoostTag", "EndTag"];

    /// <summary>
    /// Holds the bonus of the current attempt only; it reaches the stage data when winEvent runs.
    /// </summary>
    public bool bonusPointGathered;

    public List<SceneObject> objectsToRespawn = [];

    /// <summary>
    /// Zero-based and derived from the build index in OnFirstFrame; negative in scenes before the
    /// first stage, which have no stage data to read or write.
    /// </summary>
    public int stageIndex;

    public bool stageWon;

    /// <summary>
    /// True while LoseLater waits; a direct call to loseEvent during that time is ignored, so the
    /// delayed one does the reset.
    /// </summary>
    public bool loseEventInProgress;

    public ObjectTemplate? bonusPointParticleSystemPrefab;

    /// <summary>
    /// Number of the current attempt: starts at 1, rises with each reset in loseEvent and returns
    /// to 1 after a win.
    /// </summary>
    public int trial = 1;

    public SceneObject? losePanel;

    public SceneObject? losePanelNoAds;

    public SpriteRenderer? background;

    /// <summary>The result panel: the first child of the third child of "CanvasPrefab".</summary>
    public SceneObject? ResultPanel => CanvasPrefab is { ChildCount: > 2 } canvas && canvas.GetChild(2).ChildCount > 0 ? canvas.GetChild(2).GetChild(0) : null;

    public int getCurrentStageIndex() => stageIndex;

    public void winEvent()
    {
        stageWon = true;
        GetComponent<AudioSource>()?.Play();
        StartRoutine(ShowResultAfterCelebration());
        var rating = Engine.Objects.FindObjectOfType<StageRating>();
        rating?.timerOn = false;
        var time = rating?.time ?? 0;
        if (stageIndex >= 0)
        {
            var stars = rating?.getRating() ?? 1;
            var stage = GlobalStages.getStage(stageIndex);
            // A bonus stored by an earlier win is kept even if this run missed it.
            var bonus = stage.getBonusPointBool() || bonusPointGathered;
            GlobalStages.setStageData(stageIndex, true, bonus, stars);
            CanvasPrefab?.GetComponent<StageCanvasController>()?.setRatingUI(stage.getTrackRating(), stage.getBonusPointBool(), time);
        }

        Settings?.reloadSettingsText();
        GlobalStages.SaveWin(Engine);
        // Must run before trial goes back to 1, since it reports the attempt count. The result is
        // discarded, so the win does not wait for the sending.
        _ = DataSender.SendWin(Engine, stageIndex, time, trial, bonusPointGathered);
        trial = 1;
        Engine.Log.Write("stage passed");
        GlobalShop.AwardGroupCars(Engine, GlobalStages.getStageDataArr());
    }

    public void startLoseEvent() => StartRoutine(LoseLater());

    /// <summary>
    /// Resets the stage in place. The re-armed elements stay inactive until the car is back at its
    /// start, and the stored-bonus check has to follow their reactivation.
    /// </summary>
    public void loseEvent()
    {
        if (loseEventInProgress || stageWon)
        {
            return;
        }

        trial++;
        foreach (var element in objectsToRespawn)
        {
            element.SetActive(false);
        }

        foreach (var hazard in Engine.Objects.FindObjectsOfType<StageLoseController>())
        {
            hazard.ResetPosition();
        }

        Follow?.screenX = CameraStartScreenX;
        foreach (var track in Engine.Objects.FindAllWithTag("Track"))
        {
            Engine.Objects.Destroy(track);
        }

        // A loss can happen during slow motion, so normal time, unlit drawing areas and the plain
        // look are restored here.
        startEventEnd();
        if (Engine.Objects.FindObjectOfType<CarSpawner>()?.spawnedCar is { } car)
        {
            car.GetComponent<CarController>()?.respawnCar();
            car.SetActive(true);
        }

        foreach (var element in objectsToRespawn)
        {
            element.SetActive(true);
        }

        SlowdownTrigger.insideSlowdown = false;
        // The loop above has also switched the bonus back on, so one that is already stored is
        // hidden again. Otherwise the bonus picked up in the lost attempt is forfeited.
        if (stageIndex >= 1 && GlobalStages.getStage(stageIndex).getBonusPointBool() && Engine.Objects.FindWithTag("BonusTag") is { } storedBonus)
        {
            storedBonus.SetActive(false);
        }
        else
        {
            bonusPointGathered = false;
        }

        // With trial starting at 1, four losses bring it to 5 and the first offer, five more to 10
        // and the next. Stages numbered 10, 20 and so on get no offer, nor does index -1, as 0 %
        // 10 is 0. An offer returns early, so no ad is tried on that loss.
        if (trial % HelpEveryTrials == 0 && (stageIndex + 1) % 10 != 0 && Engine.Objects.FindObjectOfType<HelpController>() is { } help && !help.getHelpOn())
        {
            OfferHelp();
            return;
        }

        if (stageIndex >= 0)
        {
            AdManager.TrySkippableAd(Engine, 1);
        }
    }

    public void bonusEvent()
    {
        var at = Engine.Objects.FindWithTag("BonusTag")?.Transform.Position ?? Transform.Position;
        bonusPointGathered = true;
        if (bonusPointParticleSystemPrefab != null)
        {
            Engine.Objects.Instantiate(bonusPointParticleSystemPrefab, at, Quaternion.Identity);
        }

        Engine.Log.Write("Bonus point earned : " + GlobalStages.getTotalBonusPoints().ToString(CultureInfo.InvariantCulture));
    }

    public void startEvent()
    {
        // At 0.05, one real second advances the game by 0.05 seconds.
        Engine.Time.Scale = SlowMotionScale;
        SetDrawingAreasLit(true);
        SetSlowMotionLook(true);
    }

    public void startEventEnd()
    {
        Engine.Time.Scale = 1;
        SetDrawingAreasLit(false);
        SetSlowMotionLook(false);
    }

    public void nextStage()
    {
        ResultPanel?.SetActive(false);
        var unlocked = GlobalStages.GetUnlockedScenes();
        // From index -1 this gives 0, the first stage. The range check keeps the lookup inside the
        // unlocked array; a locked or missing successor leads to the menu.
        var next = stageIndex + 1;

        // The last stage of the build has no successor to open, whatever its number.
        if (stageIndex != LastStageIndex && next >= 0 && next < unlocked.Length && unlocked[next])
        {
            SceneLoader.NextScene(Engine, Engine.Scenes.ActiveBuildIndex);
        }
        else
        {
            Engine.Scenes.Load(nameof(SceneLoader.CustomScene.MenuScene));
        }
    }

    /// <summary>
    /// Works after a win as well as during an attempt. Stopping the routines cancels a pending
    /// result panel or delayed loss, and a stopped LoseLater cannot clear its own flag, so both
    /// flags are cleared here or loseEvent would return at once. The retry counts as a new trial.
    /// </summary>
    public void retryStage()
    {
        ResultPanel?.SetActive(false);
        bonusPointGathered = false;
        stageWon = false;
        StopAllRoutines();
        loseEventInProgress = false;
        loseEvent();
        SetSlowMotionLook(false);
    }

    public void exitStage()
    {
        SetSlowMotionLook(false);
        Engine.Scenes.Load(nameof(SceneLoader.CustomScene.MenuScene));
    }

    protected override void OnFirstFrame()
    {
        // The gamepad's stick moves a drawing cursor here (A held draws).
        Engine.Input.Cursor.Enabled = true;
        // OfferHelp leaves the scale at 0, so a stage sets its own starting value.
        Engine.Time.Scale = 1;
        stageIndex = Engine.Scenes.ActiveBuildIndex - GlobalStages.FirstStageBuildIndex;
        if (Engine.Objects.FindObjectOfType<GlobalColors>() is { } colors)
        {
            colors.setDifficultyColor(stageIndex, colors.MenuMaterial);
            colors.setDifficultyColor(stageIndex, colors.FontMaterial);
            colors.setDifficultyColor(stageIndex, colors.TrackMaterial);
            colors.setDifficultyColor(stageIndex, colors.DrawTrackMaterial);
            colors.setStageOutline();
        }

        if (background != null && GlobalShop.getCurBackground() is { } picture)
        {
            background.sprite = picture;
        }

        Engine.Log.Write("STAGE INDEX" + stageIndex.ToString(CultureInfo.InvariantCulture));
        // Index 0 is left out here and in loseEvent, so its bonus appears even when already
        // stored.
        if (stageIndex >= 1 && Engine.Objects.FindWithTag("BonusTag") is { } bonus)
        {
            bonus.SetActive(!GlobalStages.getStage(stageIndex).getBonusPointBool());
        }

        foreach (var tag in RespawnTags)
        {
            Engine.Objects.FindAllWithTag(tag, objectsToRespawn);
        }

        AdManager.TrySkippableAd(Engine, 5);
        // Silences the sources that exist at this moment; one created later is not covered.
        if (!BallsControllerUwU.soundOn)
        {
            foreach (var o in Engine.Objects.All)
            {
                foreach (var component in o.Components)
                {
                    if (component is AudioSource source)
                    {
                        source.Enabled = false;
                    }
                }
            }
        }
    }

    private SceneObject? CanvasPrefab => Engine.Objects.Find("CanvasPrefab");

    private BallsControllerUwU? Settings => Engine.Objects.FindObjectOfType<BallsControllerUwU>();

    private FollowCamera? Follow => Engine.Objects.FindObjectOfType<FollowCamera>();

    /// <summary>The win is recorded at once; only the panel waits, so the car is seen crossing the goal.</summary>
    private IEnumerator ShowResultAfterCelebration()
    {
        // Real time keeps the wait independent of the time scale: at 0.05, 0.6 game seconds would
        // last 12 real ones.
        yield return Wait.RealSeconds(CelebrationSeconds);
        ResultPanel?.SetActive(true);
        Settings?.reloadSettingsText();
    }

    private IEnumerator LoseLater()
    {
        loseEventInProgress = true;
        yield return Wait.RealSeconds(LoseDelaySeconds);
        // Cleared first, because loseEvent returns while the flag is set. If the stage was won
        // during the wait, stageWon still blocks the loss.
        loseEventInProgress = false;
        loseEvent();
    }

    private void OfferHelp()
    {
        if (AdManager.disableAds)
        {
            losePanelNoAds?.SetActive(true);
            Settings?.reloadSettingsText();
            var text = Settings?.getLanguage()?.getString("helpDescriptionText2") ?? string.Empty;
            if (losePanelNoAds is { ChildCount: > 2 } panel && panel.GetChild(2).GetComponent<TextLabel>() is { } label)
            {
                // Written after the settings text reload, so this is the text that stays on the
                // label.
                label.text = text;
            }
        }
        else
        {
            losePanel?.SetActive(true);
            Settings?.reloadSettingsText();
        }

        // Freezes game time behind the panel; it stays at 0 until something sets the scale again,
        // as startEvent and startEventEnd do.
        Engine.Time.Scale = 0;
    }

    private void SetDrawingAreasLit(bool lit)
    {
        foreach (var area in Engine.Objects.FindAllWithTag("DrawableTag"))
        {
            var particles = area.GetComponent<StageDrawableParticleSystem>();
            if (lit)
            {
                particles?.setDrawableParticleSystemOn();
            }
            else
            {
                particles?.setDrawableParticleSystemOff();
            }
        }
    }

    private void SetSlowMotionLook(bool on)
    {
        if (Engine.Objects.FindObjectOfType<PostProcessVolume>() is { effects.Count: > SlowMotionEffect } volume)
        {
            volume.effects[SlowMotionEffect].enabled = on;
            // The option is read on each switch, so a change made during the stage shows from the
            // next one.
            volume.effects[SlowMotionEffect].strength = PlayerOptions.Current.SofterSlowMotion ? SofterLook : 1;
        }
    }
}
