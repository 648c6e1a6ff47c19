using Inkline.Engine.Core;
using Inkline.Services;

namespace Inkline.Tests.Services;

/// <summary>Stands in for a stage's help hints and counts how often they are shown.</summary>
public sealed class HelpProbe : Component, IHelpController
{
    public int Shown { get; private set; }

    public void showHelp() => Shown++;
}
