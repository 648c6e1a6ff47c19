using System.Reflection;

namespace Inkline.Engine.Core;

/// <summary>How a host sets up an engine.</summary>
public sealed class EngineOptions
{
    /// <summary>Folder that holds the content (scenes, templates, art, sound, texts).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>The persistent data folder (saves, Player.log, installation id).</summary>
    public required string DataFolder { get; init; }

    /// <summary>Assemblies whose component types content files may name.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Settings that override content/config.json, as key → value.</summary>
    public IReadOnlyDictionary<string, string> ConfigOverrides { get; init; } = new Dictionary<string, string>();

    /// <summary>Also write log lines to standard output.</summary>
    public bool EchoLogToConsole { get; init; } = true;

    /// <summary>No window and no sound.</summary>
    public bool Headless { get; init; }
}
