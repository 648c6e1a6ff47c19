using System.Numerics;
using Inkline.Engine.Audio;
using Inkline.Engine.Core;
using Inkline.Engine.Physics;
using Inkline.Engine.Rendering;
using Inkline.Stage;
using Inkline.State;

namespace Inkline.Elements;

/// <summary>
/// A moving hazard: travels along <see cref="moveVector"/> in game time and destroys the car body
/// it touches. A drawn line that touches it stops it where it is. Its hit area is its sprite's
/// drawn size. The loss that follows a crash comes through the play area's boundary.
/// </summary>
public sealed class StageLoseController : Component
{
    /// <summary>How hard the camera shakes at a crash, fading from there.</summary>
    public const float CrashShake = 0.5f;

    /// <summary>Moves from the start of each attempt; otherwise it waits for an activator.</summary>
    public bool enableMoving;

    /// <summary>Moving now.</summary>
    public bool enableMovingTemp;

    /// <summary>Back and forth without end; otherwise one trip, then it stays.</summary>
    public bool loop;

    public Vector3 moveVector;

    public Vector3 destination;

    public Vector3 startPoz;

    /// <summary>Game seconds into the current trip.</summary>
    public float timeElapsed;

    /// <summary>Seconds per trip.</summary>
    public float lerpDuration = 3;

    /// <summary>False on the way from the start to the destination, true on the way back.</summary>
    public bool direction;

    /// <summary>Back to where and how the hazard started.</summary>
    public void ResetPosition()
    {
        direction = false;
        timeElapsed = 0;
        enableMovingTemp = enableMoving;
        Transform.Position = startPoz;
    }

    protected override void OnFirstFrame()
    {
        enableMovingTemp = enableMoving;
        startPoz = Transform.Position;
        destination = Transform.Position + moveVector;
        var box = SceneObject.AddComponent<BoxCollider>();
        box.size = GetComponent<SpriteRenderer>()?.DrawnSize ?? box.size;
        box.isTrigger = true;
    }

    protected override void OnFrame()
    {
        if (!enableMovingTemp)
        {
            return;
        }

        if (timeElapsed < lerpDuration)
        {
            var t = Math.Clamp(timeElapsed / lerpDuration, 0, 1);
            var (from, to) = direction ? (destination, startPoz) : (startPoz, destination);
            Transform.Position = new Vector3(from.X + ((to.X - from.X) * t), from.Y + ((to.Y - from.Y) * t), 0);
        }

        timeElapsed += Engine.Time.DeltaTime;
        if (loop && timeElapsed > lerpDuration)
        {
            timeElapsed = 0;
            direction = !direction;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Track"))
        {
            Engine.Log.Write("IMPOSTER: " + other.SceneObject.Name);
            enableMovingTemp = false;
        }

        if (other.Name == CarParts.Body)
        {
            Crash(other.SceneObject);
        }
    }

    private void Crash(SceneObject body)
    {
        var objects = Engine.Objects;
        if (objects.FindObjectOfType<CameraEffects>() is { } effects)
        {
            effects.SetTimer(CrashShake);
            effects.Flash();
        }

        objects.FindObjectOfType<CarSpawner>()?.explosionParticleSystem();
        body.Parent?.SetActive(false);
        objects.Find("StageLose")?.GetComponent<AudioSource>()?.Play();
        BallsControllerUwU.vibrate();
    }
}
