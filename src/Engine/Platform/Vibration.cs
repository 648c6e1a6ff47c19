using Inkline.Engine.Core;
using Microsoft.Xna.Framework.Input;
using PlayerIndex = Microsoft.Xna.Framework.PlayerIndex;

namespace Inkline.Engine.Platform;

/// <summary>
/// Device vibration. On the desktop a short rumble of the first connected gamepad; with no pad,
/// and always in headless mode, nothing happens beyond counting the request.
/// </summary>
public sealed class Vibration
{
    /// <summary>Length of one pulse in real seconds.</summary>
    public const float PulseSeconds = 0.2f;

    private readonly GameTime time;
    private bool hasGamePads;
    private PlayerIndex? rumbling;
    private double stopAt;

    internal Vibration(GameTime time, bool headless)
    {
        this.time = time;
        hasGamePads = !headless;
    }

    /// <summary>How many pulses were asked for since start, whether or not a device could play them.</summary>
    public int PulseCount { get; private set; }

    /// <summary>One short pulse.</summary>
    public void Vibrate()
    {
        PulseCount++;
        if (!hasGamePads)
        {
            return;
        }

        try
        {
            for (var index = PlayerIndex.One; index <= PlayerIndex.Four; index++)
            {
                if (GamePad.GetCapabilities(index).IsConnected && GamePad.SetVibration(index, 1f, 1f))
                {
                    rumbling = index;
                    stopAt = time.RealTime + PulseSeconds;
                    return;
                }
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or PlatformNotSupportedException)
        {
            hasGamePads = false;
        }
    }

    /// <summary>Ends a pulse once its time is up; called after every frame.</summary>
    internal void Update()
    {
        if (rumbling is not { } index || time.RealTime < stopAt)
        {
            return;
        }

        rumbling = null;
        try
        {
            GamePad.SetVibration(index, 0f, 0f);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException or PlatformNotSupportedException)
        {
            hasGamePads = false;
        }
    }
}
