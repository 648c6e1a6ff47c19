using Inkline.Engine.Hosting;

namespace Inkline.Tests.Support;

/// <summary>A test that needs a display (a real window); it is skipped, saying why, where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (WindowHost.WhyNoDisplay() is { } reason)
        {
            Skip = $"needs a display: {reason}";
        }
    }
}
