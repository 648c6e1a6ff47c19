namespace Inkline.Engine.Input;

/// <summary>Where pointer input comes from: the mouse or touch screen, or a script.</summary>
public interface IPointerSource
{
    /// <summary>The pointer for the frame about to run (<paramref name="frame"/> is <c>Time.FrameCount</c>, 1 for the first frame).</summary>
    PointerSample Read(long frame);

    /// <summary>A person moves it (the mouse or a touch), rather than a script or a recording.</summary>
    bool IsLive => false;
}
