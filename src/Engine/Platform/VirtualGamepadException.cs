namespace Inkline.Engine.Platform;

/// <summary>SDL cannot attach or open a virtual gamepad here; the message says why, in one line.</summary>
public sealed class VirtualGamepadException : Exception
{
    public VirtualGamepadException()
    {
    }

    public VirtualGamepadException(string message)
        : base(message)
    {
    }

    public VirtualGamepadException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
