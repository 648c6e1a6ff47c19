namespace Inkline.State;

/// <summary>
/// Which stages are playable. Stages come in blocks of ten; the last of a block is its boss stage.
/// The first nine stages are always open, a boss stage opens with 14 of the 27 stars its block's
/// nine other stages can give, winning a boss stage opens the next block, and a completed stage
/// stays open.
/// </summary>
public static class StageUnlocks
{
    public const int StarsForBoss = 14;

    public static bool IsBossStage(int index) => index % 10 == 9;

    public static bool[] Compute(IReadOnlyList<StageData> stages)
    {
        var unlocked = new bool[stages.Count];
        for (var i = 0; i < stages.Count; i++)
        {
            if (i <= 8)
            {
                unlocked[i] = true;
            }

            if (IsBossStage(i))
            {
                // The last block's boss stage opens by stars too, so every locked boss stage
                // opens the way the menu explains it.
                unlocked[i] |= BlockStars(stages, i) >= StarsForBoss;
            }
            else if (i >= 10)
            {
                unlocked[i] |= stages[i - (i % 10) - 1].getCompletion();
            }

            unlocked[i] |= stages[i].getCompletion();
        }

        return unlocked;
    }

    /// <summary>The stars of the nine normal stages before a boss stage.</summary>
    private static int BlockStars(IReadOnlyList<StageData> stages, int boss)
    {
        var sum = 0;
        for (var i = boss - 9; i < boss; i++)
        {
            sum += stages[i].getTrackRating();
        }

        return sum;
    }
}
