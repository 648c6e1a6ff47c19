using Inkline.Engine.Core;

namespace Inkline.Menus;

/// <summary>The loading scene's one job: on its first frame, run the pending scene load.</summary>
public sealed class LoadEventCallback : Component
{
    public bool isUpdated;

    protected override void OnFrame()
    {
        if (isUpdated)
        {
            return;
        }

        isUpdated = true;
        SceneLoader.EventCallback();
    }
}
