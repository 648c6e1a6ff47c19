using Inkline.Engine.Core;
using Inkline.Services;

namespace Inkline.Stage;

/// <summary>
/// The stage's hidden hint, revealed after repeated losses (by a watched rewarded ad, or at once
/// when ads are off). Once shown it stays for the rest of the scene.
/// </summary>
public sealed class HelpController : Component, IHelpController
{
    public bool helpOn;

    public bool getHelpOn() => helpOn;

    public void showHelp() => helpOn = true;
}
