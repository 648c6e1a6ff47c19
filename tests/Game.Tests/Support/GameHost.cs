using Inkline.Engine.Hosting;

namespace Inkline.Tests.Support;

/// <summary>The real game content in a headless host, with a fresh data folder and fresh process-wide state.</summary>
public sealed class GameHost : IDisposable
{
    /// <param name="dataFolder">The persistent data folder; a fresh one when null.</param>
    /// <param name="contentRoot">Another content folder (a copy of the real one with changes); the real content when null.</param>
    /// <param name="settings">Settings given as on the command line, KEY=VALUE.</param>
    public GameHost(string? dataFolder = null, string? contentRoot = null, IReadOnlyList<string>? settings = null)
    {
        GameStatics.ResetAll();
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "inkline-game-tests", Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(Launcher.QuietOptions(new LaunchOptions { Settings = settings ?? [] }, DataFolder, contentRoot));
    }

    public HeadlessHost Host { get; }

    /// <summary>The game's headless set-up over a data folder, quiet on the console.</summary>
    public static Engine.Core.EngineOptions OptionsFor(string dataFolder) => Launcher.QuietOptions(new LaunchOptions(), dataFolder);

    public Engine.Core.GameEngine Engine => Host.Engine;

    public string DataFolder { get; }

    /// <summary>Loads a scene and runs its first frame.</summary>
    public GameHost Open(string scene)
    {
        Engine.Scenes.Load(scene);
        Host.Step();
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
    }
}
