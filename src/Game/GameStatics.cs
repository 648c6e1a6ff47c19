using Inkline.Elements;
using Inkline.Menus;
using Inkline.Services;
using Inkline.Stage;
using Inkline.State;
using Inkline.State.Saves;

namespace Inkline;

/// <summary>
/// The game's process-wide managers keep static state for the life of the process. Tests call
/// <see cref="ResetAll"/> between cases, and the stage verifier between stages, to start from a
/// fresh process's state. A new static field needs its reset here or in its owner's Reset; a test
/// fails for any that does not come back.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GlobalStages.Reset();
        GlobalShop.Reset();
        BallsControllerUwU.Reset();
        PlayerOptions.Reset();
        KeyBindingButton.Reset();
        AdManager.Reset();
        DataSender.Reset();
        SaveGame.Reset();
        SaveNotices.Reset();
        SceneLoader.onEventCallback = null;
        SlowdownTrigger.insideSlowdown = false;
        StageControllerLink.Reset();
    }
}
