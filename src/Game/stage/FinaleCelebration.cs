using System.Collections;
using System.Numerics;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Stage;

/// <summary>
/// The last stage's send-off: once it is won, the result panel's title says the game is finished
/// and fireworks go off across the view, one after another.
/// </summary>
public sealed class FinaleCelebration : Component
{
    /// <summary>The translation key of the title shown in place of "Stage complete!".</summary>
    public string titleKey = "finaleCompleteText";

    /// <summary>One firework.</summary>
    public ObjectTemplate? firework;

    public int fireworks = 8;

    /// <summary>Game seconds between two fireworks.</summary>
    public float interval = 0.3f;

    private StageController? controller;

    private bool fireworksStarted;

    private bool titled;

    protected override void OnFirstFrame() => controller = StageControllerLink.Named(this, nameof(StageController.winEvent));

    protected override void OnFrame()
    {
        if (titled || controller is not { stageWon: true })
        {
            return;
        }

        if (!fireworksStarted)
        {
            fireworksStarted = true;
            StartRoutine(Fireworks());
        }

        // The panel opens a moment after the win and translates its title as it opens: retitle it after that.
        var title = controller.ResultPanel?.FindChild("Card/stageCompleteText")?.GetComponent<TextLabel>();
        if (title is not { SceneObject.ActiveInHierarchy: true })
        {
            return;
        }

        titled = true;
        var text = BallsControllerUwU.language?.getString(titleKey) ?? string.Empty;
        if (text.Length > 0)
        {
            title.text = text;
        }
    }

    private IEnumerator Fireworks()
    {
        if (firework == null)
        {
            yield break;
        }

        var view = Engine.Objects.FindObjectOfType<FollowCamera>()?.Transform.Position ?? Transform.Position;
        for (var i = 0; i < fireworks; i++)
        {
            // Left and right in turn, climbing as they go, so no two land on the same spot.
            var side = i % 2 == 0 ? -1 : 1;
            var at = new Vector3(view.X + (side * (2f + (i * 0.9f % 5f))), view.Y + 1f + (i * 0.45f % 3f), 0);
            Engine.Objects.Instantiate(firework, at, Quaternion.Identity);
            yield return Wait.Seconds(interval);
        }
    }
}
