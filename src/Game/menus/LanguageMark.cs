using Inkline.Engine.Core;
using Inkline.State;

namespace Inkline.Menus;

/// <summary>Shows <see cref="mark"/> on a language button while its language is the selected one.</summary>
public sealed class LanguageMark : Component
{
    public string language = string.Empty;
    public SceneObject? mark;

    protected override void OnEnabled() => Show();

    protected override void OnFrame() => Show();

    private void Show()
    {
        var selected = BallsControllerUwU.getSelectedLanguage() == language;
        if (mark != null && mark.ActiveSelf != selected)
        {
            mark.SetActive(selected);
        }
    }
}
