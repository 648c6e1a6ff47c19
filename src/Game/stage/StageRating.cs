using Inkline.Engine.Core;

namespace Inkline.Stage;

/// <summary>Times the current attempt in game time and turns the time into one to three stars.</summary>
public sealed class StageRating : Component
{
    /// <summary>Seconds of game time for three stars.</summary>
    public float threeStars;

    /// <summary>Seconds of game time for two stars.</summary>
    public float twoStars;

    public float time;

    public bool timerOn;

    /// <summary>The stars a time earns against these limits: a won stage never has fewer than one.</summary>
    public static int Rate(float time, float threeStars, float twoStars) => time <= threeStars ? 3 : time <= twoStars ? 2 : 1;

    public void startTimer()
    {
        timerOn = true;
        time = 0;
    }

    public void stopTimer() => timerOn = false;

    public int getRating() => Rate(time, threeStars, twoStars);

    public float getTime() => time;

    protected override void OnFrame()
    {
        if (timerOn)
        {
            time += Engine.Time.DeltaTime;
        }
    }
}
