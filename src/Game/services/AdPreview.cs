using Inkline.Engine.Core;

namespace Inkline.Services;

/// <summary>Plays one house ad as soon as the ad service is ready; the ad preview scene shows the ad panel with it.</summary>
public sealed class AdPreview : Component
{
    /// <summary>Plays the rewarded ad instead of the skippable one.</summary>
    public bool rewarded;

    private bool played;

    protected override void OnFrame()
    {
        if (played || !AdManager.service.IsReady())
        {
            return;
        }

        played = true;
        AdManager.PlayAd(rewarded ? AdManager.AdType.Rewarded : AdManager.AdType.Skippable);
    }
}
