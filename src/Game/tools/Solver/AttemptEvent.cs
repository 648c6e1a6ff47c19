namespace Inkline.Tools.Solver;

/// <summary>
/// A moment a stroke can be tied to: the car's front wheel entering a slowdown zone (the
/// <see cref="Ordinal"/>-th entry) or the car held at a tutorial stop (the n-th stop), where the car was
/// and which way it was heading (<see cref="Heading"/>: +1 right, -1 left).
/// </summary>
public sealed record AttemptEvent(bool Stop, int Ordinal, float X, float Y, int Heading);
