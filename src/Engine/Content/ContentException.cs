namespace Inkline.Engine.Content;

/// <summary>A content file that cannot be used: names the file, the object path in it and the fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string objectPath, string fault)
        : base(Format(file, objectPath, fault))
    {
        File = file;
        ObjectPath = objectPath;
        Fault = fault;
    }

    public ContentException()
    {
        File = ObjectPath = Fault = string.Empty;
    }

    public ContentException(string message)
        : base(message)
    {
        File = ObjectPath = string.Empty;
        Fault = message;
    }

    public ContentException(string message, Exception innerException)
        : base(message, innerException)
    {
        File = ObjectPath = string.Empty;
        Fault = message;
    }

    public string File { get; }

    public string ObjectPath { get; }

    public string Fault { get; }

    /// <summary>
    /// True for the errors that reading a malformed file raises (bad JSON or XML, a value of the
    /// wrong kind or out of range, a truncated picture): the file is at fault, not the program.
    /// </summary>
    public static bool IsFileFault(Exception e) =>
        e is IOException or InvalidDataException or UnauthorizedAccessException or FormatException or ArgumentException or InvalidOperationException
            or System.Text.Json.JsonException or System.Xml.XmlException or OverflowException or KeyNotFoundException or IndexOutOfRangeException;

    private static string Format(string file, string objectPath, string fault) =>
        string.IsNullOrEmpty(objectPath) ? $"{file}: {fault}" : $"{file}: {objectPath}: {fault}";
}
