using System.Collections;
using Inkline.Engine.Core;
using Inkline.Engine.Rendering;
using Inkline.Engine.Rendering.Animation;

namespace Inkline.Stage;

/// <summary>
/// The stage's hidden hint: the markers are this object's children, in order along the stroke
/// that solves the stage, each with its light (a sprite) as first child. Revealed after repeated
/// losses (by a watched rewarded ad, or at once when ads are off), it stays for the rest of the
/// scene: the markers pop in at scattered moments and a light runs along them in a loop. Every
/// wait is in real time, so the hint also plays while the game is paused or in slow motion.
/// </summary>
public sealed class HelpController : Component
{
    public const string StartTrigger = "start";

    /// <summary>The latest a marker's appearing animation starts after the hint is shown.</summary>
    public const float MaxStartDelay = 2;

    /// <summary>How long the light rests on each marker.</summary>
    public const float LightStep = 0.25f;

    public const int LitAlpha = 255;
    public const int NeighbourAlpha = 175;
    public const int PassedAlpha = 75;

    /// <summary>Whole milliseconds, so that both ends of the delay can come up.</summary>
    private const int DelaySteps = 2000;

    public bool helpOn;

    public bool getHelpOn() => helpOn;

    public void showHelp()
    {
        helpOn = true;
        foreach (var marker in SceneObject.Children)
        {
            StartRoutine(LeDelay(marker));
        }

        StartRoutine(balsTimer(0));
    }

    private static float RandomStartDelay() => Random.Shared.Next(0, DelaySteps + 1) * (MaxStartDelay / DelaySteps);

    private IEnumerator LeDelay(SceneObject marker)
    {
        marker.SetActive(true);
        yield return Wait.RealSeconds(RandomStartDelay());
        marker.GetComponent<Animator>()?.SetTrigger(StartTrigger);
    }

    private IEnumerator balsTimer(int index)
    {
        var n = SceneObject.ChildCount;
        if (n == 0)
        {
            yield break;
        }

        if (index < n)
        {
            if (index - 1 >= 0)
            {
                SetLight(index - 1, NeighbourAlpha);
            }
        }
        else
        {
            index = 0;
        }

        if (index + 1 < n)
        {
            SetLight(index + 1, NeighbourAlpha);
        }

        SetLight(index, LitAlpha);
        yield return Wait.RealSeconds(LightStep);
        SetLight(index, PassedAlpha);
        if (index - 1 >= 0)
        {
            SetLight(index - 1, PassedAlpha);
        }

        if (index + 1 < n)
        {
            SetLight(index + 1, PassedAlpha);
        }

        StartRoutine(balsTimer(index + 1));
    }

    private void SetLight(int marker, int alpha)
    {
        var holder = SceneObject.GetChild(marker);
        if (holder.ChildCount > 0 && holder.GetChild(0).GetComponent<SpriteRenderer>() is { } light)
        {
            light.color = new Color(1, 1, 1, alpha / 255f);
        }
    }
}
