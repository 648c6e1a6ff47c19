namespace Inkline.Engine.Input;

/// <summary>Keys held and pressed this frame, read once at the start of each frame. Without a source nothing is ever down.</summary>
public sealed class Keyboard
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressed = new bool[KeyCount];

    /// <summary>The source the host reads from; the window host sets the real keyboard.</summary>
    public IKeyboardSource? Source { get; set; }

    public bool IsHeld(Key key) => held[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool WasPressed(Key key) => pressed[(int)key];

    internal void BeginFrame(long frame)
    {
        for (var k = 0; k < KeyCount; k++)
        {
            var down = Source?.IsDown((Key)k, frame) ?? false;
            pressed[k] = down && !held[k];
            held[k] = down;
        }
    }
}
