namespace Inkline.Engine.Input;

/// <summary>Where pointer input comes from: the mouse or touch screen, or a script.</summary>
public interface IPointerSource
{
    /// <summary>The pointer as it stands for the frame about to run.</summary>
    PointerSample Read(long frame);
}
