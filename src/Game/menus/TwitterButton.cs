using Inkline.Engine.Core;
using Inkline.Engine.Platform;

namespace Inkline.Menus;

/// <summary>
/// The social-page button: opens the address of the "socialPageUrl" setting in the desktop's
/// browser. With no page set (empty, not a web address, or a placeholder of the reserved example
/// domains) the button's row is not shown.
/// </summary>
public sealed class TwitterButton : Component
{
    public const string AddressSetting = "socialPageUrl";

    private static readonly string[] PlaceholderDomains = ["example.com", "example.net", "example.org", "example", "invalid"];

    public void goToTwitter() => Engine.Browser.Open(Engine.Config.GetString(AddressSetting));

    /// <summary>True for an http or https address of a real page.</summary>
    public static bool IsPageSet(string? address) =>
        ExternalBrowser.IsWebAddress(address, out var uri)
        && !PlaceholderDomains.Any(d => uri!.IdnHost == d || uri.IdnHost.EndsWith("." + d, StringComparison.Ordinal));

    protected override void OnCreated()
    {
        if (!IsPageSet(Engine.Config.GetString(AddressSetting)))
        {
            Engine.Log.Write($"No social page is set ({AddressSetting}); the Follow us button is hidden");
            (SceneObject.Parent ?? SceneObject).SetActive(false);
        }
    }
}
