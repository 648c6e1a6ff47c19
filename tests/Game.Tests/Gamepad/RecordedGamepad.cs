using System.Numerics;
using System.Text.Json;
using Inkline.Engine.Input;

namespace Inkline.Tests.Gamepad;

/// <summary>
/// Passes a steered player's states on with the stick as it arrives through SDL's 16-bit axes, and
/// keeps each change with its frame: a script a window can play through a virtual gamepad and read
/// back the very states this run read. (The triggers pass unchanged: all or nothing, they arrive exact.)
/// </summary>
internal sealed class RecordedGamepad(SteeredGamepad steering) : IGamepadSource
{
    private GamepadSample last = GamepadSample.None;

    /// <summary>The player whose states are kept.</summary>
    public SteeredGamepad Steering => steering;

    /// <summary>Each state that differed from the one before, with the frame it began on.</summary>
    public List<(long Frame, GamepadSample Sample)> Changes { get; } = [];

    public GamepadSample Read(long frame)
    {
        var read = steering.Read(frame);
        var sample = read with { LeftStick = new Vector2(Axis(read.LeftStick.X), -Axis(-read.LeftStick.Y)) };
        if (!Same(sample, last))
        {
            Changes.Add((frame, sample));
            last = sample;
        }

        return last;
    }

    /// <summary>Writes the changes as a script for --gamepad-input.</summary>
    public void Save(string path) =>
        File.WriteAllText(path, JsonSerializer.Serialize(Changes.Select(c => new
        {
            frame = c.Frame,
            buttons = c.Sample.Held.Select(b => b.ToString()),
            stick = new[] { c.Sample.LeftStick.X, c.Sample.LeftStick.Y },
            leftTrigger = c.Sample.LeftTrigger,
            rightTrigger = c.Sample.RightTrigger,
        })));

    /// <summary>An SDL axis as MonoGame reads it back: negative values over 32768 steps, the others over 32767 (SDL's y points down).</summary>
    private static float Axis(float value) =>
        value < 0 ? MathF.Round(Math.Max(value, -1) * 32768) / 32768f : MathF.Round(Math.Min(value, 1) * 32767) / 32767f;

    private static bool Same(GamepadSample a, GamepadSample b) =>
        a.LeftStick == b.LeftStick && a.LeftTrigger == b.LeftTrigger && a.RightTrigger == b.RightTrigger && a.Held.SetEquals(b.Held);
}
