using Inkline.Engine.Core;

namespace Inkline.Menus;

/// <summary>Keeps a developer aid off the player's screen unless the "developerTools" setting is true.</summary>
public sealed class DeveloperOnly : Component
{
    public const string Setting = "developerTools";

    protected override void OnCreated()
    {
        if (!Engine.Config.GetBool(Setting))
        {
            SceneObject.SetActive(false);
        }
    }
}
