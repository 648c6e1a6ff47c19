using Inkline.Engine.Hosting;

namespace Inkline.Tests.Support;

/// <summary>A table of cases that needs a display (a real window); it is skipped, saying why, where there is none.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (WindowHost.WhyNoDisplay() is { } reason)
        {
            Skip = $"needs a display: {reason}";
        }
    }
}
