using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Ui;
using Inkline.State;

namespace Inkline.Stage.Hud;

/// <summary>
/// Makes a lost attempt read before the stage resets: a sound, the view dimming and a "try again"
/// line, played inside the waits the stage already has before its reset (the second after the car
/// leaves the play area; the end of the two seconds a stalled car stands still), and cleared as
/// the next attempt begins. It never moves the reset itself.
/// </summary>
public sealed class LossBeat : Component
{
    /// <summary>Real seconds a car must stand still before its stall is shown; the stall loses at two.</summary>
    public float stallShownAfter = 1.4f;

    /// <summary>How dark the view gets at the end of the beat.</summary>
    public float shadeAlpha = 0.45f;

    /// <summary>Real seconds the beat takes to dim the view, and to clear it again.</summary>
    public float fadeSeconds = 0.4f;

    public Image? shade;

    public SceneObject? label;

    public AudioSource? sound;

    private StageController? controller;
    private Rigidbody? car;
    private int attempt;
    private float stoppedFor;
    private float level;

    public bool IsPlaying { get; private set; }

    protected override void OnFirstFrame()
    {
        controller = Engine.Objects.FindObjectOfType<StageController>();
        car = Engine.Objects.FindObjectOfType<CarSpawner>()?.spawnedCar?.GetComponent<Rigidbody>();
        attempt = controller?.trial ?? 0;
        Show(false);
    }

    protected override void OnFrame()
    {
        if (controller == null)
        {
            return;
        }

        var dt = Engine.Time.RealDeltaTime;
        if (controller.trial != attempt || controller.stageWon)
        {
            attempt = controller.trial;
            stoppedFor = 0;
            Show(false);
        }
        else if (Engine.Time.Scale > 0)
        {
            var stopped = car is { } body && body.Velocity.LengthSquared() < CarController.StoppedSpeedSquared;
            stoppedFor = stopped ? stoppedFor + dt : 0;
            if (!IsPlaying && (controller.loseEventInProgress || stoppedFor >= stallShownAfter))
            {
                Show(true);
            }
        }

        var step = fadeSeconds <= 0 ? 1 : dt / fadeSeconds;
        level = Math.Clamp(level + (IsPlaying ? step : -step), 0, 1);
        if (shade != null)
        {
            shade.color = shade.color with { A = level * shadeAlpha };
            shade.Enabled = level > 0;
        }
    }

    private void Show(bool on)
    {
        if (IsPlaying == on && (label == null || label.ActiveSelf == on))
        {
            return;
        }

        IsPlaying = on;
        label?.SetActive(on);
        if (on)
        {
            sound?.Play();
            Engine.Objects.FindObjectOfType<BallsControllerUwU>()?.reloadSettingsText();
        }
    }
}
