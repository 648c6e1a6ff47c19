using Inkline.Engine.Core;
using Inkline.Services;

namespace Inkline.Stage;

/// <summary>The buttons of a help offer: accept (an ad, or the hint at once without ads) or decline.</summary>
public sealed class AdButton : Component
{
    public void showAd()
    {
        if (AdManager.disableAds)
        {
            Engine.Objects.FindObjectOfType<HelpController>()?.showHelp();
        }
        else
        {
            AdManager.PlayAd(AdManager.AdType.Rewarded);
        }

        Engine.Time.Scale = 1;
    }

    public void rescaleTime() => Engine.Time.Scale = 1;
}
