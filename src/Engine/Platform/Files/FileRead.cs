namespace Inkline.Engine.Platform.Files;

/// <summary>What reading a file gave: its bytes, nothing there, or why what is there was not read.</summary>
public sealed class FileRead
{
    private FileRead(byte[]? bytes, string? refusal)
    {
        Bytes = bytes;
        Refusal = refusal;
    }

    /// <summary>Nothing stands at the path.</summary>
    public static FileRead Missing { get; } = new(null, null);

    /// <summary>The whole content, when it was read.</summary>
    public byte[]? Bytes { get; }

    /// <summary>Why something that stands at the path was not read: not a regular file, too large, or not openable.</summary>
    public string? Refusal { get; }

    public bool IsMissing => Bytes == null && Refusal == null;

    internal static FileRead Read(byte[] bytes) => new(bytes, null);

    internal static FileRead Refused(string why) => new(null, why);
}
