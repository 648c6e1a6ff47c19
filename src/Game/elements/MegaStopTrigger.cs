using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Stage;
using Inkline.State;

namespace Inkline.Elements;

/// <summary>
/// A tutorial stop: when the car's front wheel reaches it, the game freezes, this object's
/// children (the instruction texts and arrows) and the tap prompt appear, and a tap lets the game
/// go on at the speed it had. The stop stays armed: it catches the car on every pass. A stop
/// that brings its own prompt (a child "Hand" showing where to press) shows that one alone.
/// </summary>
public sealed class MegaStopTrigger : Component
{
    public const string OwnPromptName = "Hand";

    public bool tutorialActive;

    public float timescaleBeforeStop;

    protected override void OnFirstFrame() => SetInstructionsActive(false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Name != CarParts.FrontWheel)
        {
            return;
        }

        timescaleBeforeStop = Engine.Time.Scale;
        ClickToContinue?.SetActive(SceneObject.FindChild(OwnPromptName) == null);
        Engine.Time.Scale = 0;
        tutorialActive = true;
        SetInstructionsActive(true);
        Engine.Objects.FindObjectOfType<BallsControllerUwU>()?.reloadSettingsText();
    }

    /// <summary>
    /// The front wheel leaves a stop that is still waiting, with the game running again, only when
    /// the stage was reset under it (a retry): the stop then ends without bringing back the old
    /// speed, which the reset has already set.
    /// </summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (tutorialActive && Engine.Time.Scale > 0 && other.Name == CarParts.FrontWheel)
        {
            EndStop();
        }
    }

    protected override void OnFrame()
    {
        if (!tutorialActive || !Engine.Input.Pointer.PressedThisFrame)
        {
            return;
        }

        EndStop();
        Engine.Time.Scale = timescaleBeforeStop;
    }

    private SceneObject? ClickToContinue => Engine.Objects.FindObjectOfType<StageCanvasController>()?.clickToContinue;

    private void EndStop()
    {
        tutorialActive = false;
        SetInstructionsActive(false);
        ClickToContinue?.SetActive(false);
    }

    private void SetInstructionsActive(bool active)
    {
        foreach (var child in SceneObject.Children)
        {
            child.SetActive(active);
        }
    }
}
