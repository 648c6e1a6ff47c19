using System.Runtime.InteropServices;
using Inkline.Engine.Input;

namespace Inkline.Engine.Platform;

/// <summary>
/// A gamepad that exists only in SDL: attached as a game controller with SDL's standard layout,
/// its sticks, triggers and buttons set by the program. The game reads it like any plugged-in pad,
/// through MonoGame's own gamepad code. Needs SDL started (the window does that).
/// </summary>
internal sealed class SdlVirtualGamepad : IDisposable
{
    // SDL's game-controller layout: the axes and buttons in the order of SDL_GameControllerAxis and SDL_GameControllerButton.
    private const int GameControllerType = 1;
    private const int AxisCount = 6;
    private const int ButtonCount = 15;
    private const int LeftX = 0;
    private const int LeftY = 1;
    private const int LeftTrigger = 4;
    private const int RightTrigger = 5;

    private static readonly (GamepadButton Button, int Index)[] Buttons =
    [
        (GamepadButton.A, 0), (GamepadButton.B, 1), (GamepadButton.X, 2), (GamepadButton.Y, 3), (GamepadButton.Back, 4), (GamepadButton.Start, 6),
        (GamepadButton.Up, 11), (GamepadButton.Down, 12), (GamepadButton.Left, 13), (GamepadButton.Right, 14),
    ];

    private readonly Sdl sdl;
    private readonly int device;
    private readonly IntPtr joystick;

    private SdlVirtualGamepad(Sdl sdl, int device, IntPtr joystick) => (this.sdl, this.device, this.joystick) = (sdl, device, joystick);

    /// <summary>Attaches a new virtual gamepad, or says in one line why SDL cannot.</summary>
    public static SdlVirtualGamepad Attach()
    {
        var sdl = Sdl.Load();
        var device = sdl.AttachVirtual(GameControllerType, AxisCount, ButtonCount, 0);
        if (device < 0)
        {
            throw new VirtualGamepadException($"SDL cannot attach a virtual gamepad: {sdl.Error()}");
        }

        var joystick = sdl.Open(device);
        if (joystick == IntPtr.Zero)
        {
            var error = sdl.Error();
            _ = sdl.DetachVirtual(device);
            throw new VirtualGamepadException($"SDL attached a virtual gamepad but cannot open it: {error}");
        }

        if (sdl.IsGameController(device) == 0)
        {
            sdl.Close(joystick);
            _ = sdl.DetachVirtual(device);
            throw new VirtualGamepadException("SDL attached a virtual gamepad but does not take it for a game controller");
        }

        return new SdlVirtualGamepad(sdl, device, joystick);
    }

    /// <summary>Sets the pad to <paramref name="sample"/> and has SDL take it in at once, so the next read sees it.</summary>
    public void Show(GamepadSample sample)
    {
        // SDL's y axis points down, the sample's up.
        _ = sdl.SetAxis(joystick, LeftX, ToAxis(sample.LeftStick.X));
        _ = sdl.SetAxis(joystick, LeftY, ToAxis(-sample.LeftStick.Y));
        _ = sdl.SetAxis(joystick, LeftTrigger, ToTrigger(sample.LeftTrigger));
        _ = sdl.SetAxis(joystick, RightTrigger, ToTrigger(sample.RightTrigger));
        foreach (var (button, index) in Buttons)
        {
            _ = sdl.SetButton(joystick, index, sample.Held.Contains(button) ? (byte)1 : (byte)0);
        }

        sdl.Update();
    }

    /// <summary>A deflection of -1 to 1 as SDL holds it: MonoGame reads negative values over 32768 and the others over 32767.</summary>
    private static short ToAxis(float value) => (short)MathF.Round(Math.Clamp(value, -1f, 1f) * (value < 0 ? -(float)short.MinValue : short.MaxValue));

    /// <summary>A trigger pulled 0 to 1 as SDL holds it: the controller mapping spreads a trigger axis's whole range over the pull.</summary>
    private static short ToTrigger(float pull) => (short)MathF.Round(short.MinValue + (Math.Clamp(pull, 0f, 1f) * ushort.MaxValue));

    public void Dispose()
    {
        sdl.Close(joystick);
        _ = sdl.DetachVirtual(device);
    }

    /// <summary>The few SDL calls this needs, looked up in the SDL library the window already loaded.</summary>
    private sealed class Sdl
    {
        private static readonly string LibraryName =
            OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";

        public AttachVirtualCall AttachVirtual { get; private init; } = null!;

        public DetachVirtualCall DetachVirtual { get; private init; } = null!;

        public OpenCall Open { get; private init; } = null!;

        public CloseCall Close { get; private init; } = null!;

        public IsGameControllerCall IsGameController { get; private init; } = null!;

        public SetAxisCall SetAxis { get; private init; } = null!;

        public SetButtonCall SetButton { get; private init; } = null!;

        public UpdateCall Update { get; private init; } = null!;

        public GetErrorCall GetError { get; private init; } = null!;

        public static Sdl Load()
        {
            if (!NativeLibrary.TryLoad(LibraryName, typeof(Sdl).Assembly, DllImportSearchPath.AssemblyDirectory | DllImportSearchPath.SafeDirectories, out var library))
            {
                throw new VirtualGamepadException($"SDL cannot attach a virtual gamepad: no {LibraryName} to load");
            }

            T Export<T>(string name)
                where T : Delegate =>
                NativeLibrary.TryGetExport(library, name, out var address)
                    ? Marshal.GetDelegateForFunctionPointer<T>(address)
                    : throw new VirtualGamepadException($"SDL cannot attach a virtual gamepad: this SDL has no {name}");

            return new Sdl
            {
                AttachVirtual = Export<AttachVirtualCall>("SDL_JoystickAttachVirtual"),
                DetachVirtual = Export<DetachVirtualCall>("SDL_JoystickDetachVirtual"),
                Open = Export<OpenCall>("SDL_JoystickOpen"),
                Close = Export<CloseCall>("SDL_JoystickClose"),
                IsGameController = Export<IsGameControllerCall>("SDL_IsGameController"),
                SetAxis = Export<SetAxisCall>("SDL_JoystickSetVirtualAxis"),
                SetButton = Export<SetButtonCall>("SDL_JoystickSetVirtualButton"),
                Update = Export<UpdateCall>("SDL_JoystickUpdate"),
                GetError = Export<GetErrorCall>("SDL_GetError"),
            };
        }

        public string Error() => Marshal.PtrToStringUTF8(GetError()) is { Length: > 0 } message ? message : "no reason given";
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int AttachVirtualCall(int type, int axes, int buttons, int hats);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int DetachVirtualCall(int device);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr OpenCall(int device);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void CloseCall(IntPtr joystick);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int IsGameControllerCall(int device);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetAxisCall(IntPtr joystick, int axis, short value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetButtonCall(IntPtr joystick, int button, byte value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void UpdateCall();

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetErrorCall();
}
