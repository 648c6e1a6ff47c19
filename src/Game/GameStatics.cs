using Inkline.Elements;
using Inkline.Menus;
using Inkline.Music;
using Inkline.Services;
using Inkline.State;
using Inkline.State.Saves;

namespace Inkline;

/// <summary>
/// The game's process-wide managers keep static state for the life of the process. Tests call
/// <see cref="ResetAll"/> between cases to start from a fresh process's state.
/// </summary>
public static class GameStatics
{
    public static void ResetAll()
    {
        GlobalStages.Reset();
        GlobalShop.Reset();
        BallsControllerUwU.Reset();
        AdManager.Reset();
        DataSender.Reset();
        SaveGame.Reset();
        SaveNotices.Reset();
        SceneLoader.onEventCallback = null;
        MusicFade.Reset();
        SlowdownTrigger.insideSlowdown = false;
    }
}
