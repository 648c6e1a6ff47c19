using System.Reflection;

namespace Inkline.Engine.Core;

/// <summary>How a host sets up an engine.</summary>
public sealed record EngineOptions
{
    /// <summary>Folder that holds the content (scenes, templates, art, sound, texts).</summary>
    public required string ContentRoot { get; init; }

    /// <summary>
    /// The persistent data folder (saves, Player.log, installation id); when null or blank, the
    /// folder <see cref="DataFolderName"/> in the desktop's place for application data.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>The game's folder name under $XDG_DATA_HOME (else ~/.local/share), when no <see cref="DataFolder"/> is given.</summary>
    public string? DataFolderName { get; init; }

    /// <summary>Environment variables named this prefix plus a setting's key in capitals override the setting; null: none do.</summary>
    public string? EnvironmentPrefix { get; init; }

    /// <summary>The window's title.</summary>
    public string WindowTitle { get; init; } = string.Empty;

    /// <summary>Assemblies whose component types content files may name.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Settings that override content/config.json, as key → value.</summary>
    public IReadOnlyDictionary<string, string> ConfigOverrides { get; init; } = new Dictionary<string, string>();

    /// <summary>Also write log lines to standard output.</summary>
    public bool EchoLogToConsole { get; init; } = true;

    /// <summary>No window and no sound.</summary>
    public bool Headless { get; init; }
}
