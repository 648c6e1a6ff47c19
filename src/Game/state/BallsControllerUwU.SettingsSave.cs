namespace Inkline.State;

public sealed partial class BallsControllerUwU
{
    /// <summary>The persisted settings; <see cref="a"/> is the process-wide ads-off switch.</summary>
    public sealed class SettingsSave
    {
        public string? language;
        public bool vibrateOn;
        public bool soundOn;
        public bool musicOn;
        public bool a;
    }
}
