using Inkline.Tests.Support;

namespace Inkline.Tests.Menus;

/// <summary>The save notice in a real window, with its picture for the README.</summary>
public sealed class SaveNoticeWindowTests
{
    /// <summary>The notice in a real window: the dialog's white card covers the middle of the menu.</summary>
    [DisplayFact]
    public void The_notice_is_drawn_over_the_menu()
    {
        using var shots = new WindowShots();
        var dataFolder = Path.Combine(shots.Folder, "data");
        Directory.CreateDirectory(dataFolder);
        File.WriteAllText(dataFolder + "/stageData", "damaged");

        shots.Run("save-notice.png", 20, "--data-dir", dataFolder);
        using var picture = SkiaSharp.SKBitmap.Decode(shots.PathOf("save-notice.png"));

        Assert.True(File.Exists(dataFolder + "/stageData.damaged"));
        Assert.Equal(SkiaSharp.SKColors.White, picture.GetPixel(picture.Width / 2, picture.Height * 3 / 5));
    }
}
