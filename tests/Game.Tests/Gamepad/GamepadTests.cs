/*
 * Plays the menus and Stage 1 through a pad object set as the engine's gamepad source. The menu
 * test schedules its presses with Step and StepUntil, which run the host for a few frames after
 * each, then reads the focus and the active screens. The stage test hands a SteeredGamepad to
 * GamepadStageRun.FromMenu, which steps to the stage's button, presses it and traces the recorded
 * solution.
 */
using Inkline.Engine.Input;
using Inkline.Tests.Menus.Support;

namespace Inkline.Tests.Gamepad;

/// <summary>The menus and a stage played with nothing but a gamepad.</summary>
public sealed class GamepadTests
{
    [Fact]
    public void Steps_move_a_focus_through_the_widgets_a_presses_and_b_goes_back()
    {
        using var menu = new MenuGame().Start();
        var pad = new ScriptedGamepad();
        menu.Engine.Input.Gamepad.Source = pad;
        Assert.Null(menu.Engine.Ui.Focused);

        Step(menu, pad, GamepadButton.Up);
        var first = menu.Engine.Ui.Focused;
        Assert.NotNull(first);
        // Right is pressed only after an Up that leaves the focus where it was.
        StepUntil(menu, pad, GamepadButton.Up, "SettingsButton", GamepadButton.Right);
        Step(menu, pad, GamepadButton.A);
        Assert.True(menu.Object("Canvas/SettingsScreen").ActiveSelf);

        // A covered widget cannot take the focus: with the delete question open, only its answers can.
        menu.Click("Canvas/SettingsScreen/Card/ProgressRow/DeleteSaveButton");
        for (var i = 0; i < 4; i++)
        {
            // Left and Down alternate with a check after each, so a single step out of the dialog
            // fails at once.
            Step(menu, pad, i % 2 == 0 ? GamepadButton.Left : GamepadButton.Down);
            Assert.StartsWith("Canvas/SettingsScreen/DeleteDialog/", menu.Engine.Ui.Focused!.SceneObject.PathInHierarchy, StringComparison.Ordinal);
        }

        Step(menu, pad, GamepadButton.B);
        Assert.False(menu.Object("Canvas/SettingsScreen/DeleteDialog").ActiveSelf);
        Step(menu, pad, GamepadButton.B);
        Assert.True(menu.Object("Canvas/StageScreen").ActiveSelf);

        // The mouse pressed takes the focus away.
        Step(menu, pad, GamepadButton.Down);
        menu.Click("Canvas/StageScreen/Header/GarageButton");
        Assert.Null(menu.Engine.Ui.Focused);
    }

    [Fact]
    public void A_stage_is_started_from_the_menu_drawn_with_the_cursor_and_won_with_the_gamepad_alone()
    {
        using var menu = new MenuGame(realStages: true).Start();
        var pad = new SteeredGamepad(menu.Engine);
        menu.Engine.Input.Gamepad.Source = pad;

        var controller = GamepadStageRun.FromMenu(menu, pad);

        // FromMenu also returns after a lost try or at its frame limit, so the win has to be
        // asserted here.
        Assert.True(menu.Engine.Input.Cursor.Active, "the gamepad never drove the cursor");
        Assert.True(controller.stageWon, $"not won on the first try (trial {controller.trial})");
        Assert.NotEqual(0, menu.Engine.Objects.CountWithTag("Track"));
    }

    private static void Step(MenuGame menu, ScriptedGamepad pad, GamepadButton button)
    {
        // The hold begins on the next frame, so it is scheduled before the host runs.
        pad.Hold(button, menu.Engine.Time.FrameCount + 1, 2);
        menu.Game.Host.Run(4);
    }

    /// <summary>Steps until the focus is on a widget of that name, trying a second direction when the first leads nowhere.</summary>
    private static void StepUntil(MenuGame menu, ScriptedGamepad pad, GamepadButton button, string name, GamepadButton otherwise)
    {
        // At most 12 rounds of one or two steps; a focus already on the name takes none, and
        // running out fails the assertion below.
        for (var i = 0; i < 12 && menu.Engine.Ui.Focused?.SceneObject.Name != name; i++)
        {
            var before = menu.Engine.Ui.Focused;
            Step(menu, pad, button);
            if (ReferenceEquals(before, menu.Engine.Ui.Focused))
            {
                Step(menu, pad, otherwise);
            }
        }

        Assert.Equal(name, menu.Engine.Ui.Focused?.SceneObject.Name);
    }
}
