using System.Numerics;
using Inkline.Engine.Core;
using Inkline.State;

namespace Inkline.Stage;

/// <summary>
/// Draws the player's eye to the retry control when an attempt has got nowhere for a while: a car
/// that loops inside a closed line or balances on one never stands still, so the stall rule never
/// ends such an attempt. Getting somewhere is coming closer to the goal than before or reaching
/// ground the car has not been on this attempt (a way round that leads away from the goal first is
/// progress too). The prompt never ends the attempt; it goes with the next one, or as soon as the
/// car gets somewhere again.
/// </summary>
public sealed class StuckPrompt : Component
{
    /// <summary>Pulses of the retry control per second while the prompt shows.</summary>
    private const float PulseRate = 1.5f;

    private const float PulseScale = 0.12f;

    /// <summary>The prompt's text, named after its translation key; hidden until the car is stuck.</summary>
    public SceneObject? hint;

    /// <summary>The retry control that pulses with the prompt.</summary>
    public SceneObject? retryButton;

    /// <summary>Game time without progress before the prompt shows.</summary>
    public float stuckSeconds = 6;

    /// <summary>How much closer to the goal (world units) counts as progress.</summary>
    public float progressStep = 0.5f;

    /// <summary>The side (world units) of the squares of ground that count as new once the car reaches one; wider than a car's loop.</summary>
    public float groundSquare = 2f;

    private readonly HashSet<(int X, int Y)> visited = [];

    private StageController? controller;
    private CarSpawner? spawner;
    private SceneObject? goal;
    private int attempt;
    private float closest = float.PositiveInfinity;
    private float sinceProgress;

    public bool IsShown => hint is { ActiveSelf: true };

    protected override void OnFirstFrame()
    {
        controller = Engine.Objects.FindObjectOfType<StageController>();
        spawner = Engine.Objects.FindObjectOfType<CarSpawner>();
        Show(false);
    }

    protected override void OnFrame()
    {
        goal ??= Engine.Objects.FindWithTag("EndTag");
        if (controller == null || spawner?.spawnedCar is not { } car || goal == null)
        {
            return;
        }

        if (controller.trial != attempt)
        {
            attempt = controller.trial;
            closest = float.PositiveInfinity;
            visited.Clear();
            sinceProgress = 0;
        }

        if (controller.stageWon || !car.ActiveInHierarchy)
        {
            Show(false);
            return;
        }

        var at = car.Transform.Position;
        var target = goal.Transform.Position;
        var distance = Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(target.X, target.Y));
        var square = ((int)MathF.Floor(at.X / groundSquare), (int)MathF.Floor(at.Y / groundSquare));
        var newGround = visited.Add(square);
        if (distance < closest - progressStep || newGround)
        {
            closest = Math.Min(closest, distance);
            sinceProgress = 0;
        }
        else
        {
            sinceProgress += Engine.Time.DeltaTime;
        }

        Show(sinceProgress >= stuckSeconds);
        if (IsShown && retryButton != null)
        {
            var pulse = 1 + (PulseScale * (0.5f + (0.5f * MathF.Sin((float)Engine.Time.RealTime * MathF.Tau * PulseRate))));
            retryButton.Transform.LocalScale = new Vector3(pulse, pulse, 1);
        }
    }

    private void Show(bool on)
    {
        if (hint == null || hint.ActiveSelf == on)
        {
            return;
        }

        hint.SetActive(on);
        retryButton?.Transform.LocalScale = Vector3.One;
        if (on)
        {
            Engine.Objects.FindObjectOfType<BallsControllerUwU>()?.reloadSettingsText();
        }
    }
}
