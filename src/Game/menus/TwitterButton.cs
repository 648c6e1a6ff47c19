using Inkline.Engine.Core;

namespace Inkline.Menus;

/// <summary>The social-page button: opens the address of the "socialPageUrl" setting in the desktop's browser.</summary>
public sealed class TwitterButton : Component
{
    public const string AddressSetting = "socialPageUrl";

    public void goToTwitter() => Engine.Browser.Open(Engine.Config.GetString(AddressSetting));
}
