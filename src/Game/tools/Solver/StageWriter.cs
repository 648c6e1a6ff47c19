namespace Inkline.Tools.Solver;

public static class StageWriter
{
    public static string Write(string content, string stage, Candidate best) => "";
}
