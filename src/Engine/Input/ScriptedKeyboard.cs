namespace Inkline.Engine.Input;

/// <summary>Key input for tests: keys held from one frame up to (not including) another.</summary>
public sealed class ScriptedKeyboard : IKeyboardSource
{
    private readonly List<(Key Key, long From, long Until)> holds = [];

    /// <summary>Holds <paramref name="key"/> from frame <paramref name="from"/> for <paramref name="frames"/> frames.</summary>
    public ScriptedKeyboard Hold(Key key, long from, long frames = 1)
    {
        holds.Add((key, from, from + frames));
        return this;
    }

    public bool IsDown(Key key, long frame)
    {
        foreach (var (k, from, until) in holds)
        {
            if (k == key && frame >= from && frame < until)
            {
                return true;
            }
        }

        return false;
    }
}
