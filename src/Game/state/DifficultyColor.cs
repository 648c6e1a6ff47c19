using Inkline.Engine.Core;

namespace Inkline.State;

/// <summary>
/// The colour of a stage index, moving from one key colour towards the next. Within the first two
/// difficulty groups it moves at most 29/120 of the way and jumps to the next key colour at 30 and
/// 60; the last group moves all the way, so stage 89 reaches the final colour.
/// </summary>
public static class DifficultyColor
{
    public static Color At(float index, Color easy, Color intermidiate, Color hard, Color finalColor) => index switch
    {
        < 0 => easy,
        < 30 => Color.Lerp(easy, intermidiate, index / 120f),
        < 60 => Color.Lerp(intermidiate, hard, (index - 30) / 120f),
        _ => Color.Lerp(hard, finalColor, (index - 60) / 29f),
    };
}
