using Inkline.Engine.Input;
using Inkline.Engine.Ui;
using Inkline.Stage;
using Inkline.Stage.Replay;
using Inkline.Tests.Menus.Support;
using Inkline.Tools.Verify;

namespace Inkline.Tests.Gamepad;

/// <summary>Stage 1 played from the menu with a gamepad alone: the focus stepped to its button, A pressed, its recorded solution traced.</summary>
internal static class GamepadStageRun
{
    /// <summary>Plays until the win or a lost try and returns the stage's controller; the pad must be (or feed) the gamepad's source.</summary>
    public static StageController FromMenu(MenuGame menu, SteeredGamepad pad)
    {
        var target = menu.Object("Canvas/StageScreen/Panels/BeginnerPanel/0").GetComponent<Selectable>();
        for (var i = 0; i < 30 && !ReferenceEquals(menu.Engine.Ui.Focused, target); i++)
        {
            var towards = menu.Engine.Ui.Focused is not { } at ? GamepadButton.Left
                : menu.ScreenPoint(at.SceneObject).Y < menu.ScreenPoint(target!.SceneObject).Y - 10 ? GamepadButton.Down
                : menu.ScreenPoint(at.SceneObject).Y > menu.ScreenPoint(target.SceneObject).Y + 10 ? GamepadButton.Up
                : menu.ScreenPoint(at.SceneObject).X > menu.ScreenPoint(target.SceneObject).X ? GamepadButton.Left : GamepadButton.Right;
            pad.Press(towards, menu.Engine.Time.FrameCount + 1);
            menu.Game.Host.Run(3);
        }

        Assert.Same(target, menu.Engine.Ui.Focused);
        pad.Press(GamepadButton.A, menu.Engine.Time.FrameCount + 1);
        Assert.Contains("Stage1", menu.RunUntil("Stage1"));

        pad.Trace(menu.Engine.Resources.LoadRequired<StageSolution>(StageSolution.Folder + "Stage1"));
        var controller = menu.Engine.Objects.FindObjectOfType<StageController>()!;
        for (var frame = 0; frame < StageReplay.MaxFrames && !controller.stageWon && controller.trial == 1; frame++)
        {
            menu.Game.Host.Step();
        }

        return controller;
    }
}
