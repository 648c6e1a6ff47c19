namespace Inkline.Engine.Input;

/// <summary>Where key presses come from: the real keyboard, or a script.</summary>
public interface IKeyboardSource
{
    /// <summary>Whether the key is down for the frame about to run.</summary>
    bool IsDown(Key key, long frame);

    /// <summary>A person presses the keys, rather than a script.</summary>
    bool IsLive => false;
}
