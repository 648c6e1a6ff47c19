namespace Inkline;

/// <summary>A start-up problem the player should read as one line, such as a bad option.</summary>
internal sealed class LaunchException : Exception
{
    public LaunchException(string message)
        : base(message)
    {
    }

    public LaunchException()
    {
    }

    public LaunchException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
