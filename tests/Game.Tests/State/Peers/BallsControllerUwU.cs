namespace Inkline.Tests.State.Peers;

public static class BallsControllerUwU
{
    /// <summary>The reference serializer's view of the settings record.</summary>
    [Serializable]
    public sealed class SettingsSave
    {
        public string? language;
        public bool vibrateOn;
        public bool soundOn;
        public bool musicOn;
        public bool a;
    }
}
