using Inkline.Engine.Core;
using Inkline.Engine.Ui;
using Inkline.State;
using Inkline.State.Saves;

namespace Inkline.Menus;

/// <summary>
/// Tells the player, once, in their language, which saves could not be read since the menu last
/// showed: what part of the game started fresh, and where the damaged file was kept (or that it
/// could not be moved, so that part is not saved until the game restarts).
/// </summary>
public sealed class SaveNoticeDialog : Component
{
    public SceneObject? dialog;
    public TextLabel? title;
    public TextLabel? message;
    public TextLabel? okLabel;

    public void close() => dialog?.SetActive(false);

    protected override void OnFirstFrame()
    {
        var notices = SaveNotices.TakeAll();
        if (notices.Count == 0 || dialog == null)
        {
            return;
        }

        var language = Engine.Objects.FindObjectOfType<BallsControllerUwU>()?.getLanguage();
        string Text(string key) => language?.getString(key) ?? string.Empty;
        title?.text = Text("saveNoticeTitleText");
        okLabel?.text = Text("okText");
        message?.text = string.Join("\n\n", notices.Select(n =>
            Text(n.KeptAs == null ? "saveNotSavedText" : "saveKeptAsideText")
                .Replace("[part]", Text(PartKey(n.File)), StringComparison.Ordinal)
                .Replace("[file]", n.KeptAs ?? Engine.DataFolder.Path + n.File, StringComparison.Ordinal)));
        dialog.SetActive(true);
    }

    private static string PartKey(string file) => file switch
    {
        GlobalStages.SaveFile => "saveStageDataPart",
        GlobalShop.SaveFile => "savePlayerDataPart",
        PlayerOptions.SaveFile => "saveOptionsPart",
        _ => "saveSettingsPart",
    };
}
