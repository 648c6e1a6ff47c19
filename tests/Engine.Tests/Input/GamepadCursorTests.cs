/*
 * Checks that a gamepad stick held at one tilt keeps driving the pointer through the cursor. The
 * test steps ten frames, collects the pointer's x after each, and compares the list with steady
 * motion from 0.
 */
using System.Numerics;
using Inkline.Engine.Input;
using Inkline.Engine.Tests.Support;

namespace Inkline.Engine.Tests.Input;

public sealed class GamepadCursorTests : IDisposable
{
    private readonly TestContent content = new();

    public void Dispose() => content.Dispose();

    [Fact]
    public void A_stick_held_still_keeps_the_cursor_moving_with_no_pointer_at_all()
    {
        using var host = content.Host();
        var input = host.Engine.Input;
        input.Cursor.Enabled = true;
        input.Gamepad.Source = new ScriptedGamepad().Tilt(new Vector2(1, 0), 1, 10);

        var xs = new List<float>();
        for (var frame = 1; frame <= 10; frame++)
        {
            host.Step();
            xs.Add(input.Pointer.ScreenPosition.X);
        }

        // The stick changes on the first frame only: the pointer's own last place must not read as a mouse that moved.
        Assert.True(input.Cursor.Active, "the cursor let go of the pointer");
        // At 60 frames a second a full tilt adds Speed / 60 pixels a frame, so frame i should end
        // at i times that.
        Assert.Equal(Enumerable.Range(1, 10).Select(i => i * GamepadCursor.Speed / 60), xs, new Tolerance(0.01f));
    }

    private sealed class Tolerance(float within) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= within;

        /// <summary>
        /// Floats that count as equal within the tolerance may differ in their bits, so a constant
        /// is the hash that keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
