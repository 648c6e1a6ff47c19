using Inkline.Engine.Core;
using Inkline.Engine.Scenes;

namespace Inkline.Stage;

/// <summary>
/// How stage elements and the car reach the scene's <see cref="StageController"/>. In a scene
/// without one (a stage built wrong) their events go nowhere; the first of them is logged, so a
/// lost win or loss shows in the log instead of passing in silence.
/// </summary>
public static class StageControllerLink
{
    /// <summary>The name of the scene object that carries the controller.</summary>
    public const string ObjectName = "StageController";

    /// <summary>The scene whose missing controller was logged already.</summary>
    private static Scene? reported;

    /// <summary>The scene's one controller, found by its type; null (logged once per scene) when there is none.</summary>
    public static StageController? Of(Component caller, string eventName) =>
        caller.Engine.Objects.FindObjectOfType<StageController>() ?? Missing(caller, eventName);

    /// <summary>The controller on the scene object named "StageController", as the goal finds it.</summary>
    public static StageController? Named(Component caller, string eventName) =>
        caller.Engine.Objects.Find(ObjectName)?.GetComponent<StageController>() ?? Missing(caller, eventName);

    internal static void Reset() => reported = null;

    private static StageController? Missing(Component caller, string eventName)
    {
        var scene = caller.Engine.Scenes.ActiveScene;
        if (reported != scene)
        {
            reported = scene;
            caller.Engine.Log.Write($"No StageController in {scene.Name}: {eventName} from {caller.GetType().Name} is lost (later ones in this scene are not logged)");
        }

        return null;
    }
}
