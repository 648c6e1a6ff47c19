namespace Inkline.Engine.Input;

/// <summary>Where the gamepad's state comes from: the first connected pad, or a script in tests.</summary>
public interface IGamepadSource
{
    GamepadSample Read(long frame);

    /// <summary>A person holds it, rather than a script (a pad fed from a script counts as a script).</summary>
    bool IsLive => false;
}
