namespace Inkline.Bench;

/// <summary>One benchmark: sets up a scene, runs it and prints its figures.</summary>
public interface IBenchmark
{
    /// <summary>The word that selects it on the command line.</summary>
    string Name { get; }

    void Run(TextWriter output);
}
